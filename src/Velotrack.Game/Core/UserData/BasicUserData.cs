namespace Velotrack.Game.Core.UserData;

/// <summary>
/// Device settings of the player: the sound-effect and music switches. The audio settings change them without
/// saving; they reach the disk with the next forced save (quit), so a killed game forgets a switch just flipped.
/// </summary>
public sealed class BasicUserData : UserData
{
    public bool soundOn = true;

    public bool musicOn = true;

    public static BasicUserData? Ins => LocalData.Get<BasicUserData>();
}
