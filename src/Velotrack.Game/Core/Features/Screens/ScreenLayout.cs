using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Core.Features.Screens;

/// <summary>
/// The house look of screens, so every view and dialog starts the same way: a view is a full-screen element
/// with an optional tinted background that fades in; a dialog dims everything under it with a backdrop that
/// also catches stray clicks, and holds its content in an opaque, rounded, centred "Window" that grows in once the
/// backdrop is down and is gone before the backdrop lifts (<see cref="DialogFade"/>).
/// Screen templates call these and add their content.
/// </summary>
public static class ScreenLayout
{
    /// <summary>Colour of the backdrop behind every dialog.</summary>
    public static readonly Color BackdropColor = new(0.02f, 0.03f, 0.06f, 0.72f);

    /// <summary>A full-screen view root named <paramref name="name"/> with a <typeparamref name="T"/> registered as <paramref name="name"/>.</summary>
    public static T CreateView<T>(World world, string name, Color? background = null)
        where T : View, new()
    {
        var go = new GameObject(world, name);
        RectTransform.Of(go).Stretch();
        if (background is { } color)
        {
            var backdrop = UIFactory.CreatePanel(go.Transform, "Background", color);
            backdrop.RectTransform.Stretch();
        }

        var animation = go.AddComponent<PanelAnimation>();
        animation.ShowEffect = PanelEffect.Fade;
        animation.HideEffect = PanelEffect.Fade;
        var view = go.AddComponent<T>();
        view.name = name;
        return view;
    }

    /// <summary>
    /// A dialog root named <paramref name="name"/>: the dimming "Backdrop", then a centred "Window" of
    /// <paramref name="size"/> with a "Title" along its top. Content goes under <paramref name="window"/>.
    /// </summary>
    public static T CreateDialog<T>(World world, string name, Vector2 size, string title, out RectTransform window, UIStyle? style = null)
        where T : Dialog, new()
    {
        style ??= UIStyle.Default;
        var go = new GameObject(world, name);
        RectTransform.Of(go).Stretch();
        var backdrop = UIFactory.CreatePanel(go.Transform, "Backdrop", BackdropColor);
        backdrop.RectTransform.Stretch();
        // Opaque: nothing behind a dialog shows through its text.
        var panel = UIFactory.CreatePanel(go.Transform, "Window", style.PanelColor with { A = 1f }, style.CornerRadius * 1.5f);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        window = panel.RectTransform;
        var caption = UIFactory.CreateText(window.Transform, "Title", title, style.FontSize * 1.3f, style.TextColor);
        caption.Bold = true;
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(size.X - 64f, style.FontSize * 2f), new Vector2(0.5f, 1f));
        var animation = go.AddComponent<PanelAnimation>();
        animation.ShowEffect = PanelEffect.Fade | PanelEffect.Scale;
        animation.HideEffect = PanelEffect.Fade;
        DialogFade.Add(go, panel.GameObject);
        var dialog = go.AddComponent<T>();
        dialog.name = name;
        return dialog;
    }
}
