using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Velotrack.Engine.Input;
using Velotrack.Engine.Physics;
using Velotrack.Game.Characters;
using Velotrack.Game.Characters.Bots;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race.Features;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Race.Track;
using Velotrack.Game.Screens;
using Velotrack.Game.Services.Ads;
using Velotrack.Game.Services.Ads.Simulated;
using Velotrack.Game.Services.Connectivity;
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

    public enum Course
    {
        /// <summary>Level 3, track 1: the bots go into the water at the end (a hidden racer's label and its broker handlers).</summary>
        WaterAtLevelThree,

        /// <summary>Level 5, track 1: a crate wall the pack breaks and a roller alley (shatter pieces, the rollers' legs).</summary>
        CratesAndRollers,

        /// <summary>Level 6, track 1: a slow-motion leap (the camera's full turn and the gate's time tweens, after the rig was turned for the track).</summary>
        SlowMotionAtLevelSix,

        /// <summary>The endless form: segments left behind and laid ahead all the way.</summary>
        Endless,

        /// <summary>
        /// Level 3's water again, with interstitials due: a bot's death shows one mid-race (the analytics events of
        /// the show, the network's show and its next load), the race runs on under it and past its close, and the
        /// next load finishes during the race.
        /// </summary>
        InterstitialOnBotDeath,
    }

    /// <summary>
    /// Where a race allocated before: the autoplay pilot drives the player through a later level's features and the
    /// endless form, with the periodic save and network probe falling due in the measured frames. Every frame that
    /// ran the race from start to end (after the warm-up) must allocate nothing.
    /// </summary>
    [Theory]
    [InlineData(Course.WaterAtLevelThree)]
    [InlineData(Course.CratesAndRollers)]
    [InlineData(Course.SlowMotionAtLevelSix)]
    [InlineData(Course.Endless)]
    [InlineData(Course.InterstitialOnBotDeath)]
    public void The_pilot_racing_a_later_level_or_the_endless_form_allocates_nothing_per_race_frame(Course course)
    {
        using var game = new GameLoopFixture();
        var level = course switch { Course.WaterAtLevelThree or Course.InterstitialOnBotDeath => 3, Course.CratesAndRollers => 5, Course.SlowMotionAtLevelSix => 6, _ => 1 };
        game.Prepare(profile =>
        {
            profile.level = level;
            profile.levelRace = level;
            // Interstitials are asked for only after the first few tracks of an install.
            profile.playTime = course == Course.InterstitialOnBotDeath ? 10 : 0;
        });
        game.BootToMenu();
        if (course == Course.InterstitialOnBotDeath)
            WatchOneInterstitial(game);
        if (course == Course.Endless)
        {
            // The next race scene loaded takes the request; going back to the menu loads one.
            GameBroker.Ins!.endlessRunNext = true;
            RaceScreenFlow.BackToMainMenu();
            game.WaitForView(GameScreens.Mainmenu, "main menu after going back");
        }

        game.Click("Play");
        game.WaitForRace();
        var manager = game.Manager;
        Assert.Equal(course == Course.Endless, manager.levelConfig!.endlessMode);
        manager.MainCharacter!.GameObject.AddComponent<PilotController>();
        game.Host.Step(240);
        Assert.True(manager.started, "the race ended during the warm-up");
        // A save and a probe are due: they must wait for the end of the race.
        LocalData.Ins!.LastSaveDataTime = game.Host.World.Clock.UtcNow.AddHours(-1);
        InternetConntectionWatcher.Ins!.m_dtLastTimeCheckWifi = game.Host.World.Clock.UtcNow.AddHours(-1);
        var ads = AdsManager.Ins!;
        if (course == Course.InterstitialOnBotDeath)
            ads.m_lastShowInter = game.Host.World.Clock.UtcNow.AddHours(-1);
        var interstitials = ads.Tally.Shown(AdsManager.AdsType.INTER);
        var died = 0;
        manager.onRacerDied += _ => died++;
        var broken = Broken(manager);
        var moments = manager.SlowMotionCount;
        var furthest = course == Course.Endless ? RandomSegmentManager.Ins!.Segments[^1] : null;

        // The player closes the advert as soon as it lets them.
        var overlay = AdSurface.Find(game.Host.World)?.Overlay;
        var (frames, allocated) = RaceFrames(game, maxFrames: 2400, betweenFrames: () =>
        {
            if (overlay?.VisibleCloseButton != null)
                game.Host.Input.Tap(Key.Escape);
        });

        Assert.True(frames >= 600, $"only {frames} race frames were measured");
        switch (course)
        {
            case Course.WaterAtLevelThree:
                Assert.True(died > 0, "no racer went into the water");
                break;
            case Course.InterstitialOnBotDeath:
                Assert.True(ads.Tally.Shown(AdsManager.AdsType.INTER) > interstitials, "no interstitial showed in the measured frames");
                Assert.False(ads.IsShowingFullScreenAd, "the interstitial was still up when the race ended");
                break;
            case Course.CratesAndRollers:
                Assert.True(Broken(manager) > broken, "no crate broke in the measured frames");
                break;
            case Course.SlowMotionAtLevelSix:
                Assert.True(manager.SlowMotionCount > moments, "no slow-motion moment in the measured frames");
                break;
            default:
                Assert.NotSame(furthest, RandomSegmentManager.Ins!.Segments[^1]);
                Assert.Equal(0, RandomSegmentManager.Ins.BuiltWhileRunning);
                break;
        }

        Assert.True(allocated == 0, $"{allocated} B over {frames} race frames (endless segments built while running: {RandomSegmentManager.Ins?.BuiltWhileRunning})");
    }

    /// <summary>
    /// At the menu, the interstitial a level's end would show, watched to its close: the overlay, its input layer
    /// and the network's listeners have then been used once, as they have by the time a player's race shows one.
    /// </summary>
    private static void WatchOneInterstitial(GameLoopFixture game)
    {
        var ads = AdsManager.Ins!;
        var overlay = AdSurface.Find(game.Host.World)!.Overlay;
        var shown = ads.Tally.Shown(AdsManager.AdsType.INTER);
        // The networks' first loads may still be under way.
        game.Host.StepUntil(() =>
        {
            ads.ShowInterstitial(force: true, callback: null);
            return ads.Tally.Shown(AdsManager.AdsType.INTER) > shown;
        }, 1800, "an interstitial to show at the menu");
        game.Host.StepUntil(() => overlay.VisibleCloseButton != null, 900, "the menu's interstitial to let itself be closed");
        game.Host.Input.Tap(Key.Escape);
        game.Host.StepUntil(() => !ads.IsShowingFullScreenAd, 60, "the menu's interstitial to close");
    }

    /// <summary>
    /// A segment the endless form lays again is exactly a new one: the same seeded endless race, played once with the
    /// segments left behind kept and laid again (crates broken and diamonds taken in them, rollers mid-walk, spent
    /// slow-motion gates) and once with every segment built anew, puts every racer at the same place, every laid
    /// segment's colliders where they were and the random source at the same draw, in every frame.
    /// </summary>
    [Fact]
    public void The_endless_form_runs_the_same_race_when_it_lays_kept_segments_again_as_when_it_builds_each_anew()
    {
        var (kept, keptTrace) = PlayEndless(reuse: true);
        var (built, builtTrace) = PlayEndless(reuse: false);

        Assert.True(kept.Reused >= 10, $"only {kept.Reused} kept segments were laid again");
        Assert.Equal(0, kept.BuiltWhileRunning);
        Assert.Equal(0, built.Reused);
        Assert.Equal(kept.Laid, built.Laid);
        Assert.True(keptTrace.Count >= 600, $"the race ran only {keptTrace.Count} frames");
        Assert.Equal(builtTrace.Count, keptTrace.Count);
        for (var frame = 0; frame < keptTrace.Count; frame++)
            Assert.True(builtTrace[frame] == keptTrace[frame], $"frame {frame}: {keptTrace[frame]} with kept segments, {builtTrace[frame]} built anew");
    }

    private readonly record struct EndlessRun(int Laid, int Reused, int BuiltWhileRunning);

    /// <summary>
    /// The pilot runs the endless form for a minute (or to its death), each segment it leaves spoiled; each frame,
    /// where every racer is, what the laid segments hold, the time scale and the random source's state.
    /// </summary>
    private static (EndlessRun Run, List<string> Trace) PlayEndless(bool reuse)
    {
        using var game = new GameLoopFixture();
        game.BootToMenu();
        GameBroker.Ins!.endlessRunNext = true;
        var before = RandomSegmentManager.Ins;
        RaceScreenFlow.BackToMainMenu();
        game.Host.StepUntil(() => RandomSegmentManager.Ins != before && RandomSegmentManager.Ins!.Segments.Count > 0, GameLoopFixture.LoadFrames, "the endless form laid");
        game.WaitForView(GameScreens.Mainmenu, "main menu after going back");
        var endless = RandomSegmentManager.Ins!;
        // The segments laid with the scene (and the spares) are built alike either way; from here on those laid ahead
        // are kept ones laid again or new ones. The random source is followed by a stream derived from it (drawing
        // nothing), so a draw made or missed shows in the frame it happens.
        endless.reuseSegments = reuse;
        game.Click("Play");
        game.WaitForRace();
        var laid = 0;
        var furthest = endless.Segments[^1];
        var trace = new List<string>();
        var manager = game.Manager;
        manager.MainCharacter!.GameObject.AddComponent<PilotController>();
        var invariant = CultureInfo.InvariantCulture;
        var colliders = new List<Collider>();
        var spoiled = new HashSet<Segment>();
        for (var i = 0; i < 3600 && manager.started; i++)
        {
            game.Host.Step();
            // A kept segment is spoiled again each time it is left.
            spoiled.IntersectWith(endless.WillDestroyedSegments);
            for (var k = 0; k < endless.WillDestroyedSegments.Count; k++)
            {
                if (spoiled.Add(endless.WillDestroyedSegments[k]))
                    Spoil(endless.WillDestroyedSegments[k]);
            }

            if (!ReferenceEquals(furthest, endless.Segments[^1]))
            {
                furthest = endless.Segments[^1];
                laid++;
            }

            var racers = string.Join(" ", manager.characters.Select(c => c.Transform.Position.ToString("F4", invariant)));
            trace.Add($"{racers} {Laid(endless, colliders)} {game.Host.World.Time.TimeScale.ToString("R", invariant)} {game.Host.World.Random.Derive(0).NextUInt()}");
        }

        return (new EndlessRun(laid, endless.LaidAgain, endless.BuiltWhileRunning), trace);
    }

    /// <summary>
    /// A segment the player has left, spoiled as a pack going through it would (the pilot keeps to its lane): every
    /// crate broken and every diamond taken, so that a reuse that did not set them back shows.
    /// </summary>
    private static void Spoil(Segment segment)
    {
        var crates = new List<ExplodableObject>();
        segment.GameObject.GetComponentsInChildren(crates);
        crates.ForEach(crate => crate.Explode());
        var diamonds = new List<Diamond>();
        segment.GameObject.GetComponentsInChildren(diamonds);
        diamonds.ForEach(diamond => diamond.GameObject.SetActive(false));
    }

    /// <summary>
    /// What of the laid segments is there to meet: each segment's colliders that are on (a broken crate, a picked-up
    /// diamond are off) and where they are (a moving obstacle's walk).
    /// </summary>
    private static string Laid(RandomSegmentManager endless, List<Collider> colliders)
    {
        var text = new StringBuilder();
        foreach (var segment in endless.Segments)
        {
            colliders.Clear();
            segment.GameObject.GetComponentsInChildren(colliders, includeInactive: false);
            var on = colliders.Where(c => c.IsActiveAndEnabled).ToList();
            var sum = on.Aggregate(Vector3.Zero, (total, c) => total + c.Transform.Position);
            text.Append(CultureInfo.InvariantCulture, $"[{segment.TemplateName} {on.Count} {sum.X:F3},{sum.Y:F3},{sum.Z:F3}]");
        }

        return text.ToString();
    }

    /// <summary>
    /// Steps until the race ends or <paramref name="maxFrames"/> pass; counts the frames the race ran before and
    /// after, and what they allocated (<paramref name="betweenFrames"/>, the player's hand, runs outside them).
    /// </summary>
    private static (int Frames, long Allocated) RaceFrames(GameLoopFixture game, int maxFrames, Action? betweenFrames = null)
    {
        var manager = game.Manager;
        var frames = 0;
        var allocated = 0L;
        for (var i = 0; i < maxFrames && manager.started; i++)
        {
            betweenFrames?.Invoke();
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step();
            var after = GC.GetAllocatedBytesForCurrentThread();
            if (!manager.started)
                break;
            frames++;
            allocated += after - before;
        }

        return (frames, allocated);
    }

    private static int Broken(GameManager manager)
    {
        var props = new List<ExplodableObject>();
        manager.World.FindObjectsOfType(props, includeInactive: true);
        return props.Count(p => p.Broken);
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
