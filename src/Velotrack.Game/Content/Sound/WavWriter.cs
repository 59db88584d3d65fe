/*
 * Lays out a clip's whole WAV image in one byte array, the 44-byte header first and the samples
 * after it, then hands it to the stream in a single write.
 */
using System.Buffers.Binary;
using Velotrack.Engine.Audio;

namespace Velotrack.Game.Content.Sound;

/// <summary>Writes a clip as a 16-bit PCM WAV file (a RIFF header, a "fmt " chunk and a "data" chunk), for listening to the synthesiser outside the game.</summary>
public static class WavWriter
{
    public const int HeaderBytes = 44;

    /// <summary>
    /// The stream is neither flushed nor closed here; that stays with the caller.
    /// </summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples;
        var dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        WriteTag(span, 0, "RIFF");
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the data: 10
        // samples give 56.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second: 44100 Hz in stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], samples[i]);
        stream.Write(bytes);
    }

    private static void WriteTag(Span<byte> span, int at, string tag)
    {
        // Exactly four characters are read, so a shorter tag would throw.
        for (var i = 0; i < 4; i++)
            span[at + i] = (byte)tag[i];
    }
}
