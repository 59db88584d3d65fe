/*
 * Builds the settings dialog's object tree in code: a window with a scrolling list of rows, a hint
 * and a back button. CreateTemplate registers Build under TemplateName, and Build makes the
 * dialog, adds the sections and rows, and stores the controls in the dialog's fields. Row gives
 * toggles, steppers, actions and key rows their shared panel and label, while SliderRow lays out
 * its own taller panel. Only structure is set up here: no setting is read and no change listener
 * is attached, so the values shown are placeholders until something fills them.
 */
using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Presentation;
using Velotrack.Game.Screens.Pause;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Screens.Settings;

public sealed partial class SettingsDialog
{
    /// <summary>
    /// Height of a one-line row; it has to hold the 60-unit check box and value text that are
    /// centred in it.
    /// </summary>
    public const float RowHeight = 84f;

    /// <summary>
    /// Two lines have to fit: the label ends 8 + 56 = 64 units from the top and the slider 10 + 56
    /// = 66 from the bottom, 130 together, which leaves 6 between them.
    /// </summary>
    public const float SliderRowHeight = 136f;

    /// <summary>Fits the portrait canvas (about 1080 units wide) and the landscape one (1080 units high).</summary>
    private static readonly Vector2 WindowSize = new(ScreenStyle.ContentWidth, 980f);

    /// <summary>
    /// With its 28-unit inset the label ends 458 units from the left. ValueText takes 428 from the
    /// right, so a row narrower than 886 would let the two overlap.
    /// </summary>
    private const float LabelWidth = 430f;

    /// <summary>A shade lighter than the window, so each row reads as one line to pick.</summary>
    private static readonly Color RowColor = Color.FromHex("#222C3F");

    /// <summary>Space kept above and below the window; a tall portrait window shows more rows at once.</summary>
    private const float VerticalMargin = 50f;

    /// <summary>
    /// Build is handed over as a delegate, not called here, so the registry decides when the tree
    /// is made.
    /// </summary>
    public static ObjectTemplate CreateTemplate(World world) => world.Templates.Register(TemplateName, Build);

    /// <summary>
    /// Fills the fields of a new dialog and returns its object. Rows join the list in the order of
    /// these calls, so moving a call moves its row.
    /// </summary>
    private static GameObject Build(World world)
    {
        var dialog = ScreenLayout.CreateDialog<SettingsDialog>(world, DialogName, WindowSize, "SETTINGS", out var window, ScreenStyle.Base);
        // Anchoring to the bottom and top edges replaces the fixed height with one that follows
        // the canvas. SizeDelta is then relative to it: a canvas 1080 high gives 1080 - 100 = 980,
        // one 1920 high gives 1820. The width stays fixed, as both anchors share x = 0.5.
        window.AnchorMin = new Vector2(0.5f, 0f);
        window.AnchorMax = new Vector2(0.5f, 1f);
        window.Pivot = new Vector2(0.5f, 0.5f);
        window.AnchoredPosition = Vector2.Zero;
        window.SizeDelta = new Vector2(WindowSize.X, -2f * VerticalMargin);
        var scroll = UIFactory.CreateScrollView(window.Transform, "Rows", 10f, ScreenStyle.Base);
        // Clear, so the window's own panel shows between the rows.
        scroll.GameObject.GetComponent<Image>()!.Color = Color.Clear;
        // Insets keep the scrolling rows off what is fixed to the window: the back button needs 24
        // + 84 = 108 of the 130, the title and hint 104 + 40 = 144 of the 150.
        RectTransform.Of(scroll.GameObject).Stretch(32f, 130f, 32f, 150f);
        var rows = scroll.Content!.Transform;
        dialog.scroll = scroll;

        Section(rows, "SOUND");
        dialog.musicToggle = ToggleRow(rows, "Music", "Music");
        // Goes on the object that already carries the finished Toggle, so the row itself is the
        // music switch.
        dialog.musicToggle.GameObject.AddComponent<UIMusicToggle>();
        dialog.musicVolume = SliderRow(rows, "MusicVolume", "Music volume", out dialog.musicVolumeText);
        dialog.soundToggle = ToggleRow(rows, "Sound", "Sound effects");
        dialog.soundToggle.GameObject.AddComponent<UISoundToggle>();
        dialog.soundVolume = SliderRow(rows, "SoundVolume", "Sound volume", out dialog.soundVolumeText);

        Section(rows, "DISPLAY");
        dialog.fullscreenToggle = ToggleRow(rows, "Fullscreen", "Fullscreen");
        dialog.windowSize = StepperRow(rows, "WindowSize", "Window size");
        dialog.vSyncToggle = ToggleRow(rows, "VSync", "Vertical sync");
        dialog.frameCap = StepperRow(rows, "FrameCap", "Frame cap");
        dialog.fpsToggle = ToggleRow(rows, "ShowFps", "Show FPS");
        dialog.uiScale = StepperRow(rows, "UiScale", "Interface size");
        dialog.antiAliasingToggle = ToggleRow(rows, "AntiAliasing", "Smooth edges");

        Section(rows, "MOTION");
        dialog.cameraShakeToggle = ToggleRow(rows, "CameraShake", "Camera shake");
        dialog.reducedMotionToggle = ToggleRow(rows, "ReducedMotion", "Reduced motion");

        Section(rows, "KEYS");
        dialog.leftKey = KeyRow(rows, "SteerLeftKey", "Steer left", KeyAction.SteerLeft);
        dialog.rightKey = KeyRow(rows, "SteerRightKey", "Steer right", KeyAction.SteerRight);
        dialog.pauseKey = KeyRow(rows, "PauseKey", "Pause", KeyAction.Pause);

        Section(rows, "GAME");
        dialog.backgroundToggle = ToggleRow(rows, "RunInBackground", "Keep running in background");
        dialog.remindersToggle = ToggleRow(rows, "Reminders", "Reminders");

        Section(rows, "ACCOUNT");
        dialog.signInButton = ActionRow(rows, "SignIn", "Social account", out dialog.signInText);
        dialog.rateButton = ActionRow(rows, "Rate", "Rate Velotrack", out var rateText);
        // This text is set once and no dialog field keeps it, unlike the sign-in row's, which is
        // stored so it can change.
        rateText.Value = "Rate";
        dialog.usageDataToggle = ToggleRow(rows, "UsageData", "Send usage data");

        var hint = ScreenStyle.Label(window.Transform, "Hint", "Arrows or D-pad to move, left and right to change", 26f, ScreenStyle.Base.MutedTextColor);
        hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -104f), new Vector2(WindowSize.X - 64f, 40f));
        dialog.backButton = ScreenStyle.BackButton(window.Transform, "Back", "BACK", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(400f, 84f));
        return dialog.GameObject;
    }

    /// <summary>
    /// A heading has no Selectable, so it is only read, never picked.
    /// </summary>
    private static void Section(Transform rows, string title)
    {
        var rect = UIFactory.CreateRect(rows, title + " Section");
        Height(rect, 56f);
        var text = ScreenStyle.Title(rect.Transform, "Title", title, HudStyle.CaptionSize, HudStyle.Gold);
        text.Alignment = TextAnchor.LowerLeft;
        text.RectTransform.Stretch(12f, 0f, 12f, 4f);
    }

    /// <summary>
    /// Common base of the one-line rows. The returned panel is what callers add their control to
    /// and use as its target graphic, which makes the whole row react.
    /// </summary>
    private static Image Row(Transform rows, string name, string label)
    {
        var row = UIFactory.CreatePanel(rows, name, RowColor, HudStyle.CornerRadius);
        Height(row.RectTransform, RowHeight);
        var text = ScreenStyle.Label(row.Transform, "Label", label, HudStyle.BodySize, HudStyle.Text, TextAnchor.MiddleLeft);
        text.RectTransform.AnchorMin = new Vector2(0f, 0f);
        text.RectTransform.AnchorMax = new Vector2(0f, 1f);
        text.RectTransform.Pivot = new Vector2(0f, 0.5f);
        text.RectTransform.AnchoredPosition = new Vector2(28f, 0f);
        text.RectTransform.SizeDelta = new Vector2(LabelWidth, 0f);
        return row;
    }

    /// <summary>A row that is the switch: the label on the left, a check box on the right.</summary>
    private static Toggle ToggleRow(Transform rows, string name, string label)
    {
        var row = Row(rows, name, label);
        var toggle = row.GameObject.AddComponent<Toggle>();
        var box = UIFactory.CreatePanel(row.Transform, "Box", HudStyle.Panel, 14f);
        // Box and check mark ignore the pointer, so a click on them lands on the row that holds
        // the Toggle.
        box.RaycastTarget = false;
        box.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(60f, 60f), new Vector2(1f, 0.5f));
        var check = UIFactory.CreatePanel(box.Transform, "Checkmark", HudStyle.Gold, 9f);
        check.RaycastTarget = false;
        check.RectTransform.Stretch(12f, 12f, 12f, 12f);
        toggle.TargetGraphic = row;
        toggle.Checkmark = check;
        return toggle;
    }

    /// <summary>
    /// A volume: the label and its percentage on top, the slider across the row under them, so moving up and down
    /// the list lands on it as on any other row.
    /// </summary>
    private static Slider SliderRow(Transform rows, string name, string label, out Text? percent)
    {
        // The suffix leaves the plain name to the slider, so here too the object called name is
        // the one with the control.
        var row = UIFactory.CreatePanel(rows, name + " Row", RowColor, HudStyle.CornerRadius);
        Height(row.RectTransform, SliderRowHeight);
        var top = new Vector2(0f, 1f);
        var text = ScreenStyle.Label(row.Transform, "Label", label, HudStyle.BodySize, HudStyle.Text, TextAnchor.MiddleLeft);
        text.RectTransform.Place(top, new Vector2(28f, -8f), new Vector2(LabelWidth, 56f), top);
        var value = ScreenStyle.Label(row.Transform, "Percent", "100%", HudStyle.CaptionSize, HudStyle.MutedText, TextAnchor.MiddleRight);
        value.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-28f, -8f), new Vector2(140f, 56f), new Vector2(1f, 1f));
        // The with expression copies the style, so the cyan stays on this slider and the shared
        // Base is unchanged.
        var slider = UIFactory.CreateSlider(row.Transform, name, ScreenStyle.Base with { ButtonColor = HudStyle.Cyan });
        var rect = RectTransform.Of(slider.GameObject);
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 10f);
        rect.SizeDelta = new Vector2(-72f, 56f);
        // A tenth of the 0 to 1 range that GameSettingsManager clamps volumes to.
        slider.KeyStep = 0.1f;
        percent = value;
        return slider;
    }

    /// <summary>A row that is the choice: the label on the left, "&lt; value &gt;" on the right.</summary>
    private static OptionStepper StepperRow(Transform rows, string name, string label)
    {
        var row = Row(rows, name, label);
        var stepper = row.GameObject.AddComponent<OptionStepper>();
        stepper.TargetGraphic = row;
        stepper.valueText = ValueText(row, HudStyle.Cyan);
        return stepper;
    }

    /// <summary>A row that does something when chosen, with what it will do on the right.</summary>
    private static Button ActionRow(Transform rows, string name, string label, out Text value)
    {
        var row = Row(rows, name, label);
        var button = row.GameObject.AddComponent<Button>();
        button.TargetGraphic = row;
        value = ValueText(row, HudStyle.Cyan);
        return button;
    }

    private static KeyBindButton KeyRow(Transform rows, string name, string label, KeyAction action)
    {
        var row = Row(rows, name, label);
        var button = row.GameObject.AddComponent<KeyBindButton>();
        // Must be set for each row: the enum's default is SteerLeft, so a row without it would
        // show and rebind the left key.
        button.action = action;
        button.TargetGraphic = row;
        var key = UIFactory.CreatePanel(row.Transform, "Key", HudStyle.Cyan, 24f);
        key.RaycastTarget = false;
        key.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(300f, 56f), new Vector2(1f, 0.5f));
        // The letter is a placeholder that ShowKey or the listening text replaces.
        var text = ScreenStyle.Label(key.Transform, "Text", "A", HudStyle.CaptionSize, Color.FromHex("#1A1300"));
        text.Bold = true;
        text.RectTransform.Stretch(12f, 0f, 12f, 0f);
        button.valueText = text;
        return button;
    }

    /// <summary>
    /// Starts empty, and OptionStepper leaves it so until it has choices to show.
    /// </summary>
    private static Text ValueText(Image row, Color color)
    {
        var text = ScreenStyle.Label(row.Transform, "Value", string.Empty, HudStyle.BodySize, color, TextAnchor.MiddleRight);
        text.Bold = true;
        text.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(400f, 60f), new Vector2(1f, 0.5f));
        return text;
    }

    /// <summary>
    /// Sets the height both on the rect and as the preferred height for layout. Call it once per
    /// object, as each call adds another LayoutElement.
    /// </summary>
    private static void Height(RectTransform rect, float height)
    {
        rect.SizeDelta = new Vector2(0f, height);
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
    }
}
