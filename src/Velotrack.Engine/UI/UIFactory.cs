using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Engine.UI;

/// <summary>
/// Builds canvases and ready-made widgets out of objects and components, so screens are written as a few calls.
/// Each method makes named child objects (the names are what <c>host.ClickElement</c> and
/// <c>world.UI.FindElement</c> look for) with a sensible default size; callers then place them with the
/// <see cref="RectTransform"/> helpers (<c>Place</c>, <c>Stretch</c>).
/// </summary>
public static class UIFactory
{
    /// <summary>A root canvas object scaled from <paramref name="referenceResolution"/> (1920x1080 when not given).</summary>
    public static Canvas CreateCanvas(World world, string name, Vector2? referenceResolution = null, float matchWidthOrHeight = 0.5f, int sortOrder = 0)
    {
        var go = new GameObject(world, name);
        RectTransform.Of(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = referenceResolution ?? new Vector2(1920f, 1080f);
        canvas.MatchWidthOrHeight = matchWidthOrHeight;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>The scene's event system, made once: returns the one already running if there is one.</summary>
    public static UIEventSystem CreateEventSystem(World world)
    {
        var existing = world.UI.EventSystem;
        if (existing != null)
            return existing;
        return new GameObject(world, "EventSystem").AddComponent<UIEventSystem>();
    }

    /// <summary>An empty element under <paramref name="parent"/>, 100x100 at the parent's centre.</summary>
    public static RectTransform CreateRect(Transform parent, string name)
    {
        var go = new GameObject(parent.GameObject.World, name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return RectTransform.Of(go);
    }

    /// <summary>A solid, optionally rounded, rectangle that catches the pointer (a panel or a backdrop).</summary>
    public static Image CreatePanel(Transform parent, string name, Color color, float cornerRadius = 0f)
    {
        var image = CreateRect(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A picture; it lets the pointer through unless <c>RaycastTarget</c> is set.</summary>
    public static Image CreateImage(Transform parent, string name, Texture? sprite, Color color)
    {
        var image = CreateRect(parent, name).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Text CreateText(Transform parent, string name, string value, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = CreateRect(parent, name);
        rect.SizeDelta = new Vector2(400f, fontSize * 1.5f);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A rounded button with a centred "Label" text, 360x96.</summary>
    public static Button CreateButton(Transform parent, string name, string label, UIStyle? style = null)
    {
        style ??= UIStyle.Default;
        var background = CreatePanel(parent, name, style.ButtonColor, style.CornerRadius);
        background.RectTransform.SizeDelta = new Vector2(360f, 96f);
        var button = background.GameObject.AddComponent<Button>();
        var text = CreateText(background.Transform, "Label", label, style.FontSize, style.ButtonTextColor);
        text.Bold = true;
        text.AutoShrink = true;
        text.RectTransform.Stretch(16f, 8f, 16f, 8f);
        return button;
    }

    /// <summary>A check box ("Box" with a "Checkmark") followed by a "Label", 420x72.</summary>
    public static Toggle CreateToggle(Transform parent, string name, string label, bool isOn, UIStyle? style = null)
    {
        style ??= UIStyle.Default;
        var root = CreatePanel(parent, name, Color.Clear);
        root.RectTransform.SizeDelta = new Vector2(420f, 72f);
        var toggle = root.GameObject.AddComponent<Toggle>();
        var box = CreatePanel(root.Transform, "Box", style.WellColor, 12f);
        box.RaycastTarget = false;
        box.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(60f, 60f));
        var check = CreatePanel(box.Transform, "Checkmark", style.AccentColor, 8f);
        check.RaycastTarget = false;
        check.RectTransform.Stretch(12f, 12f, 12f, 12f);
        var text = CreateText(root.Transform, "Label", label, style.FontSize, style.TextColor, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch(84f, 0f, 0f, 0f);
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A text box with a clipped "Text Area" holding the "Placeholder" and the "Text", 560x88.</summary>
    public static InputField CreateInputField(Transform parent, string name, string placeholder, UIStyle? style = null)
    {
        style ??= UIStyle.Default;
        var background = CreatePanel(parent, name, style.WellColor, style.CornerRadius * 0.6f);
        background.RectTransform.SizeDelta = new Vector2(560f, 88f);
        var field = background.GameObject.AddComponent<InputField>();
        var area = CreateRect(background.Transform, "Text Area");
        area.Stretch(24f, 6f, 24f, 6f);
        area.GameObject.AddComponent<RectMask>();
        var hint = CreateText(area.Transform, "Placeholder", placeholder, style.FontSize, style.MutedTextColor, TextAnchor.MiddleLeft);
        hint.Wrap = false;
        hint.RectTransform.Stretch();
        var text = CreateText(area.Transform, "Text", string.Empty, style.FontSize, style.TextColor, TextAnchor.MiddleLeft);
        text.Wrap = false;
        text.RectTransform.Stretch();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CaretColor = style.AccentColor;
        field.Refresh();
        return field;
    }

    /// <summary>A horizontal slider: a "Track", a "Fill" that follows the value and a round "Handle", 480x56.</summary>
    public static Slider CreateSlider(Transform parent, string name, UIStyle? style = null)
    {
        style ??= UIStyle.Default;
        var root = CreatePanel(parent, name, Color.Clear);
        root.RectTransform.SizeDelta = new Vector2(480f, 56f);
        var slider = root.GameObject.AddComponent<Slider>();
        var track = CreatePanel(root.Transform, "Track", style.WellColor, 10f);
        track.RaycastTarget = false;
        track.RectTransform.Stretch(0f, 18f, 0f, 18f);
        var fill = CreatePanel(track.Transform, "Fill", style.ButtonColor, 10f);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RectTransform.Stretch();
        var handle = CreatePanel(root.Transform, "Handle", style.TextColor, 22f);
        handle.RaycastTarget = false;
        handle.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(44f, 44f), new Vector2(0.5f, 0.5f));
        slider.TargetGraphic = handle;
        slider.FillImage = fill;
        slider.Handle = handle.RectTransform;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>A bar: a rounded track with a "Fill" image whose fill amount is the progress, 480x36.</summary>
    public static Image CreateProgressBar(Transform parent, string name, UIStyle? style = null)
    {
        style ??= UIStyle.Default;
        var track = CreatePanel(parent, name, style.WellColor, 18f);
        track.RaycastTarget = false;
        track.RectTransform.SizeDelta = new Vector2(480f, 36f);
        var fill = CreatePanel(track.Transform, "Fill", style.AccentColor, 14f);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RectTransform.Stretch(4f, 4f, 4f, 4f);
        return fill;
    }

    /// <summary>
    /// A vertical list: a panel with a clipping "Viewport" and a "Content" whose height follows its children
    /// (a vertical layout group). Add rows under <see cref="ScrollRect.Content"/>.
    /// </summary>
    public static ScrollRect CreateScrollView(Transform parent, string name, float spacing = 12f, UIStyle? style = null)
    {
        style ??= UIStyle.Default;
        var panel = CreatePanel(parent, name, style.WellColor, style.CornerRadius);
        panel.RectTransform.SizeDelta = new Vector2(600f, 600f);
        var scroll = panel.GameObject.AddComponent<ScrollRect>();
        var viewport = CreateRect(panel.Transform, "Viewport");
        viewport.Stretch(8f, 8f, 8f, 8f);
        viewport.GameObject.AddComponent<RectMask>();
        var content = CreateRect(viewport.Transform, "Content");
        content.BandAtTop(0f);
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = spacing;
        list.Padding = Padding.All(8f);
        list.ControlChildWidth = true;
        list.ChildForceExpandWidth = true;
        list.FitToContent = true;
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }
}
