using Velotrack.Engine.Audio;
using Velotrack.Engine.Storage;
using Velotrack.Game.Content.Sound.Synthesis;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Content.Sound;

/// <summary>
/// Every synthesised sound of the game as clips: the effects, the music loops and the winning jingle. At boot,
/// <see cref="Load"/> reads them from the cache in the data folder or, when there is none (or it is of another
/// synthesiser version, or damaged), renders them in parallel and writes the cache; <see cref="SoundBankLoad.Install"/>
/// then registers them in the sound library under the catalog's names. Rendering is pure computation and touches
/// no game object, so <see cref="LoadAsync"/> may run it while the boot does other work.
/// <code>
/// SoundBank.Load(world.Saves.Directory).Install(world);
/// </code>
/// </summary>
public sealed class SoundBank
{
    /// <summary>Raised whenever a design or the synthesiser changes what it renders, so old caches are rendered again.</summary>
    public const int SynthesiserVersion = 2;

    public const int SampleRate = Synth.SampleRate;

    private readonly Dictionary<string, AudioClip> _clips;
    private readonly List<AudioClip> _ordered;

    private SoundBank(List<AudioClip> clips)
    {
        _ordered = clips;
        _clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var clip in clips)
            _clips[clip.Name] = clip;
    }

    /// <summary>Names of every sound the synthesiser designs, in render order.</summary>
    public static IReadOnlyList<string> DesignNames { get; } = SoundDesigns.All.Select(static d => d.Name).ToArray();

    public int Count => _ordered.Count;

    public IReadOnlyList<AudioClip> Clips => _ordered;

    /// <summary>Synthesises every design, several at once.</summary>
    public static SoundBank Render()
    {
        var designs = SoundDesigns.All;
        var clips = new AudioClip[designs.Count];
        Parallel.For(0, designs.Count, i => clips[i] = new AudioClip(designs[i].Name, designs[i].Render(), designs[i].Channels, Synth.SampleRate));
        return new SoundBank([.. clips]);
    }

    private static readonly object MemoGate = new();
    private static SoundBank? _madeThisProcess;

    /// <summary>
    /// The bank this process already made, or else the cached sounds of <paramref name="dataDirectory"/> when they are
    /// of this synthesiser version and whole, or else freshly rendered and cached. The bank never changes once made,
    /// so worlds in one process share it. Without <paramref name="withSamples"/> (a world whose output plays no sound)
    /// the clips hold no samples, about 20 MB less; a later call that wants them reads them then.
    /// </summary>
    public static SoundBankLoad Load(string dataDirectory, bool withSamples = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        lock (MemoGate)
        {
            if (_madeThisProcess != null && (_madeThisProcess.HasSamples || !withSamples))
                return new SoundBankLoad(_madeThisProcess, SoundCacheOutcome.InMemory, null);
            var load = LoadFromDisk(dataDirectory, withSamples);
            _madeThisProcess = load.Bank;
            return load;
        }
    }

    /// <summary>The cache of <paramref name="dataDirectory"/> or a fresh render, ignoring what this process already made (tests of the cache use it).</summary>
    internal static SoundBankLoad LoadFromDisk(string dataDirectory, bool withSamples = true)
    {
        var path = SoundCache.PathIn(dataDirectory);
        TryDelete(SoundCache.TemporaryOf(path));

        var cached = SoundCache.TryRead(path, SynthesiserVersion, out var problem, withSamples);
        if (cached != null && HasEveryDesign(cached))
            return new SoundBankLoad(new SoundBank(cached), SoundCacheOutcome.Loaded, null);
        if (cached != null)
            problem = "the cache lacks some sounds";
        // A cache that cannot be used only takes room the new one (and the saves) may need.
        if (File.Exists(path))
            TryDelete(path);
        var rendered = Render();
        var bank = withSamples ? rendered : rendered.WithoutSamples();
        try
        {
            if (SoundCache.TryWrite(path, rendered._ordered, SynthesiserVersion, out var skipped))
                return new SoundBankLoad(bank, SoundCacheOutcome.Rendered, problem);
            return new SoundBankLoad(bank, SoundCacheOutcome.RenderedNotCached, "the cache is left out: " + skipped);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new SoundBankLoad(bank, SoundCacheOutcome.RenderedNotCached, "the cache cannot be written: " + ex.Message);
        }
    }

    /// <summary>False when the clips were loaded without their samples.</summary>
    public bool HasSamples => _ordered.TrueForAll(static clip => clip.HasSamples);

    private SoundBank WithoutSamples() =>
        new(_ordered.ConvertAll(static clip => AudioClip.WithoutSamples(clip.Name, clip.Frames, clip.Channels, clip.SampleRate)));

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The write below replaces it, or says why it cannot.
        }
    }

    /// <summary><see cref="Load"/> on a worker thread; install the result on the main thread once it is done.</summary>
    public static Task<SoundBankLoad> LoadAsync(string dataDirectory, bool withSamples = true) => Task.Run(() => Load(dataDirectory, withSamples));

    public bool TryGet(string name, out AudioClip clip) => _clips.TryGetValue(name, out clip!);

    /// <summary>
    /// Registers, through the game's mixer layout, a clip for every effect, music loop and the jingle that
    /// <paramref name="setting"/> names. Returns the names it has no clip for (they play nothing).
    /// </summary>
    public IReadOnlyList<string> Register(AudioSystem audio, SoundSetting setting)
    {
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(setting);
        var missing = new List<string>();
        foreach (var sound in setting.sounds)
        {
            if (TryGet(sound.name, out var clip))
                GameAudioMixer.Register(audio, sound, clip);
            else
                missing.Add(sound.name);
        }

        foreach (var music in setting.menuMusics.Concat(setting.ingameMusics))
        {
            if (TryGet(music.audioClip, out var clip))
                GameAudioMixer.Register(audio, music, clip);
            else
                missing.Add(music.audioClip);
        }

        if (setting.winningMusic.Length > 0)
        {
            if (TryGet(setting.winningMusic, out var clip))
                GameAudioMixer.Register(audio, new MusicConfig("Winning", setting.winningMusic), clip);
            else
                missing.Add(setting.winningMusic);
        }

        return missing;
    }

    /// <summary>
    /// Writes every sound as a 16-bit WAV file into <paramref name="directory"/> (created if missing) and returns the
    /// paths. File names are the sounds' own names, checked to be plain names, plus ".wav".
    /// </summary>
    public IReadOnlyList<string> ExportWav(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory.CreateDirectory(directory);
        var written = new List<string>();
        foreach (var clip in _ordered)
        {
            var fileName = FileNameOf(clip.Name);
            var path = Path.Combine(directory, fileName);
            using (var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None))
                WavWriter.Write(file, clip);
            written.Add(path);
        }

        return written;
    }

    /// <summary>A plain file name for a sound: anything but letters, digits, '_' and '-' becomes '_'.</summary>
    internal static string FileNameOf(string soundName)
    {
        var chars = soundName.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] != '_' && chars[i] != '-')
                chars[i] = '_';
        }

        if (chars[0] == '-')
            chars[0] = '_';

        var name = new string(chars, 0, Math.Min(chars.Length, DocumentName.MaxLength - 4)) + ".wav";
        DocumentName.Validate(name);
        return name;
    }

    private static bool HasEveryDesign(List<AudioClip> clips)
    {
        foreach (var name in DesignNames)
        {
            if (!clips.Exists(c => c.Name == name))
                return false;
        }

        return clips.Count == DesignNames.Count;
    }
}
