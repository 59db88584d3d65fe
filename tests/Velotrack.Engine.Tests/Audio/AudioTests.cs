/*
 * Covers audio playback, mixer gain, global pausing and voice reuse without a sound device. Tests
 * step a TestHost through time and cast the world's output to NullAudioOutput, which reports
 * volume and play state per voice number, counted from 1. Sources own a voice of their own, while
 * named sounds draw on voices kept by the sound library. What a voice is given combines the
 * source's volume with the gain of its mixer group and that group's parents, so several tests
 * check the product at the output.
 */
using Velotrack.Engine.Audio;
using Velotrack.Engine.Core;
using Velotrack.Engine.Tests.Tweening;

namespace Velotrack.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// The samples are all zero because only the length matters: 0.5 seconds at 8000 Hz gives 4000
    /// samples on one channel.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, int sampleRate = 8000) =>
        new(name, new float[(int)(seconds * sampleRate)], 1, sampleRate);

    private static (GameObject Go, AudioSource Source) MakeSource(AudioClip clip, bool loop)
    {
        var go = new GameObject("Speaker");
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return (go, source);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_source_plays_for_its_clip_length_in_real_time_unless_it_loops(bool loop)
    {
        using var host = new TestHost();
        var (_, source) = MakeSource(Tone("boost", 0.5f), loop);
        // Playback must ignore the time scale. If it were scaled, the 0.4 seconds below would
        // advance the clip by only 0.08.
        host.World.Time.TimeScale = 0.2f;

        source.Play();
        host.StepSeconds(0.4f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 1);

        // 0.7 seconds have now passed on a 0.5 second clip: the looping source has wrapped to
        // about 0.2, the other has ended and its position is back at 0.
        host.StepSeconds(0.3f);
        Assert.Equal(loop, source.IsPlaying);
        if (loop)
            Assert.InRange(source.Time, 0.1f, 0.3f);
        else
            Assert.Equal(0f, source.Time);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    public void Decibels_turn_into_linear_gain(float decibels, float linear)
    {
        Assert.Equal(linear, AudioMixer.DecibelsToLinear(decibels), 3);
        // Gain 0 has no single decibel value, as -80 and -200 both give it, so the way back is
        // checked for positive gains only.
        if (linear > 0f)
            Assert.Equal(decibels, AudioMixer.LinearToDecibels(linear), 2);
    }

    [Fact]
    public void A_group_volume_is_its_parameter_times_its_parents_and_reaches_the_voice()
    {
        using var host = new TestHost();
        var audio = host.World.Audio;
        var output = (NullAudioOutput)audio.Output;
        var music = audio.Mixer.AddGroup("Music");
        var menu = audio.Mixer.AddGroup("MenuMusic", music);
        audio.Mixer.ExposeVolume("MusicVolume", music);
        audio.Mixer.ExposeVolume("MasterVolume", audio.Mixer.Master);
        var (_, source) = MakeSource(Tone("menu", 5f), loop: true);
        source.OutputGroup = menu;
        source.Volume = 0.8f;
        source.Play();

        // -6.0206 dB is a gain of 0.5. Music and Master each contribute one such factor, so the
        // menu group ends at 0.25, and the source's own 0.8 brings the voice to 0.2.
        Assert.True(audio.Mixer.SetFloat("MusicVolume", -6.0206f));
        Assert.True(audio.Mixer.SetFloat("MasterVolume", -6.0206f));
        host.Step();
        Assert.Equal(0.25f, menu.EffectiveVolume, 3);
        Assert.Equal(0.2f, output.GetVolume(1), 3);

        Assert.True(audio.Mixer.ClearFloat("MusicVolume"));
        Assert.True(audio.Mixer.GetFloat("MusicVolume", out var db));
        Assert.Equal(0f, db);
        Assert.False(audio.Mixer.SetFloat("NoSuchParameter", 0f));
        Assert.False(audio.Mixer.GetFloat("NoSuchParameter", out _));
        // Values below the floor are accepted but stored as SilentDecibels, so the call returns
        // true and the read gives the floor, not -500.
        Assert.True(audio.Mixer.SetFloat("MusicVolume", -500f));
        audio.Mixer.GetFloat("MusicVolume", out db);
        Assert.Equal(AudioMixer.SilentDecibels, db);
    }

    [Fact]
    public void A_mixer_fade_tween_silences_the_group_over_its_duration()
    {
        using var host = new TestHost();
        var audio = host.World.Audio;
        var output = (NullAudioOutput)audio.Output;
        var sfx = audio.Mixer.AddGroup("InGameSfx");
        audio.Mixer.ExposeVolume("InGameSfxVolume", sfx);
        var (_, source) = MakeSource(Tone("engine", 5f), loop: true);
        source.OutputGroup = sfx;
        source.Play();
        // The tween reads and writes the exposed parameter in decibels, starting from its current
        // value. The checks fall at 0.1 seconds, part way through, and at 0.35, past the end.
        host.World.Tweens.To(
            () => audio.Mixer.GetFloat("InGameSfxVolume", out var v) ? v : 0f,
            v => audio.Mixer.SetFloat("InGameSfxVolume", v),
            AudioMixer.SilentDecibels,
            0.3f);

        host.StepSeconds(0.1f);
        Assert.InRange(output.GetVolume(1), 0.001f, 0.999f);
        host.StepSeconds(0.25f);

        Assert.Equal(0f, output.GetVolume(1));
        // Reaching silence does not stop the source; it keeps playing at volume 0.
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void The_global_pause_holds_every_source_where_it_is()
    {
        using var host = new TestHost();
        var audio = host.World.Audio;
        var (_, source) = MakeSource(Tone("jingle", 0.5f), loop: false);
        source.Play();
        host.StepSeconds(0.2f);

        audio.Paused = true;
        var heldAt = source.Time;
        audio.Sounds.Register("click", Tone("click", 0.1f));
        Assert.NotNull(audio.Sounds.Play("click"));
        host.StepSeconds(2f);
        Assert.True(source.IsPlaying);
        Assert.Equal(heldAt, source.Time);

        audio.Paused = false;
        // With 0.2 seconds played before the pause, this step brings the jingle to 0.4 of its 0.5
        // seconds; the next one carries it past the end. The 2 seconds spent paused count for
        // nothing.
        host.StepSeconds(0.2f);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Named_sounds_play_on_reused_voices_and_sources_release_theirs()
    {
        using var host = new TestHost();
        var audio = host.World.Audio;
        var output = (NullAudioOutput)audio.Output;
        var diamond = Tone("diamond", 0.1f);
        audio.Sounds.Register("diamond", diamond);

        Assert.True(audio.Sounds.TryGet("diamond", out var found));
        Assert.Same(diamond, found);
        Assert.Null(audio.Sounds.Play("missing"));
        Assert.False(audio.Sounds.TryGet("", out _));
        // Each 0.1 second sound has ended before the next play, so five plays need one voice.
        for (var i = 0; i < 5; i++)
        {
            audio.Sounds.Play("diamond");
            host.StepSeconds(0.2f);
        }

        Assert.Equal(1, output.VoiceCount);

        var (go, source) = MakeSource(Tone("loop", 1f), loop: true);
        source.Play();
        source.Volume = 0.6f;
        source.PlayOneShot(diamond, 0.5f);
        // The idle library voice of the same clip serves the source's one-shot too.
        Assert.Equal(2, output.VoiceCount);
        // Voice 1 carries the one-shot at source volume 0.6 times its own scale 0.5.
        Assert.Equal(0.3f, output.GetVolume(1), 4);
        go.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.False(output.IsPlaying(1));
        GameObject.Destroy(go);
        // Destroy takes effect during the step. The source's voice is then released, while the
        // library keeps voice 1 for later plays.
        host.Step();
        Assert.Equal(1, output.VoiceCount);
    }

    [Fact]
    public void An_enabled_source_set_to_play_on_awake_starts_by_itself_and_stops_when_disabled()
    {
        using var host = new TestHost();
        // Holding the build open delays the source's start until EndBuild, so a clip and
        // PlayOnAwake set after AddComponent still count.
        host.World.BeginBuild();
        var go = new GameObject("Music");
        var source = go.AddComponent<AudioSource>();
        source.Clip = Tone("menu", 3f);
        source.PlayOnAwake = true;
        Assert.False(source.IsPlaying);
        host.World.EndBuild();

        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying);
    }
}
