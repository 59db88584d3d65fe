using System.Runtime.CompilerServices;
using Velotrack.Game.Characters;
using Velotrack.Game.Characters.Bots;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Race.Track;
using Velotrack.Game.Screens;
using Velotrack.Game.Tests.Screens.Loop;

namespace Velotrack.Game.Tests.Budgets;

/// <summary>
/// The race's memory budgets on the real game, booted and played headless: a running race allocates nothing per
/// frame, and reloading the race scene lets the old racers and segments go.
/// </summary>
public sealed class RaceBudgetTests
{
    [Fact]
    public void A_warmed_up_five_racer_race_allocates_nothing_for_600_frames()
    {
        using var game = new GameLoopFixture();
        game.BootToMenu();
        game.Click("Play");
        game.WaitForRace();
        var manager = game.Manager;
        Assert.Equal(5, manager.characters.Count);
        // The bots' look-ahead also steers the player, so every racer sidesteps, jumps and takes pads.
        manager.MainCharacter!.GameObject.AddComponent<AIController>();
        // Pools, scratch lists and the physics grid grow to a running race's size first.
        game.Host.Step(240);
        Assert.True(manager.started, "the race ended during the warm-up");

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(manager.started, "the race ended before the measured frames were over");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Reloading_the_race_scene_ten_times_frees_the_old_racers_and_segments()
    {
        using var game = new GameLoopFixture();
        game.BootToMenu();
        game.Click("Play");
        game.WaitForRace();

        var racers = new List<WeakReference>();
        var segments = new List<WeakReference>();
        ReloadTenTimes(game, racers, segments);
        Collect();

        Assert.Equal(50, racers.Count);
        Assert.NotEmpty(segments);
        Assert.All(racers, r => Assert.False(r.IsAlive, "a racer of an earlier load is still reachable"));
        Assert.All(segments, s => Assert.False(s.IsAlive, "a segment of an earlier load is still reachable"));
    }

    /// <summary>
    /// Ten times: remembers the running race's racers and segments, goes back to the menu (which reloads the
    /// race scene) and starts a new race. Its own frame, so no stack slot of it outlives the loop.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ReloadTenTimes(GameLoopFixture game, List<WeakReference> racers, List<WeakReference> segments)
    {
        for (var load = 0; load < 10; load++)
        {
            Remember(game.Manager, racers, segments);
            RaceScreenFlow.BackToMainMenu();
            game.WaitForView(GameScreens.Mainmenu, "main menu after going back");
            game.Click("Play");
            game.WaitForRace();
        }

        game.Host.Step(2);
    }

    /// <summary>Weak handles on the loaded race's racers and segments, taken in a frame of its own so no local keeps them.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Remember(GameManager manager, List<WeakReference> racers, List<WeakReference> segments)
    {
        foreach (var racer in manager.characters)
            racers.Add(new WeakReference(racer));
        var generator = SegmentGenerator.Ins!;
        foreach (var segment in generator.Segments)
            segments.Add(new WeakReference(segment));
    }

    private static void Collect()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }
}
