/*
 * Builds the race screen's object tree in code and registers it as a template under the name of
 * the "Ingame" view. Build makes the view, then lets one method per area add its nodes under the
 * view's root: banners, race info with the progress bar, score, notices and the steering help.
 * Most areas follow one pattern: a stretched holder carries the component, the visible panels lie
 * beneath it, and the component's public fields are pointed at those panels. The component can
 * then switch its panels on and off while its own node stays active.
 */
using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Animation;
using Velotrack.Engine.Core;
using Velotrack.Engine.Input;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Characters.Input;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.Features.Widgets;

namespace Velotrack.Game.Presentation.Hud;

public sealed partial class InGameView
{
    /// <summary>Name of the template: what the view manager loads on demand for "Ingame".</summary>
    public static readonly string TemplateName = ScreenTemplates.ViewTemplateName(ViewName);

    /// <summary>Bot markers on the progress bar: enough for the largest field of bots.</summary>
    public const int BotMarkerCount = 4;

    /// <summary>
    /// Height of the bar in canvas units; with BarTop at 350 it runs from 350 down to 730 below the
    /// top edge.
    /// </summary>
    public const float BarHeight = 380f;

    /// <summary>The bar's top sits this far below the top left corner: under the challenge panel, its reward pill and the "FINISH" caption, and above the racers, who run in the lower half of the picture.</summary>
    public const float BarTop = 350f;

    /// <summary>Height of the round banner's centre and of the countdown's, as shares of the screen: high above the racers and their labels.</summary>
    public const float RoundBannerHeight = 0.86f;

    /// <summary>
    /// The round-end banner uses this height too. The banners may overlap, since GameStateDisplayer
    /// shows one at a time: on a canvas 1000 high the round banner covers 790 to 930 and the
    /// countdown 640 to 880.
    /// </summary>
    public const float CountDownHeight = 0.76f;

    /// <summary>Registers the race screen's template with <paramref name="world"/> (once; later calls return it).</summary>
    public static ObjectTemplate CreateTemplate(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Templates.GetOrRegister(TemplateName, Build);
    }

    /// <summary>
    /// Runs as the template's factory. The tutorial starts hidden, and the view keeps a reference
    /// to it so that it can be shown later.
    /// </summary>
    private static GameObject Build(World world)
    {
        var view = ScreenLayout.CreateView<InGameView>(world, ViewName);
        var root = view.Transform;
        BuildGameState(root);
        BuildRaceInfo(root);
        BuildScore(root);
        BuildNotify(root);
        view.tutorialObj = BuildTutorial(root);
        view.tutorialObj.SetActive(false);
        return view.GameObject;
    }

    private static void BuildGameState(Transform root)
    {
        var holder = UIFactory.CreateRect(root, "GameState").Stretch();
        // The displayer is added before its banners exist, and its fields are filled in as each
        // one is made. Its hooks skip banners that are still null, so this order holds.
        var state = holder.GameObject.AddComponent<GameStateDisplayer>();

        var round = HudStyle.OutlinedPanel(holder.Transform, "Round", HudStyle.Panel, 40f);
        round.RectTransform.Place(new Vector2(0.5f, RoundBannerHeight), Vector2.Zero, new Vector2(640f, 140f));
        // The "1" is only a first text: GameStateDisplayer overwrites this label when a track is
        // prepared, and the "3" of the countdown in the same way.
        var roundText = HudStyle.Label(round.Transform, "Text", GameStateDisplayer.RoundText + "1", HudStyle.TitleSize * 1.4f, HudStyle.Gold);
        roundText.RectTransform.Stretch();
        AddBannerAnimation(round.GameObject);
        state.round = round.GameObject;

        var count = UIFactory.CreateRect(holder.Transform, "CountDown");
        count.Place(new Vector2(0.5f, CountDownHeight), Vector2.Zero, new Vector2(700f, 240f));
        var countText = HudStyle.Label(count.Transform, "Text", "3", HudStyle.DisplaySize, HudStyle.Gold);
        countText.EffectDistance = new Vector2(6f, 6f);
        countText.RectTransform.Stretch();
        AddBannerAnimation(count.GameObject);
        state.countDown = count.GameObject;

        var end = UIFactory.CreateRect(holder.Transform, "RoundEnd");
        end.Place(new Vector2(0.5f, CountDownHeight), Vector2.Zero, new Vector2(700f, 200f));
        // This text stays as built, because GameStateDisplayer writes only to the round and
        // countdown labels.
        HudStyle.Label(end.Transform, "Text", "Finish", HudStyle.DisplaySize * 0.8f, HudStyle.Text).RectTransform.Stretch();
        AddBannerAnimation(end.GameObject);
        state.roundEnd = end.GameObject;

        state.countDownSfx = AddSound(holder.Transform, "CountDownSfx", "countdown_tick");
        state.startSfx = AddSound(holder.Transform, "StartSfx", "start_horn");
    }

    private static Services.Sound.SfxPlayer AddSound(Transform parent, string name, string sound)
    {
        var player = UIFactory.CreateRect(parent, name).GameObject.AddComponent<Services.Sound.SfxPlayer>();
        player.soundName = sound;
        return player;
    }

    /// <summary>
    /// Both components go on the banner's root, not on its label, because GameStateDisplayer looks
    /// for the Animator on the very node it shows.
    /// </summary>
    private static void AddBannerAnimation(GameObject node)
    {
        node.AddComponent<Animator>();
        node.AddComponent<BannerPop>();
    }

    private static void BuildRaceInfo(Transform root)
    {
        var holder = UIFactory.CreateRect(root, "RaceInfo").Stretch();
        var info = holder.GameObject.AddComponent<RaceInfo>();
        var topLeft = new Vector2(0f, 1f);
        // Offsets grow to the right and upwards, so moving in from the top left corner takes a
        // positive x and a negative y.
        var corner = new Vector2(HudStyle.Margin, -HudStyle.Margin);

        var infoNode = HudStyle.OutlinedPanel(holder.Transform, "Info", HudStyle.Panel);
        infoNode.RectTransform.Place(topLeft, corner, new Vector2(400f, 150f), topLeft);
        info.raceText = HudStyle.Label(infoNode.Transform, "RaceText", RaceInfo.RaceText + "1", HudStyle.TitleSize, HudStyle.Gold, TextAnchor.MiddleLeft);
        info.raceText.RectTransform.Place(topLeft, new Vector2(28f, -14f), new Vector2(344f, 72f), topLeft);
        info.trackText = HudStyle.Label(infoNode.Transform, "TrackText", "Track 1/4", HudStyle.BodySize, HudStyle.Text, TextAnchor.MiddleLeft);
        info.trackText.RectTransform.Place(topLeft, new Vector2(28f, -86f), new Vector2(344f, 50f), topLeft);
        info.infoNode = infoNode.GameObject;

        var bonus = HudStyle.OutlinedPanel(holder.Transform, "Bonus", HudStyle.Panel);
        // Same corner and size as the info panel, so the two are meant to take turns in one place;
        // this one starts switched off.
        bonus.RectTransform.Place(topLeft, corner, new Vector2(400f, 150f), topLeft);
        var bonusTitle = HudStyle.Label(bonus.Transform, "Title", "BONUS TRACK", HudStyle.TitleSize * 0.8f, HudStyle.Cyan, TextAnchor.MiddleLeft);
        bonusTitle.RectTransform.Place(topLeft, new Vector2(28f, -18f), new Vector2(344f, 64f), topLeft);
        var bonusHint = HudStyle.Label(bonus.Transform, "Hint", "Grab every diamond", HudStyle.CaptionSize, HudStyle.Text, TextAnchor.MiddleLeft);
        bonusHint.RectTransform.Place(topLeft, new Vector2(28f, -88f), new Vector2(344f, 44f), topLeft);
        info.bonusNode = bonus.GameObject;
        bonus.GameObject.SetActive(false);

        // The race info is given the first child, not the holder, for the speed-up panel and the
        // progress bar alike. The visible part must therefore stay child 0: a node inserted before
        // it would be switched instead.
        info.speesUpNode = SpeedUpPanel.Create(holder.Transform, topLeft, corner, topLeft).Transform.Children[0].GameObject;
        info.speesUpNode.SetActive(false);
        info.raceProcessNode = BuildRacingBar(holder.Transform).Transform.Children[0].GameObject;
        info.raceProcessNode.SetActive(false);
    }

    private static RacingBar BuildRacingBar(Transform parent)
    {
        // The bar listens for its whole life: its component sits on a holder the size of the bar that is never
        // switched off, and the panel under it is what the race info shows and hides.
        var holder = UIFactory.CreateRect(parent, "RaceProgressHolder");
        // The pivot is at the top centre, so x is the bar's middle line: being 28 wide, it starts
        // 46 units in from the margin, which leaves room for markers wider than the bar.
        holder.Place(new Vector2(0f, 1f), new Vector2(HudStyle.Margin + 60f, -BarTop), new Vector2(28f, BarHeight), new Vector2(0.5f, 1f));
        var panel = UIFactory.CreateRect(holder.Transform, "RaceProgress").Stretch();
        var finish = HudStyle.Label(panel.Transform, "Finish", "FINISH", HudStyle.CaptionSize, HudStyle.Gold);
        // The caption fills the strip from 48 to 88 units above the bar. A 64-unit marker centred
        // on the bar's top edge reaches only 32 above it, so the two do not touch.
        finish.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 88f), new Vector2(160f, 40f), new Vector2(0.5f, 1f));

        var track = HudStyle.OutlinedPanel(panel.Transform, "Bar", HudStyle.Well, 14f);
        track.RectTransform.Stretch();
        var fill = UIFactory.CreatePanel(track.Transform, "Progress", HudStyle.Cyan, 11f);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        // Insetting the fill by the outline's width on each side keeps the track's border visible
        // around it.
        fill.RectTransform.Stretch(HudStyle.OutlineWidth, HudStyle.OutlineWidth, HudStyle.OutlineWidth, HudStyle.OutlineWidth);
        var progress = track.GameObject.AddComponent<UIProgressBar>();
        progress.image = fill;
        // The image is assigned first, so that the empty starting state has a fill to act on.
        progress.SetPercent(0f);

        var markers = new RectTransform[BotMarkerCount];
        for (var i = 0; i < BotMarkerCount; i++)
            markers[i] = BuildMarker(track.Transform, "Bot " + (i + 1), HudStyle.Text, 52f);
        // Made after the bots' markers, so it comes last among the siblings; it is also larger, 64
        // against 52.
        var player = BuildMarker(track.Transform, "Player", HudStyle.Gold, 64f);

        var bar = holder.GameObject.AddComponent<RacingBar>();
        bar.mcNode = player;
        bar.npcNodes = markers;
        bar.progressBar = progress;
        return bar;
    }

    /// <summary>A round marker on the bar; its first child is the racer's icon.</summary>
    private static RectTransform BuildMarker(Transform bar, string name, Color ring, float size)
    {
        // Half the size as corner radius makes a circle. The icon is inset by 5 on each side and
        // its radius shrinks by as much: a 52 marker has radius 26 and holds a 42 icon with radius
        // 21.
        var marker = UIFactory.CreatePanel(bar, name, ring, size * 0.5f);
        marker.RaycastTarget = false;
        // Anchored to the bottom centre of the bar, so an offset of zero lies at the start and a
        // larger y is further along.
        marker.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(size, size));
        var icon = UIFactory.CreateImage(marker.Transform, "Icon", null, Color.White);
        icon.CornerRadius = size * 0.5f - 5f;
        icon.RectTransform.Stretch(5f, 5f, 5f, 5f);
        marker.GameObject.SetActive(false);
        return marker.RectTransform;
    }

    private static void BuildScore(Transform root)
    {
        var holder = UIFactory.CreateRect(root, "Score").Stretch();
        // The handler sits on the holder, not on the panel it hides: its OnDisable unsubscribes,
        // so on the panel it would stop hearing the broker once hidden.
        var score = holder.GameObject.AddComponent<GameScoreHandler>();
        var topRight = new Vector2(1f, 1f);
        var coin = HudStyle.OutlinedPanel(holder.Transform, "CoinBG", HudStyle.Panel, 40f);
        coin.RectTransform.Place(topRight, new Vector2(-HudStyle.Margin, -HudStyle.Margin), new Vector2(260f, 96f), topRight);
        var icon = UIFactory.CreatePanel(coin.Transform, "Icon", HudStyle.Cyan, 8f);
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(44f, 44f));
        // Turned by 45 degrees the square becomes a diamond, about 62 units across. Centred at 56
        // it spans roughly 25 to 87, clear of the score text, which begins at 100.
        icon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        score.icon = icon;
        score.scoreText = HudStyle.Label(coin.Transform, "ScoreText", "0", HudStyle.TitleSize, HudStyle.Text, TextAnchor.MiddleRight);
        score.scoreText.RectTransform.Stretch(100f, 0f, 28f, 0f);
        score.coinBG = coin.GameObject;
        coin.GameObject.SetActive(false);
    }

    private static void BuildNotify(Transform root)
    {
        var holder = UIFactory.CreateRect(root, "Notify").Stretch();
        var container = HudStyle.OutlinedPanel(holder.Transform, "Container", HudStyle.Panel, 40f);
        container.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(900f, 90f), new Vector2(0.5f, 1f));
        var text = HudStyle.Label(container.Transform, "Text", string.Empty, HudStyle.BodySize, HudStyle.Text);
        // Notices can be of any length, while the label has 900 - 2 * 24 = 852 units of width, so
        // long text is made smaller.
        text.AutoShrink = true;
        text.RectTransform.Stretch(24f, 0f, 24f, 0f);
        // The container goes before the component wakes: the displayer hides it when created.
        var notify = holder.GameObject.AddComponent<GameNotifyDisplayer>();
        notify.displayerContainer = container.GameObject;
        notify.displayer = text;
        container.GameObject.SetActive(false);
    }

    private static GameObject BuildTutorial(Transform root)
    {
        var panel = HudStyle.OutlinedPanel(root, "Tutorial", HudStyle.Panel, 28f);
        panel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(960f, 280f), new Vector2(0.5f, 0f));
        var title = HudStyle.Label(panel.Transform, "Title", "HOW TO STEER", HudStyle.BodySize, HudStyle.Gold);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(880f, 52f), new Vector2(0.5f, 1f));
        // The line starts out describing A, D and Escape. The label is then handed to a
        // SteeringKeysLabel, and shrinking lets a longer description fit the line.
        var keys = AddTutorialLine(panel.Transform, 0, "KEYBOARD", SteeringKeysLabel.Describe(Key.A, Key.D, Key.Escape));
        keys.AutoShrink = true;
        keys.GameObject.AddComponent<SteeringKeysLabel>().text = keys;
        AddTutorialLine(panel.Transform, 1, "MOUSE", "hold the button and drag left or right");
        AddTutorialLine(panel.Transform, 2, "GAMEPAD", "left stick, Start pauses");
        return panel.GameObject;
    }

    private static Text AddTutorialLine(Transform panel, int index, string device, string how)
    {
        // Lines start below the title and are 60 apart: index 0, 1, 2 gives -84, -144, -204. The
        // last one ends at 252 of the panel's 280, so a fourth would need a taller panel.
        var y = -84f - index * 60f;
        var left = new Vector2(0f, 1f);
        var key = UIFactory.CreatePanel(panel, device, HudStyle.Cyan, 20f);
        key.RaycastTarget = false;
        key.RectTransform.Place(left, new Vector2(40f, y), new Vector2(220f, 48f), left);
        var keyText = HudStyle.Label(key.Transform, "Text", device, HudStyle.CaptionSize, HudStyle.Ink);
        keyText.Effect = TextEffect.None;
        keyText.RectTransform.Stretch();
        var line = HudStyle.Label(panel, device + " How", how, HudStyle.CaptionSize + 2f, HudStyle.Text, TextAnchor.MiddleLeft);
        // The key plate ends at 40 + 220 = 260, so the text starts 24 units after it and ends at
        // 924 of the panel's 960.
        line.RectTransform.Place(left, new Vector2(284f, y), new Vector2(640f, 48f), left);
        return line;
    }
}
