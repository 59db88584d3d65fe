using Velotrack.Game.Content.Sound;

namespace Velotrack.Game.Tests.Sound;

public class SoundCacheTests : IDisposable
{
    private readonly string _data = RenderedSounds.TempFolder();

    private string CachePath => Path.Combine(_data, SoundCache.FileName);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private void Write(List<Velotrack.Engine.Audio.AudioClip> clips, int version) => Assert.True(SoundCache.TryWrite(CachePath, clips, version, out var skipped), skipped);

    [Fact]
    public void AFirstStartRendersAndCachesAndTheNextReadsTheSameSamplesBack()
    {
        var first = SoundBank.LoadFromDisk(_data);
        Assert.Equal(SoundCacheOutcome.Rendered, first.Outcome);
        Assert.True(File.Exists(CachePath));
        Assert.False(File.Exists(CachePath + ".tmp"));

        var second = SoundBank.LoadFromDisk(_data);

        Assert.Equal(SoundCacheOutcome.Loaded, second.Outcome);
        Assert.Null(second.CacheProblem);
        Assert.Equal(SoundBank.DesignNames, second.Bank.Clips.Select(c => c.Name));
        foreach (var clip in second.Bank.Clips)
        {
            Assert.True(RenderedSounds.Bank.TryGet(clip.Name, out var rendered));
            Assert.Equal(rendered.Channels, clip.Channels);
            Assert.Equal(rendered.SampleRate, clip.SampleRate);
            Assert.True(rendered.Samples.SequenceEqual(clip.Samples), $"{clip.Name} changed in the cache");
        }
    }

    public static TheoryData<string> Damage => ["empty", "truncated", "flipped byte", "not a cache", "other version"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void ACacheThatCannotBeUsedIsIgnoredAndRebuilt(string damage)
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
                bytes[bytes.Length / 3] ^= 0x40;
                File.WriteAllBytes(CachePath, bytes);
                break;
            case "not a cache":
                File.WriteAllText(CachePath, "{\"sounds\": []}");
                break;
            default:
                Write(RenderedSounds.Bank.Clips.ToList(), SoundBank.SynthesiserVersion - 1);
                break;
        }

        var load = SoundBank.LoadFromDisk(_data);

        Assert.Equal(SoundCacheOutcome.Rendered, load.Outcome);
        Assert.NotNull(load.CacheProblem);
        Assert.Equal(RenderedSounds.Bank.Count, load.Bank.Count);
        Assert.Equal(SoundCacheOutcome.Loaded, SoundBank.LoadFromDisk(_data).Outcome);
    }

    [Fact]
    public void ACacheMissingSomeSoundsIsRebuilt()
    {
        Write(RenderedSounds.Bank.Clips.Take(3).ToList(), SoundBank.SynthesiserVersion);

        var load = SoundBank.LoadFromDisk(_data);

        Assert.Equal(SoundCacheOutcome.Rendered, load.Outcome);
        Assert.Equal(SoundBank.DesignNames.Count, load.Bank.Count);
    }
}
