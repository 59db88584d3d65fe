using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Presentation;

namespace Velotrack.Game.Screens;

/// <summary>
/// The look the menu and result screens share, the race HUD's own (<see cref="HudStyle"/>): dark navy cards with
/// a light outline over the race scene, gold for what is the player's, green for the way forward, grey for the way
/// back. Every screen template builds its parts
/// through these helpers so the screens read as one game. Sizes are in canvas units of the 1920x1080 reference;
/// content stays within <see cref="ContentWidth"/> so it also fits a portrait window.
/// </summary>
public static class ScreenStyle
{
    /// <summary>Widest a screen's content gets, so a portrait window (about 1080 units wide) still holds it.</summary>
    public const float ContentWidth = 980f;

    public static readonly UIStyle Base = HudStyle.Ui;

    /// <summary>The HUD's panel navy, opaque: a result or menu card never lets the racers or another text show through.</summary>
    public static readonly Color CardColor = HudStyle.Panel with { A = 1f };
    public static readonly Color WinColor = HudStyle.Gold;
    public static readonly Color LoseColor = HudStyle.Danger;
    public static readonly Color GoColor = HudStyle.Success;
    public static readonly Color BackColor = Color.FromHex("#3A4356");

    /// <summary>Dark type on the green of the way forward.</summary>
    public static readonly Color GoInk = Color.FromHex("#062312");

    private static readonly UIStyle GoStyle = Base with { ButtonColor = GoColor, ButtonTextColor = GoInk };
    private static readonly UIStyle BackStyle = Base with { ButtonColor = BackColor, ButtonTextColor = HudStyle.Text };
    private static readonly UIStyle AccentStyle = Base with { ButtonColor = WinColor, ButtonTextColor = Color.FromHex("#1A1200") };
    private static readonly UIStyle DangerStyle = Base with { ButtonColor = LoseColor, ButtonTextColor = Color.FromHex("#1F0408") };

    /// <summary>A rounded dark card, opaque.</summary>
    public static Image Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var card = HudStyle.OutlinedPanel(parent, name, CardColor, HudStyle.CornerRadius * 1.5f);
        card.RectTransform.Place(anchor, position, size);
        return card;
    }

    /// <summary>A big bold line with a drop shadow (screen titles).</summary>
    public static Text Title(Transform parent, string name, string value, float size, Color color)
    {
        var text = UIFactory.CreateText(parent, name, value, size, color);
        text.Bold = true;
        text.Effect = TextEffect.Outline;
        text.EffectColor = HudStyle.TextOutline;
        text.EffectDistance = new Vector2(HudStyle.OutlineWidth, HudStyle.OutlineWidth);
        text.AutoShrink = true;
        return text;
    }

    /// <summary>Plain text in the screens' body colour.</summary>
    public static Text Label(Transform parent, string name, string value, float size, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UIFactory.CreateText(parent, name, value, size, color ?? Base.TextColor, alignment);
        text.AutoShrink = true;
        text.Wrap = false;
        return text;
    }

    /// <summary>The main way forward (Play, next track).</summary>
    public static Button GoButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size) =>
        PlaceButton(UIFactory.CreateButton(parent, name, label, GoStyle), anchor, position, size);

    /// <summary>A way back or aside (menu, retry).</summary>
    public static Button BackButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size) =>
        PlaceButton(UIFactory.CreateButton(parent, name, label, BackStyle), anchor, position, size);

    /// <summary>A reward button (bonus track, double coins).</summary>
    public static Button AccentButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size) =>
        PlaceButton(UIFactory.CreateButton(parent, name, label, AccentStyle), anchor, position, size);

    /// <summary>A step that cannot be taken back (quit, leave the race).</summary>
    public static Button DangerButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size) =>
        PlaceButton(UIFactory.CreateButton(parent, name, label, DangerStyle), anchor, position, size);

    private static Button PlaceButton(Button button, Vector2 anchor, Vector2 position, Vector2 size)
    {
        button.RectTransform.Place(anchor, position, size);
        return button;
    }
}
