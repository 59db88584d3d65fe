namespace Velotrack.Game.Core.UserData;

/// <summary>
/// Device settings of the player: the sound-effect and music switches. The audio settings change them without
/// saving and mark the record changed; they reach the disk with the next periodic, pause or quit save, so a game
/// killed soon after forgets a switch just flipped.
/// </summary>
public sealed class BasicUserData : UserData
{
    public bool soundOn = true;

    public bool musicOn = true;

    public static BasicUserData? Ins => LocalData.Get<BasicUserData>();
}
