using Velotrack.Game.Content.Sound;

namespace Velotrack.Game.Tests.Sound;

public class SoundCacheChecksumTests
{
    // Nineteen bytes: two whole words and a tail, so a split can fall inside a word or the tail.
    private static readonly byte[] Data = Enumerable.Range(1, 19).Select(i => (byte)i).ToArray();

    [Fact]
    public void The_checksum_is_the_one_caches_already_on_disk_were_written_with()
    {
        // A changed value would refuse every player's cache and render the sounds again at the next start.
        Assert.Equal(0x3836bb391f0fde32UL, SoundCacheChecksum.Of(Data));
    }

    [Fact]
    public void Pieces_split_anywhere_give_the_checksum_of_the_whole()
    {
        var whole = SoundCacheChecksum.Of(Data);
        for (var first = 0; first <= Data.Length; first++)
        {
            for (var second = first; second <= Data.Length; second++)
            {
                var checksum = SoundCacheChecksum.Start();
                checksum.Add(Data.AsSpan(0, first));
                checksum.Add(Data.AsSpan(first, second - first));
                checksum.Add(Data.AsSpan(second));
                Assert.True(whole == checksum.Finish(), $"split at {first} and {second}");
            }
        }
    }
}
