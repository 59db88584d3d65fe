using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.Features.Widgets;
using Velotrack.Game.Presentation.Results;

namespace Velotrack.Game.Screens;

public sealed partial class MainmenuView
{
    public static readonly string TemplateName = ScreenTemplates.ViewTemplateName(ViewName);

    private static readonly Vector2 CardSize = new(560f, 170f);

    /// <summary>The width of the name and Play at the bottom, where the room allows.</summary>
    private const float BottomColumnWidth = 560f;

    /// <summary>Pieces in the bonus coins' fly-in.</summary>
    private const int BonusCoins = 12;

    /// <summary>How far the bonus coins burst from their point, in canvas units: the open ground there is this wide.</summary>
    private const float BurstSpread = 110f;

    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public static ObjectTemplate CreateTemplate(World world) => world.Templates.Register(TemplateName, Build);

    private static GameObject Build(World world)
    {
        var view = ScreenLayout.CreateView<MainmenuView>(world, ViewName);
        var root = view.Transform;
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);

        var title = ScreenStyle.Title(root, "Title", GameInfo.Title.ToUpperInvariant(), 120f, ScreenStyle.Base.TextColor);
        title.RectTransform.Place(top, new Vector2(0f, -60f), new Vector2(ScreenStyle.ContentWidth, 150f));
        // One line that shrinks where the room between the side columns is short, rather than breaking the word.
        title.Wrap = false;
        title.GameObject.AddComponent<CentreColumnFit>();

        // The level bar card (placed with Settings, Quit and the balance, see CornerGroupPlacement).
        var card = ScreenStyle.Card(root, "LevelCard", top, new Vector2(0f, -230f), CardSize);
        var levelText = ScreenStyle.Title(card.Transform, "LevelText", "Level 1", 52f, ScreenStyle.WinColor);
        levelText.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(CardSize.X - 60f, 64f));
        var fill = UIFactory.CreateProgressBar(card.Transform, "LevelBar", ScreenStyle.Base);
        var barRect = fill.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        barRect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(CardSize.X - 100f, 44f));
        fill.FillAmount = 0f;
        var bar = barRect.GameObject.AddComponent<UIProgressBar>();
        bar.image = fill;
        bar.percent = 0f;
        var progressText = ScreenStyle.Label(barRect.Transform, "ProgressText", "0 / 0", 28f);
        progressText.Bold = true;
        progressText.RectTransform.Stretch();
        var glow = UIFactory.CreatePanel(barRect.Transform, "Glow", new Color(1f, 0.95f, 0.7f, 0.85f), 14f);
        glow.RaycastTarget = false;
        glow.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        glow.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        glow.RectTransform.SizeDelta = new Vector2(28f, 52f);
        glow.GameObject.SetActive(false);
        var gain = ScreenStyle.Title(card.Transform, "ExpGain", "+0", 40f, ScreenStyle.GoColor);
        gain.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-30f, -26f), new Vector2(160f, 56f));

        var level = card.GameObject.AddComponent<UIUserLevel>();
        level.levelProgress = bar;
        level.progressText = progressText;
        level.levelText = levelText;
        level.animationAddText = gain.GameObject;
        level.addText = gain;
        level.processEffect = glow.RectTransform;
        level.processRect = barRect;

        // The balance under the level card.
        var gold = ResultWidgets.CreateGoldCounter(root);
        // The coins burst beside the balance, over open ground: not over the racer, the name field or a button.
        var coins = ResultWidgets.CreateCoinFlyIn(root, BonusCoins);
        coins.minRange = -BurstSpread;
        coins.maxRange = BurstSpread;

        // The nickname and Play at the bottom, within reach of the thumb.
        var nameLabel = ScreenStyle.Title(root, "NicknameLabel", "YOUR NAME", 30f, ScreenStyle.Base.TextColor);
        nameLabel.RectTransform.Place(bottom, new Vector2(0f, 370f), new Vector2(BottomColumnWidth, 44f));
        var field = UIFactory.CreateInputField(root, "Nickname", "Your name", ScreenStyle.Base);
        field.RectTransform.Place(bottom, new Vector2(0f, 270f), new Vector2(BottomColumnWidth, 92f));
        var play = ScreenStyle.GoButton(root, "Play", "PLAY", bottom, new Vector2(0f, 80f), new Vector2(BottomColumnWidth, 150f));
        foreach (var narrowing in new[] { nameLabel.GameObject, field.GameObject, play.GameObject })
            narrowing.AddComponent<CentreColumnFit>().preferredWidth = BottomColumnWidth;
        var playLabel = play.GameObject.GetComponentInChildren<Text>();
        if (playLabel != null)
        {
            playLabel.FontSize = 72f;
            playLabel.RectTransform.Stretch(16f, 40f, 16f, 4f);
        }

        // Which race Play starts: the HUD counts races and their tracks, the card counts the player's level.
        var raceText = ScreenStyle.Label(play.Transform, "RaceText", "RACE 1 · 4 TRACKS", 28f, ScreenStyle.GoInk);
        raceText.Bold = true;
        raceText.RectTransform.BandAtBottom(40f, 14f, inset: 20f);

        var settings = ScreenStyle.BackButton(root, "Settings", "SETTINGS", new Vector2(1f, 1f), new Vector2(-32f, -32f), new Vector2(300f, 96f));
        var quit = ScreenStyle.BackButton(root, "Quit", "QUIT", new Vector2(1f, 1f), new Vector2(-32f, -144f), new Vector2(300f, 96f));
        var corner = view.GameObject.AddComponent<CornerGroupPlacement>();
        corner.settings = settings.RectTransform;
        corner.quit = quit.RectTransform;
        corner.card = card.RectTransform;
        corner.gold = RectTransform.Of(gold.GameObject);
        corner.coins = RectTransform.Of(coins.GameObject);
        BuildShopEntries(view, root);
        BuildMetaEntries(view, root);
        view.GameObject.AddComponent<RacerFraming>();

        view.settingsButton = settings;
        view.quitButton = quit;
        view.raceText = raceText;
        view.levelText = levelText;
        view.nickNameInput = field;
        view.playButton = play;
        view.userLevel = level;
        view.diamondTarget = gold;
        view.diamondAnim = coins;
        return view.GameObject;
    }
}
