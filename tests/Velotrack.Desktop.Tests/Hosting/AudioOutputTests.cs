/*
 * Runs RaylibAudioOutput beside NullAudioOutput as the yardstick, and checks the pan conversion.
 * Both outputs get the same calls in the same order, so a voice's playing flag and position must
 * agree whether or not a device was asked for.
 */
using Velotrack.Desktop.Audio;
using Velotrack.Engine.Audio;

namespace Velotrack.Desktop.Tests.Hosting;

public class AudioOutputTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_sound_device_voices_keep_the_same_state_as_the_device_free_output(bool tryDevice)
    {
        using var output = new RaylibAudioOutput(tryDevice);
        var reference = new NullAudioOutput();
        // Only meaningful where the machine has no sound card (CI); with one, the state is still the same.
        var clip = new AudioClip("Beep", new float[44100 / 2], 1, 44100);
        // Each output hands out its own voice number, so the two are kept apart and paired with
        // their output below.
        var voice = output.CreateVoice(clip);
        var expected = reference.CreateVoice(clip);

        foreach (var (o, v) in new (IAudioOutput, int)[] { (output, voice), (reference, expected) })
        {
            o.SetLoop(v, false);
            o.SetPitch(v, 2f);
            o.Play(v);
            o.Update(0.1f);
        }

        Assert.Equal(reference.IsPlaying(expected), output.IsPlaying(voice));
        Assert.Equal(reference.GetPosition(expected), output.GetPosition(voice), 4);
        // At pitch 2 the half-second clip lasts 0.25 s: the first 0.1 s leaves it unfinished, and
        // this 0.2 s carries it past the end.
        output.Update(0.2f);
        Assert.False(output.IsPlaying(voice));
        output.DestroyVoice(voice);
        // Playing a destroyed voice must neither throw nor bring it back.
        output.Play(voice);
        Assert.False(output.IsPlaying(voice));
        if (!tryDevice)
            Assert.False(output.HasDevice);
    }

    /// <summary>
    /// The range is clamped to -1..1, flipped and halved, so 0.5 gives (1 - 0.5) / 2 = 0.25 and 3
    /// counts as 1; NaN falls back to the centre, 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(3f, 0f)]
    [InlineData(float.NaN, 0.5f)]
    public void The_engines_balance_reaches_raylib_the_way_round_it_takes_it(float pan, float raylibPan) =>
        Assert.Equal(raylibPan, RaylibAudioOutput.ToRaylibPan(pan), 4);
}
