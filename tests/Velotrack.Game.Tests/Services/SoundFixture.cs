using Velotrack.Engine.Audio;
using Velotrack.Game.Services.Sound;
using Velotrack.Game.Tests.UserData;

namespace Velotrack.Game.Tests.Services;

/// <summary>Silent clips of known lengths registered under the shipped sound names, on the null audio output.</summary>
internal static class SoundFixture
{
    /// <summary>A silent mono clip of <paramref name="seconds"/> at 1 kHz.</summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)MathF.Round(seconds * 1000)], 1, 1000);

    /// <summary>Registers every effect of the shipped catalog (0.5 s each) and every music loop (8 s; the jingle 2 s).</summary>
    public static void RegisterShippedSounds(GameRun run)
    {
        var audio = run.World.Audio;
        var setting = SoundSetting.Ins;
        foreach (var sound in setting.sounds)
            GameAudioMixer.Register(audio, sound, Clip(sound.name, 0.5f));
        foreach (var music in setting.menuMusics.Concat(setting.ingameMusics))
            GameAudioMixer.Register(audio, music, Clip(music.audioClip, 8f));
        GameAudioMixer.Register(audio, new MusicConfig("Winning", setting.winningMusic), Clip(setting.winningMusic, 2f));
    }

    public static NullAudioOutput Output(GameRun run) => (NullAudioOutput)run.World.Audio.Output;

    public static float Decibels(GameRun run, string parameter)
    {
        Assert.True(run.World.Audio.Mixer.GetFloat(parameter, out var value), parameter);
        return value;
    }
}
