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

        BinaryPrimitives.WriteUInt64LittleEndian(span[at..], Checksum(span[..at]));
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

    /// <summary>The clips in the file, or null with the reason it cannot be used (missing, old version, damaged).</summary>
    public static List<AudioClip>? TryRead(string path, int synthesiserVersion, out string? problem)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                problem = "no cache yet";
                return null;
            }

            // Far more than every sound takes; a file this big is not ours and is not read into memory.
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                problem = "the cache is too large to be a sound cache";
                return null;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "the cache cannot be read: " + ex.Message;
            return null;
        }

        try
        {
            return Parse(bytes, synthesiserVersion, out problem);
        }
        catch (Exception ex) when (ex is ArgumentException or IndexOutOfRangeException)
        {
            problem = "the cache is damaged: " + ex.Message;
            return null;
        }
    }

    private static List<AudioClip>? Parse(byte[] bytes, int synthesiserVersion, out string? problem)
    {
        var span = bytes.AsSpan();
        if (span.Length < 24)
        {
            problem = "the cache is too short";
            return null;
        }

        var body = span[..^8];
        if (BinaryPrimitives.ReadUInt64LittleEndian(span[^8..]) != Checksum(body))
        {
            problem = "the cache's checksum does not match";
            return null;
        }

        var at = 0;
        if ((uint)ReadInt(body, ref at) != Tag || ReadInt(body, ref at) != FormatVersion)
        {
            problem = "the cache is not a sound cache of this format";
            return null;
        }

        var version = ReadInt(body, ref at);
        if (version != synthesiserVersion)
        {
            problem = $"the cache holds sounds of synthesiser version {version}, not {synthesiserVersion}";
            return null;
        }

        var count = ReadInt(body, ref at);
        var clips = new List<AudioClip>(Math.Clamp(count, 0, 1024));
        for (var c = 0; c < count; c++)
        {
            var nameLength = ReadInt(body, ref at);
            if (nameLength is < 1 or > MaxNameBytes)
                throw new ArgumentException($"clip {c} has a name of {nameLength} bytes");
            var name = Encoding.UTF8.GetString(body.Slice(at, nameLength));
            at += nameLength;
            var channels = ReadInt(body, ref at);
            var sampleRate = ReadInt(body, ref at);
            var length = ReadInt(body, ref at);
            if (length < 0 || length > (body.Length - at) / 2)
                throw new ArgumentException($"clip '{name}' claims {length} samples");
            var samples = MemoryMarshal.Cast<byte, short>(body.Slice(at, length * 2)).ToArray();
            if (!BitConverter.IsLittleEndian)
                BinaryPrimitives.ReverseEndianness(samples, samples);
            at += length * 2;
            clips.Add(new AudioClip(name, samples, channels, sampleRate));
        }

        if (at != body.Length)
            throw new ArgumentException("unexpected bytes after the last clip");
        problem = null;
        return clips;
    }

    /// <summary>A 64-bit FNV-style hash taken eight bytes at a time: cheap on megabytes, and any flipped byte shows.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong prime = 0x100000001B3UL;
        var hash = 0xCBF29CE484222325UL;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        for (var i = 0; i < words.Length; i++)
            hash = (hash ^ words[i]) * prime;
        for (var i = words.Length * 8; i < data.Length; i++)
            hash = (hash ^ data[i]) * prime;
        return hash ^ (ulong)data.Length;
    }

    private static void WriteInt(Span<byte> span, ref int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], value);
        at += 4;
    }

    private static int ReadInt(ReadOnlySpan<byte> span, ref int at)
    {
        var value = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
        at += 4;
        return value;
    }
}
