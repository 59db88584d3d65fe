using Velotrack.Engine.Audio;
using Velotrack.Engine.Tests.Tweening;

namespace Velotrack.Engine.Tests.Audio;

/// <summary>A named sound prepared ahead of its first play gets its voices then, once, and plays on them without allocating.</summary>
public sealed class SoundPrepareTests
{
    [Fact]
    public void A_prepared_sound_plays_on_its_ready_voice_without_allocating()
    {
        using var host = new TestHost();
        var audio = host.World.Audio;
        var output = (NullAudioOutput)audio.Output;
        audio.Sounds.Register("clap", new AudioClip("clap", new float[800], 1, 8000));

        Assert.False(audio.Sounds.Prepare("missing"));
        Assert.True(audio.Sounds.Prepare("clap"));
        Assert.True(audio.Sounds.Prepare("clap"));
        Assert.Equal(AudioSystem.PreparedVoices, output.VoiceCount);
        Assert.False(output.IsPlaying(1));

        // Two plays that overlap (two props breaking at once) each find a ready voice.
        var before = GC.GetAllocatedBytesForCurrentThread();
        audio.Sounds.Play("clap");
        audio.Sounds.Play("clap");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2, output.PlayCount);
        Assert.Equal(AudioSystem.PreparedVoices, output.VoiceCount);
        host.StepSeconds(0.2f);
        Assert.Equal(AudioSystem.PreparedVoices, output.VoiceCount);
    }
}
