/*
 * Checks that work posted to a MainThreadQueue runs only in Drain, on the thread that calls it, in
 * each producer's own order, and that a drain leaves alone what its own callbacks post.
 */
using Velotrack.Engine.Core;

namespace Velotrack.Engine.Tests.Core;

public class MainThreadQueueTests
{
    [Fact]
    public async Task WorkPostedFromManyThreadsRunsOnTheDrainingThreadInPostOrderPerProducer()
    {
        var queue = new MainThreadQueue();
        var seen = new List<(int Producer, int N, int Thread)>();
        var producers = Enumerable.Range(0, 4).Select(p => Task.Run(() =>
        {
            for (var n = 0; n < 250; n++)
            {
                // The loop variable n is shared by all iterations, so a closure over it could
                // later read 250; the copy fixes the number at posting time.
                var (pp, nn) = (p, n);
                queue.Post(() => seen.Add((pp, nn, Environment.CurrentManagedThreadId)));
            }
        })).ToArray();
        await Task.WhenAll(producers);

        queue.Drain();

        Assert.Equal(1000, seen.Count);
        // No await follows the drain, so this is still the thread that called it, whichever thread
        // the test resumed on.
        Assert.All(seen, s => Assert.Equal(Environment.CurrentManagedThreadId, s.Thread));
        foreach (var group in seen.GroupBy(s => s.Producer))
            Assert.Equal(Enumerable.Range(0, 250), group.Select(s => s.N));
    }

    [Fact]
    public void WorkPostedWhileDrainingWaitsForTheNextDrain()
    {
        var queue = new MainThreadQueue();
        var ran = new List<string>();
        queue.Post(() =>
        {
            ran.Add("first");
            queue.Post(() => ran.Add("second"));
        });
        queue.Drain();
        Assert.Equal(new[] { "first" }, ran);
        queue.Drain();
        Assert.Equal(new[] { "first", "second" }, ran);
    }
}
