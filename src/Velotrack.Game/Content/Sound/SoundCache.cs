using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Velotrack.Engine.Audio;
using Velotrack.Engine.Storage;
using Velotrack.Game.Content.Sound.Synthesis;

namespace Velotrack.Game.Content.Sound;

/// <summary>
/// The rendered sounds kept in the data folder, so that a warm start reads them instead of synthesising them
/// again. One binary file: a tag, the file format, the synthesiser version it was rendered by, the clips as 16-bit
/// samples, and a checksum over all of it. A file of another version, a short file or a wrong checksum is refused
/// with a reason and the caller renders afresh; the file is written to a temporary name and moved into place, so
/// a crash mid-write leaves either the old file or none. The cache shares the data folder with the player's saves
/// and must never take the room they need: it is written only when the disk keeps <see cref="SaveHeadroomBytes"/>
/// free after it, a failed write removes its temporary file, and a temporary file left by a killed run is removed
/// at the next start.
/// </summary>
internal static class SoundCache
{
    public const string FileName = "sounds.cache";

    private const uint Tag = 0x444E5356; // "VSND"
    private const int FormatVersion = 1;
    private const int MaxNameBytes = 256;
    private const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>Room the disk must keep free once the cache is written: the saves, the preferences and the log file take far less.</summary>
    public const long SaveHeadroomBytes = 16L * 1024 * 1024;

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>
    /// Writes the cache, or leaves it out when the disk would then keep less than <see cref="SaveHeadroomBytes"/> free
    /// (false, with the reason in <paramref name="skipped"/>). A write that fails leaves no temporary file.
    /// </summary>
    public static bool TryWrite(string path, IReadOnlyList<AudioClip> clips, int synthesiserVersion, out string? skipped)
    {
        var size = 16 + 8;
        foreach (var clip in clips)
            size += 4 + Encoding.UTF8.GetByteCount(clip.Name) + 12 + clip.Samples.Length * 2;
        var bytes = new byte[size];
        var span = bytes.AsSpan();
        var at = 0;
        WriteInt(span, ref at, (int)Tag);
        WriteInt(span, ref at, FormatVersion);
        WriteInt(span, ref at, synthesiserVersion);
        WriteInt(span, ref at, clips.Count);
        foreach (var clip in clips)
        {
            var nameBytes = Encoding.UTF8.GetBytes(clip.Name);
            WriteInt(span, ref at, nameBytes.Length);
            nameBytes.CopyTo(span[at..]);
            at += nameBytes.Length;
            WriteInt(span, ref at, clip.Channels);
            WriteInt(span, ref at, clip.SampleRate);
            var samples = clip.Samples;
            WriteInt(span, ref at, samples.Length);
            for (var i = 0; i < samples.Length; i++, at += 2)
                BinaryPrimitives.WriteInt16LittleEndian(span[at..], samples[i]);
        }

        BinaryPrimitives.WriteUInt64LittleEndian(span[at..], SoundCacheChecksum.Of(span[..at]));
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        // An old cache being replaced gives its room back once the new one is in place, but not before.
        if (DiskSpace.AvailableBytes(directory) is { } free && free - bytes.Length < SaveHeadroomBytes)
        {
            skipped = $"the cache needs {Megabytes(bytes.Length)} and the disk has {Megabytes(free)} free; saves keep {Megabytes(SaveHeadroomBytes)}";
            return false;
        }

        var temporary = TemporaryOf(path);
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            File.Delete(temporary);
            throw;
        }

        skipped = null;
        return true;
    }

    /// <summary>The file a write goes to before it is moved into place; one left by a killed run only takes room.</summary>
    public static string TemporaryOf(string path) => path + ".tmp";

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " MB";

    /// <summary>
    /// The clips in the file, or null with the reason it cannot be used (missing, old version, damaged). The file is
    /// read piece by piece, each clip's samples straight into its own array and the checksum taken on the way, so
    /// reading it holds no copy of the whole file (20 MB that would stay in the heap until a full collection). Without
    /// <paramref name="withSamples"/> the samples are checked and left behind: the clips are made
    /// <see cref="AudioClip.WithoutSamples"/>.
    /// </summary>
    public static List<AudioClip>? TryRead(string path, int synthesiserVersion, out string? problem, bool withSamples = true)
    {
        try
        {
            if (!File.Exists(path))
            {
                problem = "no cache yet";
                return null;
            }

            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
            // Far more than every sound takes; a file this big is not ours and is not read into memory.
            if (file.Length > MaxFileBytes)
            {
                problem = "the cache is too large to be a sound cache";
                return null;
            }

            return Parse(file, synthesiserVersion, withSamples, out problem);
        }
        catch (Exception ex) when (ex is ArgumentException or IndexOutOfRangeException)
        {
            problem = "the cache is damaged: " + ex.Message;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "the cache cannot be read: " + ex.Message;
            return null;
        }
    }

    private static List<AudioClip>? Parse(FileStream file, int synthesiserVersion, bool withSamples, out string? problem)
    {
        if (file.Length < 24)
        {
            problem = "the cache is too short";
            return null;
        }

        var body = new CheckedReader(file, file.Length - 8);
        if ((uint)body.ReadInt() != Tag || body.ReadInt() != FormatVersion)
        {
            problem = "the cache is not a sound cache of this format";
            return null;
        }

        var version = body.ReadInt();
        if (version != synthesiserVersion)
        {
            problem = $"the cache holds sounds of synthesiser version {version}, not {synthesiserVersion}";
            return null;
        }

        var count = body.ReadInt();
        var clips = new List<AudioClip>(Math.Clamp(count, 0, 1024));
        Span<byte> nameBytes = stackalloc byte[MaxNameBytes];
        for (var c = 0; c < count; c++)
        {
            var nameLength = body.ReadInt();
            if (nameLength is < 1 or > MaxNameBytes)
                throw new ArgumentException($"clip {c} has a name of {nameLength} bytes");
            body.Read(nameBytes[..nameLength]);
            var name = Encoding.UTF8.GetString(nameBytes[..nameLength]);
            var channels = body.ReadInt();
            var sampleRate = body.ReadInt();
            var length = body.ReadInt();
            if (length < 0 || length > body.Remaining / 2)
                throw new ArgumentException($"clip '{name}' claims {length} samples");
            if (channels < 1 || length % channels != 0)
                throw new ArgumentException($"clip '{name}' has {length} samples in {channels} channels");
            if (!withSamples)
            {
                body.Skip(length * 2L);
                clips.Add(AudioClip.WithoutSamples(name, length / channels, channels, sampleRate));
                continue;
            }

            var samples = new short[length];
            body.Read(MemoryMarshal.AsBytes(samples.AsSpan()));
            if (!BitConverter.IsLittleEndian)
                BinaryPrimitives.ReverseEndianness(samples, samples);
            clips.Add(new AudioClip(name, samples, channels, sampleRate));
        }

        if (body.Remaining != 0)
            throw new ArgumentException("unexpected bytes after the last clip");
        Span<byte> stored = stackalloc byte[8];
        file.ReadExactly(stored);
        if (BinaryPrimitives.ReadUInt64LittleEndian(stored) != body.Checksum)
        {
            problem = "the cache's checksum does not match";
            return null;
        }

        problem = null;
        return clips;
    }

    private static void WriteInt(Span<byte> span, ref int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], value);
        at += 4;
    }

    /// <summary>Reads the file's body (all but the checksum at its end) in order, taking the checksum of what it reads.</summary>
    private sealed class CheckedReader
    {
        private readonly Stream _stream;
        private SoundCacheChecksum _checksum = SoundCacheChecksum.Start();

        public CheckedReader(Stream stream, long length)
        {
            _stream = stream;
            Remaining = length;
        }

        public long Remaining { get; private set; }

        public ulong Checksum => _checksum.Finish();

        public int ReadInt()
        {
            Span<byte> bytes = stackalloc byte[4];
            Read(bytes);
            return BinaryPrimitives.ReadInt32LittleEndian(bytes);
        }

        /// <summary>Reads <paramref name="bytes"/> into the checksum alone, through a small buffer.</summary>
        public void Skip(long bytes)
        {
            var buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
            while (bytes > 0)
            {
                var piece = buffer.AsSpan(0, (int)Math.Min(bytes, buffer.Length));
                Read(piece);
                bytes -= piece.Length;
            }

            ArrayPool<byte>.Shared.Return(buffer);
        }

        public void Read(Span<byte> into)
        {
            if (into.Length > Remaining)
                throw new ArgumentException("the cache ends inside a clip");
            _stream.ReadExactly(into);
            _checksum.Add(into);
            Remaining -= into.Length;
        }
    }
}
