/*
 * Plays one track to a win at three screen sizes and checks with rectangles that the reward coins
 * cannot cover the result's text. The test sizes the screen before booting, drives the real game
 * loop to the finish screen, then builds the largest square the coins can reach. That square must
 * lie inside the screen and miss each part named in ReadParts, which Part looks up on the view.
 * Each case gets its own booted game, disposed afterwards.
 */
using Velotrack.Engine.UI;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Screens;
using Velotrack.Game.Tests.Screens.Loop;
using Xunit;

namespace Velotrack.Game.Tests.Screens;

public sealed class ResultLayoutTests : IDisposable
{
    /// <summary>What the player reads on a track's result: the challenge with its "DONE", the reward, the card, the balance.</summary>
    private static readonly string[] ReadParts = { "SpeedUp", "Done", "Complete", "Card", "GoldCounter" };

    private readonly GameLoopFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(540, 960)]
    public void TheRewardCoinsBurstWhereTheyCoverNothingThePlayerReads(int width, int height)
    {
        _game.Host.Input.ScreenWidth = width;
        _game.Host.Input.ScreenHeight = height;
        _game.BootToMenu();
        _game.Click("Play");
        _game.WaitForRace();
        // Set before the win so the result counts the challenge as done; Math.Max keeps the count
        // at one or more even if the bonus maximum is zero.
        _game.Manager.MainCharacter!.data!.boostSpeedCount = Math.Max(1, _game.Manager.MaxBoostSpeedBonus);
        GameBroker.Ins!.CheatWin();
        _game.WaitForView(GameScreens.FinishTrack, "result of a track with the challenge done");
        var view = (FinishTrackView)_game.CurrentView!;
        var coins = RectTransform.Of(view.coinAnim!.GameObject);

        // The pieces land anywhere in the spread around their point, each half a piece (32 units) across it.
        var scale = coins.Canvas!.ScaleFactor;
        // The farther side of the spread decides the reach: a range of -100 to 100 at scale 1
        // gives 132, so a square 264 wide.
        var reach = (MathF.Max(-view.coinAnim.minRange, view.coinAnim.maxRange) + 32f) * scale;
        var point = coins.ScreenRect.Center;
        var burst = new RectF(point.X - reach, point.Y - reach, 2f * reach, 2f * reach);
        Assert.True(burst.X >= 0f && burst.Y >= 0f && burst.XMax <= width && burst.YMax <= height, $"the burst {burst} stays on screen");
        foreach (var name in ReadParts)
        {
            var part = Part(view, name).ScreenRect;
            var overlap = RectF.Intersect(part, burst);
            // Touching edges pass, since one overlap side of zero or less means no shared area.
            Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"the coins' burst {burst} lands on {name} {part}");
        }
    }

    private static RectTransform Part(FinishTrackView view, string name)
    {
        var rects = new List<RectTransform>();
        view.GameObject.GetComponentsInChildren(rects);
        // First throws when no active object has the name, so a renamed or hidden part fails the
        // test instead of passing unseen.
        return rects.First(r => r.GameObject.Name == name && r.GameObject.ActiveInHierarchy);
    }
}
