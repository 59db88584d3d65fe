using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;

namespace Velotrack.Desktop.Ui;

/// <summary>
/// The sandbox scene's UI check: a panel with a button, a toggle, a nickname field, a progress bar and a radial
/// cooldown, laid out by a vertical group, all usable with the mouse, the keyboard or a gamepad. The button fills
/// the bar a tenth at a time; the status line reports what the widgets did.
/// </summary>
public static class SandboxPanel
{
    /// <summary>Builds the canvas (and an event system if the scene has none) and returns the canvas.</summary>
    public static Canvas Build(World world)
    {
        // Scene builders run with objects asleep, so keep the event system we made rather than asking the world for it.
        var events = UIFactory.CreateEventSystem(world);
        var style = UIStyle.Default;
        var canvas = UIFactory.CreateCanvas(world, "Sandbox UI", sortOrder: 10);
        var panel = UIFactory.CreatePanel(canvas.Transform, "Sandbox Panel", style.PanelColor, 28f);
        panel.RectTransform.Place(new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(660f, 760f));
        var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Padding(36f, 36f, 32f, 32f);
        column.Spacing = 22f;
        column.ControlChildWidth = true;
        column.ChildForceExpandWidth = true;
        column.FitToContent = true;

        var title = UIFactory.CreateText(panel.Transform, "Title", "Engine sandbox", 48f, style.TextColor, TextAnchor.MiddleLeft);
        title.Bold = true;
        title.Effect = TextEffect.Shadow;
        title.RectTransform.SizeDelta = new Vector2(0f, 64f);

        var boost = UIFactory.CreateButton(panel.Transform, "Boost", "Boost +10%", style);
        var trails = UIFactory.CreateToggle(panel.Transform, "Trails", "Show trails", true, style);
        var nickname = UIFactory.CreateInputField(panel.Transform, "Nickname", "Your nickname", style);
        nickname.CharacterLimit = 16;
        // No name starts with a space.
        nickname.OnValidateInput = static (text, _, added) => added == ' ' && text.Length == 0 ? '\0' : added;

        var row = UIFactory.CreateRect(panel.Transform, "Progress Row");
        row.SizeDelta = new Vector2(0f, 72f);
        var bar = UIFactory.CreateProgressBar(row.Transform, "Progress", style);
        bar.RectTransform.ParentRect?.Stretch(0f, 18f, 96f, 18f);
        bar.FillAmount = 0.3f;
        var cooldown = UIFactory.CreatePanel(row.Transform, "Cooldown", style.ButtonColor, 36f);
        cooldown.RaycastTarget = false;
        cooldown.Type = ImageType.Filled;
        cooldown.FillMethod = FillMethod.Radial360;
        cooldown.FillOrigin = 2;
        cooldown.RectTransform.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(72f, 72f), new Vector2(1f, 0.5f));

        var status = UIFactory.CreateText(panel.Transform, "Status", "Tab, arrows or a gamepad move; Enter confirms.", 30f, style.MutedTextColor, TextAnchor.UpperLeft);
        status.RectTransform.SizeDelta = new Vector2(0f, 84f);

        boost.OnClick.AddListener(() =>
        {
            bar.FillAmount = bar.FillAmount >= 0.999f ? 0f : MathF.Min(1f, bar.FillAmount + 0.1f);
            status.Value = "Boost: bar at " + MathF.Round(bar.FillAmount * 100f) + "%";
        });
        trails.OnValueChanged.AddListener(on => status.Value = on ? "Trails on" : "Trails off");
        nickname.OnEndEdit.AddListener(name => status.Value = name.Length == 0 ? "No nickname yet" : "Hello, " + name + "!");

        var driver = panel.GameObject.AddComponent<SandboxPanelDriver>();
        driver.Cooldown = cooldown;
        events.FirstSelected = boost;
        return canvas;
    }
}

/// <summary>Turns the sandbox panel's radial cooldown once every two seconds of real time.</summary>
internal sealed class SandboxPanelDriver : Component
{
    public Image? Cooldown { get; set; }

    protected override void Update()
    {
        if (Cooldown == null)
            return;
        var t = (float)(World.Time.UnscaledTime % 2.0) / 2f;
        Cooldown.FillAmount = t;
    }
}
