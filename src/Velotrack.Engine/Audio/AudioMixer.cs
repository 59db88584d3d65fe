namespace Velotrack.Engine.Audio;

/// <summary>
/// The mixer every sound plays through: a tree of <see cref="AudioMixerGroup"/>s under <see cref="Master"/>,
/// and named exposed parameters, each holding one group's volume in decibels, that game code reads and
/// writes (and fades with tweens). 0 dB is full volume, -80 dB silence; values are kept in [-80, 20].
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDecibels = -80f;
    public const float MaximumDecibels = 20f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, ExposedParameter> _parameters = new(StringComparer.Ordinal);

    internal AudioMixer()
    {
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Linear gain of a decibel value; -80 dB and below is exactly 0.</summary>
    public static float DecibelsToLinear(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= SilentDecibels)
            return 0f;
        return MathF.Pow(10f, MathF.Min(decibels, MaximumDecibels) / 20f);
    }

    /// <summary>Decibels of a linear gain; 0 (or less) gives -80 dB.</summary>
    public static float LinearToDecibels(float linear)
    {
        if (!(linear > 0f))
            return SilentDecibels;
        return Math.Clamp(20f * MathF.Log10(linear), SilentDecibels, MaximumDecibels);
    }

    /// <summary>Adds a group under <paramref name="parent"/> (the master by default). Names are unique.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindGroup(name) != null)
            throw new ArgumentException($"The mixer already has a group named '{name}'.", nameof(name));
        parent ??= Master;
        if (parent.Mixer != this)
            throw new ArgumentException($"Group '{parent.Name}' belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent);
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        for (var i = 0; i < _groups.Count; i++)
        {
            if (_groups[i].Name == name)
                return _groups[i];
        }

        return null;
    }

    /// <summary>Exposes <paramref name="group"/>'s volume as the parameter <paramref name="parameter"/>, starting at <paramref name="defaultDecibels"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group, float defaultDecibels = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != this)
            throw new ArgumentException($"Group '{group.Name}' belongs to another mixer.", nameof(group));
        if (_parameters.ContainsKey(parameter))
            throw new ArgumentException($"The mixer already exposes a parameter named '{parameter}'.", nameof(parameter));
        var value = Clamp(defaultDecibels);
        _parameters.Add(parameter, new ExposedParameter(group, value));
        group.VolumeDecibels = value;
    }

    public bool HasParameter(string parameter) => _parameters.ContainsKey(parameter);

    /// <summary>Sets an exposed parameter in decibels; false (and nothing changed) when no such parameter exists or the value is not a number.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (float.IsNaN(decibels) || !_parameters.TryGetValue(parameter, out var p))
            return false;
        p.Group.VolumeDecibels = Clamp(decibels);
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false when no such parameter exists.</summary>
    public bool GetFloat(string parameter, out float decibels)
    {
        if (_parameters.TryGetValue(parameter, out var p))
        {
            decibels = p.Group.VolumeDecibels;
            return true;
        }

        decibels = 0f;
        return false;
    }

    /// <summary>Puts an exposed parameter back to its default value.</summary>
    public bool ClearFloat(string parameter)
    {
        if (!_parameters.TryGetValue(parameter, out var p))
            return false;
        p.Group.VolumeDecibels = p.DefaultDecibels;
        return true;
    }

    private static float Clamp(float decibels) => Math.Clamp(decibels, SilentDecibels, MaximumDecibels);

    private readonly record struct ExposedParameter(AudioMixerGroup Group, float DefaultDecibels);
}
