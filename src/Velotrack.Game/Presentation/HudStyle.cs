using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Presentation;

/// <summary>
/// The one visual language of the race HUD and the result widgets: a dark navy panel with a light outline,
/// a warm gold for whatever is the player's or a success, cyan for boosts and progress, and bold outlined
/// type in three sizes so a number reads over any sky or road. docs/ui.md writes the same values down.
/// </summary>
public static class HudStyle
{
    /// <summary>The HUD is laid out for this size and scaled to the window (matching width and height equally).</summary>
    public static readonly System.Numerics.Vector2 ReferenceResolution = new(1920f, 1080f);

    public static readonly Color Panel = Color.FromHex("#141C2BE0");

    public static readonly Color PanelOutline = Color.FromHex("#FFFFFF33");

    public static readonly Color Well = Color.FromHex("#0A0F18CC");

    public static readonly Color Text = Color.FromHex("#F4F7FB");

    public static readonly Color MutedText = Color.FromHex("#9AA6BA");

    /// <summary>The player's colour: own marker, own row, a challenge done, the leader's crown.</summary>
    public static readonly Color Gold = Color.FromHex("#FFC83D");

    /// <summary>Boosts and the progress fill.</summary>
    public static readonly Color Cyan = Color.FromHex("#3FD8FF");

    /// <summary>Eliminations and a challenge not met.</summary>
    public static readonly Color Danger = Color.FromHex("#FF4D5E");

    public static readonly Color Success = Color.FromHex("#5BE37D");

    /// <summary>Dark type on the bright gold and green fills, drawn without an outline.</summary>
    public static readonly Color Ink = Color.FromHex("#1A1300");

    /// <summary>Outline drawn around every HUD text.</summary>
    public static readonly Color TextOutline = Color.FromHex("#000000B0");

    /// <summary>Corner radius of panels, in reference pixels; pills use half their height.</summary>
    public const float CornerRadius = 16f;

    /// <summary>Width of a panel's outline, in reference pixels.</summary>
    public const float OutlineWidth = 3f;

    /// <summary>The countdown and round banners.</summary>
    public const float DisplaySize = 150f;

    /// <summary>Panel titles and the big counters.</summary>
    public const float TitleSize = 56f;

    /// <summary>Labels, rows and small counters.</summary>
    public const float BodySize = 36f;

    /// <summary>Hints and captions.</summary>
    public const float CaptionSize = 28f;

    /// <summary>Margin between the HUD and the edge of the screen.</summary>
    public const float Margin = 32f;

    /// <summary>The same language for the widgets the engine's factory makes.</summary>
    public static readonly UIStyle Ui = new()
    {
        PanelColor = Panel,
        ButtonColor = Cyan,
        ButtonTextColor = Color.FromHex("#0A0F18"),
        TextColor = Text,
        MutedTextColor = MutedText,
        WellColor = Well,
        AccentColor = Gold,
        CornerRadius = CornerRadius,
        FontSize = BodySize,
    };

    /// <summary>Bold, outlined HUD text.</summary>
    public static Text Label(Engine.Core.Transform parent, string name, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UIFactory.CreateText(parent, name, value, size, color, alignment);
        text.Bold = true;
        text.Wrap = false;
        text.Effect = TextEffect.Outline;
        text.EffectColor = TextOutline;
        text.EffectDistance = new System.Numerics.Vector2(OutlineWidth, OutlineWidth);
        return text;
    }

    /// <summary>Bold <see cref="Ink"/> type for a bright fill: an outline would only muddy it.</summary>
    public static Text InkLabel(Engine.Core.Transform parent, string name, string value, float size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Label(parent, name, value, size, Ink, alignment);
        text.Effect = TextEffect.None;
        return text;
    }

    /// <summary>Colours <paramref name="text"/>, outlined when light and plain when dark, so it reads on any fill.</summary>
    public static void Recolor(Text text, Color color)
    {
        text.Color = color;
        var luminance = 0.2126f * color.R + 0.7152f * color.G + 0.0722f * color.B;
        text.Effect = luminance < 0.5f ? TextEffect.None : TextEffect.Outline;
    }

    /// <summary>A rounded panel with its outline: the outline is a slightly larger rectangle behind the fill.</summary>
    public static Image OutlinedPanel(Engine.Core.Transform parent, string name, Color fill, float radius = CornerRadius)
    {
        var outline = UIFactory.CreatePanel(parent, name, PanelOutline, radius + OutlineWidth);
        outline.RaycastTarget = false;
        var inner = UIFactory.CreatePanel(outline.Transform, "Fill", fill, radius);
        inner.RaycastTarget = false;
        inner.RectTransform.Stretch(OutlineWidth, OutlineWidth, OutlineWidth, OutlineWidth);
        return outline;
    }
}
