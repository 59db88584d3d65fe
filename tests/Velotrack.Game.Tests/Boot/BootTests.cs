/*
 * Runs the game's start on a headless host and checks its timing, its loading bar and the screen
 * it ends on. The first test configures the world, hooks the boot's events and steps until the
 * menu shows, noting the frame of each stage on the way. The second reloads the race scene and
 * checks that the screen manager and its canvas survive, and the third feeds the loader progress
 * values directly. The menu views are registered by the tests before VelotrackGame.Configure is
 * called.
 */
using Velotrack.Engine.Core;
using Velotrack.Game.Boot;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Screens;
using Velotrack.Game.Tests.Core;
using Velotrack.Game.Tests.Screens;
using Xunit;

namespace Velotrack.Game.Tests.Boot;

/// <summary>
/// xUnit creates a new instance for each test case, so every case has a host of its own that
/// Dispose tears down.
/// </summary>
public sealed class BootTests : IDisposable
{
    private readonly CoreTestHost _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void BootRunsItsStepsOneFrameApartThenLoadsTheRaceSceneAndShowsTheMenu()
    {
        var world = _test.World;
        TestScreens.RegisterView(world, "Mainmenu");
        VelotrackGame.Configure(world);
        // -1 stands for "not seen yet", and frame numbers are filled in as the stages happen.
        long bootFrame = -1, saveDataFrame = -1, trackingFrame = -1, adsFrame = -1;
        var maxExpAtSaveData = -1;
        // The handlers have to be attached before the first step below, or an early stage could
        // pass unrecorded.
        world.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == "Boot")
                bootFrame = world.Time.FrameCount;
        };
        BootServices.Of(world).onInitTracking += () => trackingFrame = world.Time.FrameCount;
        BootServices.Of(world).onInitAds += () => adsFrame = world.Time.FrameCount;

        var texts = new List<string>();
        Engine.UI.Text? percent = null;
        // The condition does two jobs: it records what has changed, and it tells StepUntil when to
        // stop.
        var frames = _test.Host.StepUntil(
            () =>
            {
                // The -1 check keeps the first frame in which the saves are loaded; later calls
                // leave it alone.
                if (saveDataFrame < 0 && LocalData.GetLoaded<UserCurrency>() != null)
                {
                    saveDataFrame = world.Time.FrameCount;
                    // The configuration came with the saves, so the level bar's threshold is known long before the race scene.
                    maxExpAtSaveData = UserSaveData.Ins!.MaxExp;
                }
                // Kept once found: the loading screen leaves in the very frame it reaches 100%.
                percent ??= world.UI.FindElement<Engine.UI.Text>("Percent");
                // Adds a text only when it differs from the last one, so "00%", "00%", "30%" is
                // kept as two entries.
                if (percent != null && (texts.Count == 0 || texts[^1] != percent.Value))
                    texts.Add(percent.Value);
                return ViewManager.Exists && ViewManager.Ins!.CurrentView?.name == "Mainmenu";
            },
            maxFrames: 120,
            "main menu shown after the boot");

        // The boot's own waits leave most of the one-second start-up budget to the race scene.
        Assert.InRange(frames, 1, 29);
        // The sounds were installed before the race scene loaded, so the menu has its music.
        Assert.True(world.Audio.Sounds.Contains("start_horn"));
        // The stages form a chain: with the boot scene loaded at frame N, saves come at N + 3,
        // tracking at N + 4 and ads at N + 5.
        Assert.Equal(bootFrame + 3, saveDataFrame);
        Assert.Equal(Velotrack.Game.Race.GameConfig.Ins.GetMaxExp(1), maxExpAtSaveData);
        Assert.Equal(saveDataFrame + 1, trackingFrame);
        Assert.Equal(trackingFrame + 1, adsFrame);
        Assert.Equal(60, world.TargetFrameRate);
        Assert.True(world.ScreenSleep.NeverSleep && world.ScreenSleep.Held);
        Assert.False(world.Log.Enabled);

        // The percentage only climbs, from an empty bar to a full one.
        Assert.Equal("00%", texts[0]);
        Assert.Equal("100%", texts[^1]);
        var values = texts.Select(t => int.Parse(t.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // A list equal to its own sorted copy never goes down.
        Assert.Equal(values.Order().ToArray(), values);
        // Four different texts mean that the bar showed steps in between and did not jump from
        // empty to full.
        Assert.True(values.Length >= 4, string.Join(" ", texts));

        Assert.Equal("GameMap", world.Scenes.ActiveScene.Name);
        // The loader and its view are allowed one more frame before they must be gone.
        _test.Host.Step();
        Assert.Null(world.FindObjectOfType<BootLoader>(includeInactive: true));
        Assert.Null(world.FindObjectOfType<LoadingView>(includeInactive: true));
        Assert.True(ViewManager.Ins!.CurrentView!.IsShown);
    }

    [Fact]
    public void TheRaceSceneKeepsOneScreenCanvasAcrossReloads()
    {
        var world = _test.World;
        TestScreens.RegisterView(world, "Mainmenu");
        TestScreens.RegisterView(world, "Ingame");
        VelotrackGame.Configure(world);
        _test.Host.StepUntil(() => ViewManager.Exists && ViewManager.Ins!.CurrentView != null, 120, "main menu shown");
        var manager = ViewManager.Ins!;
        // Leaves a second view on the stack, so the final check can tell whether the reload
        // cleared it.
        manager.Show("Ingame");

        var shown = 0;
        LoadScenceManager.Ins!.LoadScene("GameMap", () =>
        {
            shown++;
            ViewManager.Ins!.Show("Mainmenu");
        });
        _test.Host.Step(2);

        Assert.Equal(1, shown);
        // The manager that existed before the reload must still be the current one, with a single
        // canvas even when inactive objects are counted.
        Assert.Same(manager, ViewManager.Ins);
        var canvases = new List<ScreenCanvas>();
        world.FindObjectsOfType(canvases, includeInactive: true);
        Assert.Single(canvases);
        Assert.Equal(new[] { "Mainmenu" }, manager.viewStacks.Select(v => v.name));
    }

    [Theory]
    [InlineData(0f, "00%")]
    [InlineData(0.05f, "05%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.9f, "90%")]
    [InlineData(1f, "100%")]
    [InlineData(1.7f, "100%")]
    public void ProgressShowsAtLeastTwoDigits(float progress, string expected)
    {
        var go = new GameObject(_test.World, "Loader");
        var loader = go.AddComponent<SceneLoader>();
        var view = _test.World.Instantiate(LoadingView.CreateTemplate(_test.World)).GetComponent<LoadingView>()!;
        loader.progressText = view.progressText;
        loader.progressBar = view.progressBar;

        loader.SetProgress(progress);

        Assert.Equal(expected, view.progressText!.Value);
        // The fill is capped like the text: a progress of 1.7 gives "100%" and a fill of 1. Three
        // decimals are compared.
        Assert.Equal(Math.Min(progress, 1f), view.forground!.FillAmount, 3);
    }
}
