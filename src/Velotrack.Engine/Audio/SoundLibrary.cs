using System.Numerics;

namespace Velotrack.Engine.Audio;

/// <summary>
/// The named sounds of the game ("click", "boost", "diamond"): clips registered once at start-up and
/// looked up by name by sound players, each with the mixer group it plays through (the library's
/// <see cref="OutputGroup"/> unless given). Registering a name again replaces its clip, so a rebuilt
/// content set can register itself anew.
/// </summary>
public sealed class SoundLibrary
{
    private readonly AudioSystem _audio;
    private readonly Dictionary<string, Entry> _sounds = new(StringComparer.Ordinal);

    internal SoundLibrary(AudioSystem audio) => _audio = audio;

    /// <summary>Group for sounds registered without one (null: the master).</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    public int Count => _sounds.Count;

    public void Register(string name, AudioClip clip, AudioMixerGroup? group = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        _sounds[name] = new Entry(clip, group);
    }

    public bool Remove(string name) => _sounds.Remove(name);

    public bool Contains(string name) => _sounds.ContainsKey(name);

    public bool TryGet(string name, out AudioClip clip)
    {
        if (!string.IsNullOrEmpty(name) && _sounds.TryGetValue(name, out var entry))
        {
            clip = entry.Clip;
            return true;
        }

        clip = null!;
        return false;
    }

    /// <summary>Gets a voice ready for the named sound ahead of its first play; false when the name is unknown.</summary>
    public bool Prepare(string name)
    {
        if (!TryGet(name, out var clip))
            return false;
        _audio.PrepareOneShot(clip);
        return true;
    }

    /// <summary>Plays the named sound once on the library's own voices; returns its clip, or null when the name is unknown.</summary>
    public AudioClip? Play(string name, float volumeScale = 1f)
    {
        if (string.IsNullOrEmpty(name) || !_sounds.TryGetValue(name, out var entry))
            return null;
        _audio.PlayOneShot(entry.Clip, volumeScale, entry.Group ?? OutputGroup);
        return entry.Clip;
    }

    /// <summary>
    /// Plays the named sound once as made at <paramref name="position"/>, fading with its distance from the listener
    /// under <paramref name="rolloff"/> and panned to its side; returns its clip, or null when the name is unknown.
    /// </summary>
    public AudioClip? PlayAt(string name, Vector3 position, AudioRolloff rolloff, float volumeScale = 1f)
    {
        if (string.IsNullOrEmpty(name) || !_sounds.TryGetValue(name, out var entry))
            return null;
        _audio.PlayOneShotAt(entry.Clip, position, rolloff, volumeScale, entry.Group ?? OutputGroup);
        return entry.Clip;
    }

    private readonly record struct Entry(AudioClip Clip, AudioMixerGroup? Group);
}
