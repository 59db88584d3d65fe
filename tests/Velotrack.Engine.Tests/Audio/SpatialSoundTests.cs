using System.Numerics;
using Velotrack.Engine.Audio;
using Velotrack.Engine.Core;
using Velotrack.Engine.Tests.Tweening;

namespace Velotrack.Engine.Tests.Audio;

/// <summary>Sounds made somewhere in the world, heard through the listener: fading with distance, panned to their side.</summary>
public sealed class SpatialSoundTests
{
    private static readonly AudioRolloff Hearing = new(10f, 60f);

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(10f, 0f, 1f)]
    [InlineData(20f, 0f, 0.4f)]
    [InlineData(35f, 0f, 0.142857f)]
    [InlineData(60f, 0f, 0f)]
    [InlineData(200f, 0f, 0f)]
    public void Volume_is_full_near_the_listener_and_falls_off_to_silence(float ahead, float pan, float gain)
    {
        using var host = new TestHost();
        Listener(host.World, Vector3.Zero);
        Assert.Equal(gain, host.World.Audio.Spatialize(new Vector3(0f, 0f, ahead), Hearing, out var heardPan), 4);
        Assert.Equal(pan, heardPan, 4);
        Assert.Equal(gain, Hearing.Gain(ahead), 4);
    }

    [Theory]
    [InlineData(30f, AudioSystem.MaxPan)]
    [InlineData(-30f, -AudioSystem.MaxPan)]
    [InlineData(5f, AudioSystem.MaxPan * 0.5f)]
    public void A_sound_to_one_side_of_the_listener_leans_to_that_ear_and_one_close_by_leans_less(float right, float pan)
    {
        using var host = new TestHost();
        // Turned to look back along -z, the listener's right is the world's -x.
        var ears = Listener(host.World, new Vector3(0f, 0f, 100f));
        ears.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f);

        host.World.Audio.Spatialize(new Vector3(-right, 0f, 100f), Hearing, out var heardPan);
        Assert.Equal(pan, heardPan, 3);
    }

    [Fact]
    public void A_spatial_one_shot_follows_the_listener_and_a_flat_one_on_the_same_voice_is_centred_again()
    {
        using var host = new TestHost();
        var audio = host.World.Audio;
        var output = (NullAudioOutput)audio.Output;
        audio.Sounds.Register("boost", new AudioClip("boost", new float[8000], 1, 8000));
        var ears = Listener(host.World, Vector3.Zero);

        audio.Sounds.PlayAt("boost", new Vector3(20f, 0f, 0f), Hearing);
        Assert.Equal(0.4f, output.GetVolume(1), 3);
        Assert.True(output.GetPan(1) > 0f);

        // The listener catches up with the sound: it is heard at full volume from then on.
        ears.Transform.Position = new Vector3(15f, 0f, 0f);
        host.Step();
        Assert.Equal(1f, output.GetVolume(1), 3);

        host.StepSeconds(1.2f);
        audio.Sounds.Play("boost");
        Assert.Equal(1, output.VoiceCount);
        Assert.Equal(0f, output.GetPan(1));

        // Without a listener a spatial sound is heard as if beside it.
        ears.Enabled = false;
        host.StepSeconds(1.2f);
        audio.Sounds.PlayAt("boost", new Vector3(500f, 0f, 0f), Hearing);
        Assert.Equal((1f, 0f), (output.GetVolume(1), output.GetPan(1)));
    }

    private static AudioListener Listener(World world, Vector3 at)
    {
        var go = new GameObject(world, "Ears");
        go.Transform.Position = at;
        return go.AddComponent<AudioListener>();
    }
}
