/*
 * Starts the sound bank against folders in different states and checks whether it reads the cache
 * or renders the sounds again. A usable cache is read back sample for sample, while a missing,
 * damaged, incomplete or differently versioned one leads to a render that replaces it. Expected
 * clips come from the shared render in RenderedSounds, so a cached clip is compared with a
 * separate rendering of the same design. The last two tests use a small disk in place of the temp
 * folder, to see what happens when room is short.
 */
using Velotrack.Game.Content.Sound;
using Velotrack.TestSupport;

namespace Velotrack.Game.Tests.Sound;

public class SoundCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so each case starts with an empty folder and
    /// no cache.
    /// </summary>
    private readonly string _data = RenderedSounds.TempFolder();

    private string CachePath => Path.Combine(_data, SoundCache.FileName);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// Writes through the game's own writer; if it declines, the test fails with the reason it
    /// gave.
    /// </summary>
    private void Write(List<Velotrack.Engine.Audio.AudioClip> clips, int version) => Assert.True(SoundCache.TryWrite(CachePath, clips, version, out var skipped), skipped);

    [Fact]
    public void AFirstStartRendersAndCachesAndTheNextReadsTheSameSamplesBack()
    {
        // The folder is empty, so this start has to render, and the file it leaves is what the
        // second load reads.
        var first = SoundBank.LoadFromDisk(_data);
        Assert.Equal(SoundCacheOutcome.Rendered, first.Outcome);
        Assert.True(File.Exists(CachePath));
        Assert.False(File.Exists(CachePath + ".tmp"));

        var second = SoundBank.LoadFromDisk(_data);

        Assert.Equal(SoundCacheOutcome.Loaded, second.Outcome);
        Assert.Null(second.CacheProblem);
        // Compares the order as well as the names.
        Assert.Equal(SoundBank.DesignNames, second.Bank.Clips.Select(c => c.Name));
        foreach (var clip in second.Bank.Clips)
        {
            Assert.True(RenderedSounds.Bank.TryGet(clip.Name, out var rendered));
            Assert.Equal(rendered.Channels, clip.Channels);
            Assert.Equal(rendered.SampleRate, clip.SampleRate);
            Assert.True(rendered.Samples.SequenceEqual(clip.Samples), $"{clip.Name} changed in the cache");
        }
    }

    [Fact]
    public void Loaded_for_an_output_that_plays_nothing_the_clips_keep_their_lengths_and_refuse_to_be_read()
    {
        // A first start renders, the next reads the cache: both keep the lengths and drop the samples.
        foreach (var outcome in new[] { SoundCacheOutcome.Rendered, SoundCacheOutcome.Loaded })
        {
            // The loop order matters: the first pass finds no file and renders, the second reads
            // the file the first one wrote.
            var load = SoundBank.LoadFromDisk(_data, withSamples: false);

            Assert.Equal(outcome, load.Outcome);
            Assert.False(load.Bank.HasSamples);
            foreach (var clip in load.Bank.Clips)
            {
                Assert.True(RenderedSounds.Bank.TryGet(clip.Name, out var rendered));
                Assert.Equal((rendered.Frames, rendered.Channels, rendered.SampleRate), (clip.Frames, clip.Channels, clip.SampleRate));
                // Asking for the length is enough to raise the exception; no sample has to be
                // touched.
                Assert.Throws<InvalidOperationException>(() => clip.Samples.Length);
            }
        }

        // The cache the first start wrote holds every sample.
        Assert.True(SoundBank.LoadFromDisk(_data).Bank.HasSamples);
    }

    [Fact]
    public void A_load_that_plays_gets_the_samples_even_after_the_process_made_its_bank_without_them()
    {
        // This call comes first so that the process may already hold a bank without samples when
        // the next one asks for them. Its own result is not checked.
        SoundBank.Load(_data, withSamples: false);

        Assert.True(SoundBank.Load(_data, withSamples: true).Bank.HasSamples);
    }

    /// <summary>
    /// The text picks a case in the switch below, and the flag is passed on as withSamples. Text
    /// that matches no case lands in the default branch, the one for another version.
    /// </summary>
    public static TheoryData<string, bool> Damage => new()
    {
        { "empty", true }, { "truncated", true }, { "flipped byte", true }, { "not a cache", true }, { "other version", true },
        // Read without its samples, the cache is still checked through every byte.
        { "flipped byte", false },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ACacheThatCannotBeUsedIsIgnoredAndRebuilt(string damage, bool withSamples)
    {
        Write(RenderedSounds.Bank.Clips.Take(3).ToList(), SoundBank.SynthesiserVersion);
        var bytes = File.ReadAllBytes(CachePath);
        switch (damage)
        {
            case "empty":
                File.WriteAllBytes(CachePath, []);
                break;
            case "truncated":
                File.WriteAllBytes(CachePath, bytes[..(bytes.Length / 2)]);
                break;
            case "flipped byte":
                // Flipping one bit is certain to change the byte, whatever it held: 0x41 becomes
                // 0x01, and 0x01 becomes 0x41.
                bytes[bytes.Length / 3] ^= 0x40;
                File.WriteAllBytes(CachePath, bytes);
                break;
            case "not a cache":
                File.WriteAllText(CachePath, "{\"sounds\": []}");
                break;
            default:
                // Replaces the three-clip file with the whole bank, so nothing is missing and the
                // version number is what rules this cache out.
                Write(RenderedSounds.Bank.Clips.ToList(), SoundBank.SynthesiserVersion - 1);
                break;
        }

        var load = SoundBank.LoadFromDisk(_data, withSamples);

        Assert.Equal(SoundCacheOutcome.Rendered, load.Outcome);
        Assert.NotNull(load.CacheProblem);
        Assert.Equal(RenderedSounds.Bank.Count, load.Bank.Count);
        // A second start loads, which shows that the rebuild replaced the damaged file on disk and
        // did not just render around it.
        Assert.Equal(SoundCacheOutcome.Loaded, SoundBank.LoadFromDisk(_data).Outcome);
    }

    [Fact]
    public void ACacheMissingSomeSoundsIsRebuilt()
    {
        Write(RenderedSounds.Bank.Clips.Take(3).ToList(), SoundBank.SynthesiserVersion);

        var load = SoundBank.LoadFromDisk(_data);

        Assert.Equal(SoundCacheOutcome.Rendered, load.Outcome);
        // The count is that of all the designs, so the three cached clips were not taken as the
        // whole bank.
        Assert.Equal(SoundBank.DesignNames.Count, load.Bank.Count);
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_write_is_removed_at_the_next_start()
    {
        File.WriteAllBytes(CachePath + ".tmp", new byte[4096]);

        var load = SoundBank.LoadFromDisk(_data);

        Assert.Equal(SoundCacheOutcome.Rendered, load.Outcome);
        Assert.False(File.Exists(CachePath + ".tmp"));
    }

    [SmallDiskFact]
    public void On_a_disk_without_room_for_the_cache_and_the_saves_the_cache_is_left_out_and_takes_nothing()
    {
        // The cache is about 19 MB: it would fit on this disk, but leave less than the saves keep.
        using var disk = new SmallDisk(28L * 1024 * 1024);
        // Measured before the load, so the last check can show that the attempt cost the disk
        // nothing.
        var free = disk.FreeBytes;

        var load = SoundBank.LoadFromDisk(disk.Path);

        Assert.Equal(SoundCacheOutcome.RenderedNotCached, load.Outcome);
        Assert.Contains("saves keep", load.CacheProblem);
        Assert.Empty(Directory.GetFiles(disk.Path));
        Assert.Equal(free, disk.FreeBytes);
    }

    [SmallDiskFact]
    public void A_cache_write_cut_off_by_a_full_disk_leaves_no_temporary_file_and_a_leftover_one_is_cleared_first()
    {
        using var disk = new SmallDisk(48L * 1024 * 1024);
        // A killed run's unfinished cache fills most of the disk; it must not cost the saves their room for good.
        File.WriteAllBytes(Path.Combine(disk.Path, SoundCache.FileName + ".tmp"), new byte[40 * 1024 * 1024]);

        // The leftover leaves at most 8 of the 48 MB, too little for a cache of about 19 MB.
        // Rendered, as opposed to RenderedNotCached, can therefore be reached only if the leftover
        // goes before the new cache is written.
        var load = SoundBank.LoadFromDisk(disk.Path);

        Assert.False(File.Exists(Path.Combine(disk.Path, SoundCache.FileName + ".tmp")));
        Assert.True(disk.FreeBytes >= SoundCache.SaveHeadroomBytes, $"{disk.FreeBytes} bytes left");
        Assert.Equal(SoundCacheOutcome.Rendered, load.Outcome);
    }
}
