namespace Velotrack.Engine.Audio;

/// <summary>
/// A bus of the <see cref="AudioMixer"/> that sources play through ("Music", "Sfx", "InGameSfx"). Its own
/// attenuation is a decibel value (0 full, -80 silent); what reaches the speakers is that, as a linear
/// gain, times its parent's effective volume.
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>This group's own attenuation in decibels, set through the mixer's exposed parameters.</summary>
    public float VolumeDecibels { get; internal set; }

    /// <summary>The linear gain of this group and every group above it.</summary>
    public float EffectiveVolume
    {
        get
        {
            var v = 1f;
            for (var g = this; g != null; g = g.Parent)
                v *= AudioMixer.DecibelsToLinear(g.VolumeDecibels);
            return v;
        }
    }

    public override string ToString() => Name;
}
