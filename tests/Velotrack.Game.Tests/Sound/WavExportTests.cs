/*
 * Writes clips as WAV and reads the bytes back, to show that the header and samples agree with the
 * clip they came from. ReadWav does the reading for both the single clip and the whole bank's
 * export, and itself asserts the fixed 44-byte layout, so a malformed file fails there before any
 * value is compared. The file names made from sound names are checked separately, without writing
 * anything.
 */
using System.Buffers.Binary;
using System.Text;
using Velotrack.Engine.Audio;
using Velotrack.Game.Content.Sound;

namespace Velotrack.Game.Tests.Sound;

public class WavExportTests
{
    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 22050)]
    public void TheWavHeaderDescribesTheSamplesThatFollow(int channels, int sampleRate)
    {
        // Six values split evenly into six mono frames or three stereo ones, and include both ends
        // of the range.
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 0.25f];
        var clip = new AudioClip("probe", samples, channels, sampleRate);
        using var stream = new MemoryStream();

        WavWriter.Write(stream, clip);

        var (format, pcm) = ReadWav(stream.ToArray());
        // Byte rate and block size follow from 2 bytes a sample: stereo at 22050 Hz is 88200 bytes
        // a second and 4 bytes a frame.
        Assert.Equal((1, channels, sampleRate, sampleRate * channels * 2, channels * 2, 16), format);
        // Full scale is 32767 both ways, so -1 becomes -32767; 0.5 gives 16383.5, which rounds to
        // the even 16384.
        Assert.Equal(samples.Select(s => (short)MathF.Round(s * 32767f)), pcm);
    }

    [Fact]
    public void ExportWritesOneReadableWavPerSoundNamedAfterIt()
    {
        // This inner folder does not exist yet, so the export has to create it.
        var folder = Path.Combine(RenderedSounds.TempFolder(), "made by export");
        try
        {
            var written = RenderedSounds.Bank.ExportWav(folder);

            // Both sides are sorted because the order of a directory listing is not guaranteed.
            Assert.Equal(SoundBank.DesignNames.Select(n => n + ".wav").Order(), Directory.GetFiles(folder).Select(Path.GetFileName).Order());
            Assert.Equal(SoundBank.DesignNames.Count, written.Count);
            foreach (var path in written)
            {
                var (format, pcm) = ReadWav(File.ReadAllBytes(path));
                Assert.True(RenderedSounds.Bank.TryGet(Path.GetFileNameWithoutExtension(path), out var clip));
                Assert.Equal(clip.Samples.Length, pcm.Length);
                Assert.Equal(clip.Channels, format.Channels);
                Assert.Equal(44100, format.SampleRate);
            }
        }
        finally
        {
            // Removes the temp folder around the export folder, which takes both away.
            Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
        }
    }

    /// <summary>
    /// Dots, slashes, backslashes, colons and a leading dash each turn into one underscore, so
    /// "../../" becomes six of them.
    /// </summary>
    [Theory]
    [InlineData("boost", "boost.wav")]
    [InlineData("../../etc/passwd", "______etc_passwd.wav")]
    [InlineData("-x", "_x.wav")]
    [InlineData("a/b\\c:d", "a_b_c_d.wav")]
    public void FileNamesComeOnlyFromTheSoundNamePlainAndInsideTheFolder(string soundName, string fileName)
    {
        Assert.Equal(fileName, SoundBank.FileNameOf(soundName));
    }

    private static ((int Format, int Channels, int SampleRate, int ByteRate, int BlockAlign, int Bits) Format, short[] Pcm) ReadWav(byte[] bytes)
    {
        var span = bytes.AsSpan();
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first 8 bytes, which are the tag and the size itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
        var format = (
            (int)BinaryPrimitives.ReadInt16LittleEndian(span[20..]),
            (int)BinaryPrimitives.ReadInt16LittleEndian(span[22..]),
            BinaryPrimitives.ReadInt32LittleEndian(span[24..]),
            BinaryPrimitives.ReadInt32LittleEndian(span[28..]),
            (int)BinaryPrimitives.ReadInt16LittleEndian(span[32..]),
            (int)BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        var dataBytes = BinaryPrimitives.ReadInt32LittleEndian(span[40..]);
        // The data must run exactly to the end of the file, with no further chunk after it.
        Assert.Equal(bytes.Length - 44, dataBytes);
        var pcm = new short[dataBytes / 2];
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + i * 2)..]);
        return (format, pcm);
    }
}
