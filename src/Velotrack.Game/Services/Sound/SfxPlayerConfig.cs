namespace Velotrack.Game.Services.Sound;

/// <summary>One binding of a sound player: play <see cref="soundName"/> whenever the interface raises <see cref="eventName"/>.</summary>
public sealed class SfxPlayerConfig
{
    public string soundName = "";

    public string eventName = "";
}
