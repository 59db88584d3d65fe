/*
 * Checks the rendered sounds against what the game asks of them: a clip for each catalog name,
 * sane levels, the right pitch movement, loops that join, and the same samples on every render.
 * The signal tests take clips from the shared bank in RenderedSounds, turn them into floats and
 * judge them with SignalMeasure. The tests about the catalog and the mixer create a CoreTestHost
 * and put the bank into its audio library first.
 */
using Velotrack.Engine.Audio;
using Velotrack.Game.Content.Sound;
using Velotrack.Game.Content.Sound.Music;
using Velotrack.Game.Services.Sound;
using Velotrack.Game.Tests.Core;

namespace Velotrack.Game.Tests.Sound;

public class SoundDesignTests
{
    [Fact]
    public void EverySoundAndMusicOfTheShippedCatalogGetsAClipInTheLibrary()
    {
        using var host = new CoreTestHost();
        var setting = SoundSetting.Ins;
        // The load result is built by hand around the shared bank, so no cache file is involved.
        // Install returns the catalog names it found no clip for.
        var missing = new SoundBankLoad(RenderedSounds.Bank, SoundCacheOutcome.Loaded, null).Install(host.World);

        Assert.Empty(missing);
        // Names come from three places in the catalog: the effects, the menu and in-game music,
        // and the winning music.
        var names = setting.sounds.Select(s => s.name)
            .Concat(setting.menuMusics.Concat(setting.ingameMusics).Select(m => m.audioClip))
            .Append(setting.winningMusic);
        foreach (var name in names)
        {
            Assert.True(host.World.Audio.Sounds.TryGet(name, out var clip), name);
            Assert.Equal(name, clip.Name);
            Assert.Equal(44100, clip.SampleRate);
        }
    }

    [Fact]
    public void ACatalogNameWithoutADesignIsReportedAndPlaysNothing()
    {
        using var host = new CoreTestHost();
        var setting = new SoundSetting { sounds = [new SoundEffectConfig { name = "kazoo", group = GameAudioMixer.SfxGroup }] };

        var missing = RenderedSounds.Bank.Register(host.World.Audio, setting);

        Assert.Equal(["kazoo"], missing);
        Assert.False(host.World.Audio.Sounds.Contains("kazoo"));
    }

    [Theory]
    [MemberData(nameof(RenderedSounds.Names), MemberType = typeof(RenderedSounds))]
    public void EverySoundIsFiniteAudibleUnclippedAndCentred(string name)
    {
        Assert.True(RenderedSounds.Bank.TryGet(name, out var clip));
        var samples = SignalMeasure.Floats(clip.Samples);

        foreach (var s in samples)
            Assert.True(float.IsFinite(s), $"{name} has a sample that is not a number");
        Assert.InRange(SignalMeasure.Peak(samples), 0.3f, 1f);
        // ClippedSamples counts from 0.999 up, so this is tighter than the peak's upper limit of
        // 1.
        Assert.Equal(0, SignalMeasure.ClippedSamples(samples));
        var rms = SignalMeasure.Rms(samples);
        Assert.True(rms > 0.03f, $"{name} is nearly silent (RMS {rms})");
        // The limit scales with loudness: at an RMS of 0.2 the mean has to stay below 0.002.
        Assert.True(MathF.Abs(SignalMeasure.Mean(samples)) < rms * 0.01f, $"{name} sits off centre (mean {SignalMeasure.Mean(samples)})");
        Assert.InRange(clip.Length, 0.02f, 40f);
    }

    [Theory]
    [InlineData("boost", true)]
    [InlineData("slow_down", false)]
    public void TheBoostRisesAndTheSlowDownFallsInPitch(string name, bool rises)
    {
        Assert.True(RenderedSounds.Bank.TryGet(name, out var clip));

        // Brightness stands in for pitch: five spectral centroids, spread from the start to the
        // end of the loud part.
        var track = SignalMeasure.CentroidTrack(SignalMeasure.Floats(clip.Samples), clip.SampleRate, 5);

        for (var i = 1; i < track.Length; i++)
        {
            if (rises)
                Assert.True(track[i] > track[i - 1], $"{name} brightness {string.Join(", ", track)}");
            else
                Assert.True(track[i] < track[i - 1], $"{name} brightness {string.Join(", ", track)}");
        }

        // Divides the end by the start for a rise and the start by the end for a fall, so the
        // right direction gives more than 1 either way. Going from 500 to 1500 Hz, or back, gives
        // 3.
        var ratio = rises ? track[^1] / track[0] : track[0] / track[^1];
        Assert.True(ratio > 2f, $"{name} changes brightness only {ratio:0.0} times");
    }

    /// <summary>
    /// Taken from the design table, so a loop added there is tested without a change here.
    /// </summary>
    public static IEnumerable<object[]> Loops => MusicDesigns.Loops.Select(static p => new object[] { p.Name, p.Bars, p.Bpm });

    [Theory]
    [MemberData(nameof(Loops))]
    public void MusicLoopsAreWholeBarsAndJoinWithoutAClick(string name, int bars, float bpm)
    {
        Assert.True(RenderedSounds.Bank.TryGet(name, out var clip));
        var samples = SignalMeasure.Floats(clip.Samples);

        Assert.InRange(bars, 8, 16);
        // Four beats to a bar, each 60 / bpm seconds: 8 bars at 120 bpm must last 16 seconds.
        Assert.Equal(bars * 4 * 60.0 / bpm, clip.Length, 0.001);
        Assert.Equal(2, clip.Channels);
        // The step from the last frame back to the first is no bigger than an ordinary step between neighbours.
        var seam = SignalMeasure.SeamRatio(samples, clip.Channels);
        // A jump of 0.02 where neighbouring frames differ by 0.01 on average gives a ratio of 2
        // and passes.
        Assert.True(seam < 3f, $"{name} seam jumps {seam:0.0} times a usual step");
        // The music plays right up to its end: the seam is not hidden by a fade to silence.
        Assert.True(SignalMeasure.Rms(samples[^8820..]) > 0.02f, $"{name} fades out before its seam");
        // The samples are interleaved, so 8820 of them are 4410 stereo frames, a tenth of a second
        // at 44100 Hz.
        Assert.True(SignalMeasure.Rms(samples[..8820]) > 0.02f, $"{name} fades in after its seam");
        // Stereo, not the same signal twice: the two ears differ, and each sits centred.
        var left = SignalMeasure.Channel(samples, 2, 0);
        var right = SignalMeasure.Channel(samples, 2, 1);
        // Two identical channels would cancel to an RMS of 0 here and fail the next check.
        var difference = left.Zip(right, (l, r) => l - r).ToArray();
        Assert.True(SignalMeasure.Rms(difference) > 0.1f * SignalMeasure.Rms(left), $"{name} is mono in two channels");
        Assert.True(MathF.Abs(SignalMeasure.Mean(left)) < 0.001f && MathF.Abs(SignalMeasure.Mean(right)) < 0.001f);
    }

    [Fact]
    public void TheWinningJinglePlaysOnceAndEndsInSilence()
    {
        Assert.True(RenderedSounds.Bank.TryGet(MusicDesigns.WinningName, out var clip));

        Assert.InRange(clip.Length, 2f, 6f);
        // The last 441 samples have to stay below a hundredth of full scale, so the jingle dies
        // away before the clip stops.
        Assert.True(SignalMeasure.Peak(SignalMeasure.Floats(clip.Samples[^441..])) < 0.01f);
    }

    [Fact]
    public void RenderingTwiceGivesTheSameSamples()
    {
        // Renders anew instead of using the shared bank; the comparison is exact, so unseeded
        // noise or state left from the first render would show up.
        var again = SoundBank.Render();

        Assert.Equal(RenderedSounds.Bank.Count, again.Count);
        foreach (var clip in again.Clips)
        {
            Assert.True(RenderedSounds.Bank.TryGet(clip.Name, out var first));
            Assert.True(first.Samples.SequenceEqual(clip.Samples), $"{clip.Name} renders differently the second time");
        }
    }

    [Fact]
    public void EffectsSitInTheirCatalogGroupsAndMusicInTheMusicGroup()
    {
        using var host = new CoreTestHost();
        new SoundBankLoad(RenderedSounds.Bank, SoundCacheOutcome.Loaded, null).Install(host.World);
        var output = (NullAudioOutput)host.World.Audio.Output;

        // Silences the in-game effects group alone, so the two volumes below tell which group each
        // sound went to.
        host.World.Audio.Mixer.SetFloat(GameAudioMixer.InGameSfxVolume, AudioMixer.SilentDecibels);
        host.World.Audio.Sounds.Play("boost");
        host.World.Audio.Sounds.Play("ui_click");
        host.Host.Step();

        Assert.Equal(2, output.VoiceCount);
        // Voices are numbered from 1 in the order they were played: boost is 1 and muted, ui_click
        // is 2 and still at full volume.
        Assert.Equal(0f, output.GetVolume(1));
        Assert.Equal(1f, output.GetVolume(2));
    }
}
