/*
 * Builds the object tree of the lucky spin dialog and connects its controls before they are used.
 * CreateTemplate registers Build under the dialog's template name; Build lays out the window,
 * leaves the prize sectors, the countdown and the big-win burst to its three helpers, then hands
 * the results to the UISpinController and the dialog. The wheel, pointer and rays are made without
 * a sprite, and PaintArt supplies those when the dialog is about to show. Awake passes over
 * references that are null, so what is assigned here decides which controls respond.
 */
using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.Features.Widgets;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Presentation;
using Velotrack.Game.Presentation.Results;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Screens.Spin;

public sealed partial class LuckySpinDialog
{
    public static readonly string TemplateName = ScreenTemplates.DialogFolder + DialogName;

    /// <summary>The wheel the menu's lucky spin turns.</summary>
    public const int MenuWheelId = 1;

    /// <summary>
    /// Diameter of the wheel in canvas units. The rays, the pointer's height and the radial offsets
    /// in a slot are derived from it, while icons and texts keep fixed sizes, so a much smaller
    /// wheel would crowd them.
    /// </summary>
    public const float WheelSide = 540f;

    /// <summary>Fits the portrait canvas (about 1080 units wide) and the landscape one (1080 units high) above the ad banner.</summary>
    private static readonly Vector2 WindowSize = new(ScreenStyle.ContentWidth, 930f);

    /// <summary>
    /// Given to the coin animation when the dialog is built. The amount won goes separately through
    /// FlyIn, so a prize of 500 does not change this number.
    /// </summary>
    private const int WonCoins = 10;

    public static ObjectTemplate CreateTemplate(World world) => world.Templates.Register(TemplateName, Build);

    private static GameObject Build(World world)
    {
        // The pictures are painted when the dialog first shows, not while the game starts.
        var dialog = ScreenLayout.CreateDialog<LuckySpinDialog>(world, DialogName, WindowSize, "LUCKY SPIN", out var window, ScreenStyle.Base);
        Pause.PauseDialog.MakeOpaque(window);
        var wheelConfig = SpinSetting.Ins.Find(MenuWheelId);
        // A wheel missing from the settings counts as 0 slots: the dialog is still built, with no
        // sectors. PaintArt takes its sector count from the controller's config, so both must
        // describe the same wheel for picture and slots to line up.
        var slots = wheelConfig?.spinItems.Count ?? 0;
        var center = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);

        // Rays turn slowly behind the wheel; they flare up for a big win.
        var rays = UIFactory.CreateImage(window.Transform, "Rays", null, Color.White.WithAlpha(0.35f));
        // The wheel's centre lies 40 above the window's. The pointer, result pill, coins and
        // big-win rays repeat that offset, so moving the wheel means changing them too.
        rays.RectTransform.Place(center, new Vector2(0f, 40f), new Vector2(WheelSide * 1.45f, WheelSide * 1.45f));
        var raysTurn = rays.GameObject.AddComponent<Spinner>();
        // Spinner turns this into its rate once, in Awake, so it must be set before then. At 12
        // degrees a second a full turn takes 30 seconds.
        raysTurn.axis = new Vector3(0f, 0f, 12f);

        var wheelImage = UIFactory.CreateImage(window.Transform, "Wheel", null, Color.White);
        wheelImage.RectTransform.Place(center, new Vector2(0f, 40f), new Vector2(WheelSide, WheelSide));
        var controller = wheelImage.GameObject.AddComponent<UISpinController>();
        controller.spinId = MenuWheelId;
        // SetWheelAngle rotates this rect. The slots are its children and turn with it; the
        // pointer is a child of the window and stays put.
        controller.wheel = wheelImage.RectTransform;
        controller.wheelImage = wheelImage;
        for (var i = 0; wheelConfig != null && i < slots; i++)
            BuildSlot(wheelImage.Transform, controller, wheelConfig.spinItems[i], i, slots);

        var pointer = UIFactory.CreateImage(window.Transform, "Pointer", null, Color.White);
        // Hung by its top edge at 40 + 270 + 30 = 340. It is 90 high, so it ends at 250, which is
        // 60 inside the rim at 310.
        pointer.RectTransform.Place(center, new Vector2(0f, 40f + WheelSide * 0.5f + 30f), new Vector2(72f, 90f), top);
        controller.cursor = pointer.RectTransform;
        controller.cursorImage = pointer;

        var buttonSize = new Vector2(440f, 112f);
        controller.spinButton = ScreenStyle.GoButton(window.Transform, "Spin", "SPIN", bottom, new Vector2(0f, 96f), buttonSize);
        // Takes the same place as the spin button, so the two are meant to be shown one at a time.
        // Spin hides both as a turn begins, and Awake connects both to DoSpin.
        controller.adButton = ScreenStyle.AccentButton(window.Transform, "SpinAd", "SPIN WITH AD", bottom, new Vector2(0f, 96f), buttonSize);
        // A child of the spin button, so the price disappears with it during a turn or while the
        // ad button stands in.
        controller.price = PriceWidgets.CreatePrice(controller.spinButton.Transform, "Price", 44f, 160f);
        RectTransform.Of(controller.price.GameObject).Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(160f, 44f), new Vector2(1f, 0.5f));
        controller.uiFreeTimer = BuildCountdown(window.Transform);
        controller.spinSound = FinishTrackView.AddSound(dialog.GameObject, "Tick", SoundNames.SpinTick);
        controller.bigWinSound = FinishTrackView.AddSound(dialog.GameObject, "BigWinSound", SoundNames.BigWin);

        // What the spin paid, on a pill over the middle of the wheel.
        var resultPill = HudStyle.OutlinedPanel(window.Transform, "Result", ScreenStyle.CardColor with { A = 1f }, 50f);
        resultPill.RectTransform.Place(center, new Vector2(0f, 40f), new Vector2(560f, 110f));
        var result = ScreenStyle.Title(resultPill.Transform, "Text", string.Empty, 60f, ScreenStyle.WinColor);
        result.RaycastTarget = false;
        result.RectTransform.Stretch(20f, 6f, 20f, 6f);
        // Starts hidden; OnSpinEnded shows it, and Update takes it down after ResultSeconds.
        resultPill.GameObject.SetActive(false);
        dialog.bigWin = BuildBigWin(window.Transform, out var bigWinRays);
        // Both ray images go in one array because PaintArt gives them their sprite in the same
        // loop.
        dialog.rays = new[] { rays, bigWinRays };

        var gold = ResultWidgets.CreateGoldCounter(window.Transform);
        RectTransform.Of(gold.GameObject).Place(new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(260f, 84f), new Vector2(1f, 1f));
        var coins = ResultWidgets.CreateCoinFlyIn(window.Transform, WonCoins);
        RectTransform.Of(coins.GameObject).Place(center, new Vector2(0f, 40f), new Vector2(10f, 10f));

        dialog.infoButton = ScreenStyle.BackButton(window.Transform, "SpinInfoButton", "?", new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(84f, 84f));
        // With the pivot in the top left corner, the offset places that corner. This button spans
        // 24 to 108 from the left, and CLOSE starts at 124, leaving a gap of 16.
        dialog.infoButton.RectTransform.Pivot = new Vector2(0f, 1f);
        dialog.closeButton = ScreenStyle.BackButton(window.Transform, "SpinClose", "CLOSE", new Vector2(0f, 1f), new Vector2(124f, -24f), new Vector2(200f, 84f));
        dialog.closeButton.RectTransform.Pivot = new Vector2(0f, 1f);

        // Must be set before the dialog's Awake, which subscribes to the controller's events and
        // buttons there and skips them when this is null.
        dialog.spinController = controller;
        dialog.resultText = result;
        dialog.resultPanel = resultPill.GameObject;
        dialog.diamondTarget = gold;
        dialog.diamondAnim = coins;
        return dialog.GameObject;
    }

    /// <summary>
    /// Slot <paramref name="index"/>: a frame as big as the wheel, turned to its sector (clockwise from the top), with
    /// the picture nearer the hub and the amount and unit towards the rim, so they read upright at the pointer.
    /// </summary>
    private static void BuildSlot(Transform wheel, UISpinController controller, SpinItemConfig config, int index, int slots)
    {
        // Stretched over the wheel so that both share a centre: turning the frame swings its
        // contents round the hub, and their y offsets are distances from the hub.
        var frame = UIFactory.CreateRect(wheel, "Slot " + (index + 1)).Stretch();
        // Negative angles turn clockwise. With 8 slots a sector is 45 degrees, so index 2 is
        // turned by -90 and sits at three o'clock. The order of the configured items is therefore
        // their order round the wheel.
        frame.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -index * (MathF.Tau / slots));
        var item = frame.GameObject.AddComponent<UISpinItem>();
        item.controller = controller;
        item.spinItemId = config.id;
        // The radius is 270, which puts the icon at about 113 from the hub, the unit at 162 and
        // the amount at about 194.
        var r = WheelSide * 0.5f;
        var icon = UIFactory.CreateImage(frame.Transform, "Icon", null, Color.White);
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, r * 0.42f), new Vector2(84f, 84f));
        var amount = ScreenStyle.Title(frame.Transform, "Amount", "0", 40f, HudStyle.Text);
        amount.RaycastTarget = false;
        amount.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, r * 0.72f), new Vector2(150f, 50f));
        var unit = HudStyle.Label(frame.Transform, "Unit", string.Empty, 22f, HudStyle.Text);
        unit.Bold = true;
        unit.RaycastTarget = false;
        unit.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, r * 0.60f), new Vector2(130f, 30f));
        item.icon = icon;
        item.amountText = amount;
        item.unitText = unit;
    }

    /// <summary>"Next free spin in 03:59:12s" while the cooldown runs, "Free spin ready!" once it is over.</summary>
    private static UITimer BuildCountdown(Transform window)
    {
        var root = UIFactory.CreateRect(window, "FreeSpinTimer");
        root.Place(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(700f, 48f), new Vector2(0.5f, 0f));
        var caption = ScreenStyle.Label(root.Transform, "Caption", "Next free spin in", HudStyle.CaptionSize, HudStyle.MutedText, TextAnchor.MiddleRight);
        // Right edge 10 left of the middle, while the time's left edge is 10 right of it. The pair
        // keeps a gap of 20 whatever the length of either text.
        caption.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-10f, 0f), new Vector2(340f, 44f), new Vector2(1f, 0.5f));
        var time = ScreenStyle.Label(root.Transform, "Time", string.Empty, HudStyle.CaptionSize, HudStyle.Text, TextAnchor.MiddleLeft);
        time.Bold = true;
        time.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(10f, 0f), new Vector2(300f, 44f), new Vector2(0f, 0.5f));
        var finished = ScreenStyle.Label(root.Transform, "Ready", "Free spin ready!", HudStyle.CaptionSize, HudStyle.Success);
        finished.Bold = true;
        // Fills the whole row, sharing its space with the caption and time, which is why the
        // caption has to go when the time does.
        finished.RectTransform.Stretch();
        var timer = root.GameObject.AddComponent<UITimer>();
        timer.timeText = time;
        timer.finishedText = finished;
        // The caption goes with the time it introduces.
        timer.Refreshed += () => caption.Enabled = timer.TimeTextVisible;
        return timer;
    }

    /// <summary>"BIG WIN!" over bright turning rays.</summary>
    private static GameObject BuildBigWin(Transform window, out Image rays)
    {
        // A single root for rays and title, so OnSpinEnded and Update switch the burst with one
        // SetActive.
        var root = UIFactory.CreateRect(window, "BigWin").Stretch();
        rays = UIFactory.CreateImage(root.Transform, "Rays", null, Color.White);
        rays.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(WheelSide * 1.7f, WheelSide * 1.7f));
        // Turns against the rays behind the wheel and faster, one round in 9 seconds.
        rays.GameObject.AddComponent<Spinner>().axis = new Vector3(0f, 0f, -40f);
        // Over the top of the wheel, clear of what the spin paid in its middle.
        var title = ScreenStyle.Title(root.Transform, "Title", "BIG WIN!", 110f, ScreenStyle.WinColor);
        title.RaycastTarget = false;
        // Spans 110 to 250 in height. The result pill ends at 95, so 15 units stay free between
        // them.
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 180f), new Vector2(820f, 140f));
        root.GameObject.SetActive(false);
        return root.GameObject;
    }
}
