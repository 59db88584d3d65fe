using System.Buffers.Binary;

namespace Velotrack.Game.Content.Sound;

/// <summary>
/// The sound cache's checksum, fed piece by piece: a 64-bit FNV-style hash taken eight bytes at a time (cheap on
/// megabytes, and any flipped byte shows), the bytes after the last whole word one by one, then the length. The
/// pieces may split the words anywhere: the hash is the one of all the bytes in a row, so the cache is checked as it
/// is read, without holding the whole file.
/// </summary>
internal struct SoundCacheChecksum
{
    private const ulong Prime = 0x100000001B3UL;

    private ulong _hash;
    private ulong _partial;
    private int _partialBytes;
    private long _length;

    public static SoundCacheChecksum Start() => new() { _hash = 0xCBF29CE484222325UL };

    /// <summary>The checksum of <paramref name="data"/> in one piece.</summary>
    public static ulong Of(ReadOnlySpan<byte> data)
    {
        var checksum = Start();
        checksum.Add(data);
        return checksum.Finish();
    }

    public void Add(ReadOnlySpan<byte> data)
    {
        _length += data.Length;
        // Complete a word the last piece left open.
        while (_partialBytes > 0 && data.Length > 0)
        {
            _partial |= (ulong)data[0] << (8 * _partialBytes);
            data = data[1..];
            if (++_partialBytes == 8)
            {
                _hash = (_hash ^ _partial) * Prime;
                _partial = 0;
                _partialBytes = 0;
            }
        }

        var words = data.Length / 8;
        for (var i = 0; i < words; i++)
            _hash = (_hash ^ BinaryPrimitives.ReadUInt64LittleEndian(data.Slice(i * 8, 8))) * Prime;
        for (var i = words * 8; i < data.Length; i++)
            _partial |= (ulong)data[i] << (8 * _partialBytes++);
    }

    public readonly ulong Finish()
    {
        var hash = _hash;
        for (var i = 0; i < _partialBytes; i++)
            hash = (hash ^ (byte)(_partial >> (8 * i))) * Prime;
        return hash ^ (ulong)_length;
    }
}
