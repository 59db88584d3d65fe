using Velotrack.Desktop.Hosting;

namespace Velotrack.Desktop.Tests.Hosting;

public class WindowOpeningTests
{
    // A display that refuses the window some times first: asked again after each refusal, up to three tries.
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, true, 2)]
    [InlineData(2, true, 3)]
    [InlineData(5, false, 3)]
    public void A_refused_window_is_asked_for_again_a_moment_later(int refusals, bool opens, int tries)
    {
        var asked = 0;
        var waited = new List<TimeSpan>();

        var opened = WindowOpening.Open(() => ++asked > refusals, waited.Add);

        Assert.Equal(opens, opened);
        Assert.Equal(tries, asked);
        Assert.Equal(WindowOpening.Pauses.Take(tries - 1), waited);
    }
}
