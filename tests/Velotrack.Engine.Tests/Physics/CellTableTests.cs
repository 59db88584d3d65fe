using Velotrack.Engine.Physics;

namespace Velotrack.Engine.Tests.Physics;

/// <summary>The broad phase's cell table answers exactly as a dictionary would through adds, finds and removals.</summary>
public sealed class CellTableTests
{
    [Theory]
    [InlineData(1, 64)]     // a few keys, mostly probing runs of one
    [InlineData(2, 2000)]   // grows several times
    [InlineData(3, 300)]    // keys packed in a small area, like the cells a track covers
    public void Matches_a_dictionary_through_random_adds_and_removals(int seed, int keyRange)
    {
        var random = new Random(seed);
        var table = new CellTable(capacity: 4);
        var expected = new Dictionary<long, List<Collider>>();
        for (var step = 0; step < 20_000; step++)
        {
            var key = ((long)random.Next(-keyRange / 20, keyRange / 20) << 32) | (uint)random.Next(-20, 20);
            if (random.Next(3) == 0)
            {
                Assert.Equal(expected.Remove(key), table.Remove(key));
            }
            else if (!expected.ContainsKey(key))
            {
                var list = new List<Collider>();
                expected.Add(key, list);
                table.Add(key, list);
            }

            Assert.Equal(expected.Count, table.Count);
            if (step % 97 == 0)
            {
                foreach (var (k, v) in expected)
                {
                    Assert.True(table.TryGetValue(k, out var found), $"key {k} lost at step {step}");
                    Assert.Same(v, found);
                }
            }
        }
    }
}
