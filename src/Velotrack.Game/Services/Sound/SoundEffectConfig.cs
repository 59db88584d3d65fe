namespace Velotrack.Game.Services.Sound;

/// <summary>One named sound effect the game synthesises at start-up, and the mixer group it plays through.</summary>
public sealed class SoundEffectConfig
{
    /// <summary>The name sound players ask for ("boost", "ui_click").</summary>
    public string name = "";

    /// <summary><see cref="GameAudioMixer.SfxGroup"/> for the interface, <see cref="GameAudioMixer.InGameSfxGroup"/> for the race.</summary>
    public string group = GameAudioMixer.SfxGroup;
}
