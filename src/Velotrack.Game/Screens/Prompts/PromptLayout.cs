using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;

namespace Velotrack.Game.Screens.Prompts;

/// <summary>
/// How the prompts the services ask for are built: the house dialog window under its title, lines of text hung
/// from the window's top across it but for a margin, and the buttons at its foot, the way forward above the way back.
/// </summary>
internal static class PromptLayout
{
    private const float Margin = 40f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The dialog <typeparamref name="T"/> named <paramref name="name"/>; its content goes under <paramref name="window"/>.</summary>
    public static T Create<T>(World world, string name, Vector2 size, string title, out RectTransform window)
        where T : Dialog, new() =>
        ScreenLayout.CreateDialog<T>(world, name, size, title, out window, ScreenStyle.Base);

    /// <summary>What the prompt says, in the body colour, <paramref name="y"/> below the window's top.</summary>
    public static Text Message(RectTransform window, string name, string value, float y) =>
        Line(window, name, value, y, 34f, 56f, ScreenStyle.Base.TextColor);

    /// <summary>A smaller, muted line that explains, <paramref name="y"/> below the window's top.</summary>
    public static Text Hint(RectTransform window, string name, string value, float y) =>
        Line(window, name, value, y, 26f, 40f, ScreenStyle.Base.MutedTextColor);

    /// <summary>The one way out, at the window's foot.</summary>
    public static Button Go(RectTransform window, string name, string label, float width) =>
        ScreenStyle.GoButton(window.Transform, name, label, Bottom, new Vector2(0f, 50f), new Vector2(width, 100f));

    /// <summary>The way forward above the way back at the window's foot, both <paramref name="width"/> wide.</summary>
    public static (Button Go, Button Back) GoOverBack(RectTransform window, string goName, string goLabel, string backName, string backLabel, float width)
    {
        var go = ScreenStyle.GoButton(window.Transform, goName, goLabel, Bottom, new Vector2(0f, 150f), new Vector2(width, 100f));
        var back = ScreenStyle.BackButton(window.Transform, backName, backLabel, Bottom, new Vector2(0f, 40f), new Vector2(width, 84f));
        return (go, back);
    }

    private static Text Line(RectTransform window, string name, string value, float y, float fontSize, float height, Velotrack.Engine.Rendering.Color color)
    {
        var text = ScreenStyle.Label(window.Transform, name, value, fontSize, color);
        text.RectTransform.Place(Top, new Vector2(0f, y), new Vector2(window.SizeDelta.X - 2f * Margin, height), Top);
        return text;
    }
}
