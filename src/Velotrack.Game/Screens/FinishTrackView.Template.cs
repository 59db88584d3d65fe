using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Presentation;
using Velotrack.Game.Presentation.Hud;
using Velotrack.Game.Presentation.Results;
using Velotrack.Game.Screens.Ads;
using Velotrack.Game.Services.Ads;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Screens;

public sealed partial class FinishTrackView
{
    public static readonly string TemplateName = ScreenTemplates.ViewTemplateName(ViewName);

    /// <summary>A level's racers: the player and four bots.</summary>
    private const int BoardRows = 5;

    /// <summary>A level's tracks, the final round included.</summary>
    private const int TrackDots = 4;

    /// <summary>The results' shade over the race, light enough that the racers show through; the bonus track's results share it.</summary>
    internal static readonly Color ShadeColor = new(0.02f, 0.03f, 0.06f, 0.55f);

    /// <summary>The card fits between the buttons and the top edge also while an ad banner takes the bottom of the window.</summary>
    private static readonly Vector2 CardSize = new(ScreenStyle.ContentWidth, 780f);

    private const float CardRise = 90f;

    public static ObjectTemplate CreateTemplate(World world) => world.Templates.Register(TemplateName, Build);

    private static GameObject Build(World world)
    {
        var view = ScreenLayout.CreateView<FinishTrackView>(world, ViewName, ShadeColor);
        var root = view.Transform;
        var center = new Vector2(0.5f, 0.5f);

        var card = ScreenStyle.Card(root, "Card", center, new Vector2(0f, CardRise), CardSize);
        var cardT = card.Transform;
        var top = new Vector2(0.5f, 1f);

        var trackText = ScreenStyle.Label(cardT, "TrackText", "Track 1", 34f, ScreenStyle.Base.MutedTextColor);
        trackText.RectTransform.Place(top, new Vector2(0f, -30f), new Vector2(800f, 48f));

        var winPanel = UIFactory.CreateRect(cardT, "WinPanel").Stretch();
        var winTitle = ScreenStyle.Title(winPanel.Transform, "WinTitle", QualifiedTitle, 96f, ScreenStyle.WinColor);
        winTitle.RectTransform.Place(top, new Vector2(0f, -80f), new Vector2(900f, 100f));
        var losePanel = UIFactory.CreateRect(cardT, "LosePanel").Stretch();
        var loseTitle = ScreenStyle.Title(losePanel.Transform, "LoseTitle", "ELIMINATED", 96f, ScreenStyle.LoseColor);
        loseTitle.RectTransform.Place(top, new Vector2(0f, -80f), new Vector2(900f, 100f));

        var strip = ResultWidgets.CreateTrackProgress(cardT, TrackDots);
        RectTransform.Of(strip.GameObject).Place(top, new Vector2(0f, -190f), new Vector2(720f, 72f));
        var board = ResultWidgets.CreatePlaceBoard(cardT, BoardRows);
        RectTransform.Of(board.GameObject).Place(top, new Vector2(0f, -285f), RectTransform.Of(board.GameObject).SizeDelta);

        var bottom = new Vector2(0.5f, 0f);
        var buttonSize = new Vector2(420f, 116f);
        var next = ScreenStyle.GoButton(root, "NextTrack", "NEXT TRACK", bottom, new Vector2(230f, 50f), buttonSize);
        var bonus = ScreenStyle.AccentButton(root, "BonusTrack", "BONUS TRACK", bottom, new Vector2(230f, 50f), buttonSize);
        var retry = ScreenStyle.GoButton(root, "Retry", "RETRY", bottom, new Vector2(230f, 50f), buttonSize);
        var menu = ScreenStyle.BackButton(root, "Menu", "MENU", bottom, new Vector2(-230f, 50f), buttonSize);

        AddBoostReward(root, out view.speedUp, out view.coinAnim, out view.coinTarget);
        view.nativeAd = AdsAdmobNative.Build(root);
        view.nativeAdPlacement = view.GameObject.AddComponent<NativeAdPlacement>();
        view.nativeAdPlacement.panel = view.nativeAd;
        view.nativeAdPlacement.cardSize = CardSize;
        view.nativeAdPlacement.cardRise = CardRise;
        view.nativeAdPlacement.buttonsTop = 50f + buttonSize.Y;
        view.winSound = AddSound(view.GameObject, "WinSound", "win_stinger");
        view.loseSound = AddSound(view.GameObject, "LoseSound", "lose_stinger");
        view.winPanel = winPanel.GameObject;
        view.losePanel = losePanel.GameObject;
        view.winTitle = winTitle;
        view.loseTitle = loseTitle;
        view.trackText = trackText;
        view.nextTrackButton = next;
        view.bonusModeButton = bonus;
        view.retryButton = retry;
        view.menuButton = menu;
        view.placeBoard = board;
        view.trackProgress = strip;
        return view.GameObject;
    }

    /// <summary>Pieces in the challenge's coin fly-in.</summary>
    private const int RewardCoins = 10;

    /// <summary>How far the reward's coins burst from their point, in canvas units.</summary>
    private const float BurstSpread = 80f;

    /// <summary>
    /// The boost challenge in the top-left corner, where the race showed it, and the Gold balance in the
    /// top-right; the reward's coins burst over open ground (below the challenge beside a landscape card, between
    /// the corners and the card in a portrait window), never over "DONE", the reward or the card, and fly into
    /// the balance.
    /// </summary>
    internal static void AddBoostReward(Transform root, out UISpeedUp speedUp, out TargetAnim coinAnim, out GoldCounter coinTarget)
    {
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        coinTarget = ResultWidgets.CreateGoldCounter(root);
        RectTransform.Of(coinTarget.GameObject).Place(topRight, new Vector2(-HudStyle.Margin, -HudStyle.Margin), ResultWidgets.GoldCounterSize, topRight);
        speedUp = SpeedUpPanel.Create(root, topLeft, new Vector2(HudStyle.Margin, -HudStyle.Margin), topLeft, followRace: false);
        coinAnim = ResultWidgets.CreateCoinFlyIn(root, RewardCoins);
        var point = new Vector2(10f, 10f);
        var middle = new Vector2(0.5f, 0.5f);
        OrientationPlacement.Add(
            RectTransform.Of(coinAnim.GameObject),
            new Placement(topLeft, new Vector2(236f, -560f), point, middle),
            new Placement(new Vector2(0.5f, 1f), new Vector2(0f, -310f), point, middle));
        coinAnim.minRange = -BurstSpread;
        coinAnim.maxRange = BurstSpread;
    }

    internal static SfxPlayer AddSound(GameObject owner, string name, string sound)
    {
        var go = new GameObject(owner.World, name);
        go.Transform.SetParent(owner.Transform, worldPositionStays: false);
        var player = go.AddComponent<SfxPlayer>();
        player.soundName = sound;
        return player;
    }
}
