using System.Numerics;
using Velotrack.Game.Characters;

namespace Velotrack.Game.Tests.Characters;

/// <summary>Running racers allocate nothing per frame: motion, capsule moves, look-ahead sweeps and body poses.</summary>
public sealed class RacerAllocationTests
{
    [Fact]
    public void Five_running_racers_allocate_nothing_once_warm()
    {
        using var fx = new RacerFixture();
        var racers = new List<BaseCharacter> { fx.Player() };
        for (var i = 0; i < 4; i++)
            racers.Add(fx.Bot(new Vector3(-4f + i * 2.5f, 0f, -1f)));
        fx.World.Input.SetAxisOverride("Horizontal", 0.3f);
        // Long enough for the physics grid's spare cell lists to grow to a crowd of five.
        fx.Step(900);

        var before = GC.GetAllocatedBytesForCurrentThread();
        fx.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(racers, r => Assert.True(r.Transform.Position.Z > 150f));
    }
}
