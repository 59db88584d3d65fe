using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;

namespace Velotrack.Game.Tests.Screens;

/// <summary>A view that records what the manager asked of it, with a "Button" to click.</summary>
internal sealed class RecordingView : View
{
    public int Shows;
    public int Hides;
    public object?[]? LastParameters;

    /// <summary>Whether the object was on, and its show animation already under way, when <see cref="OnWillShow"/> ran last.</summary>
    public (bool Active, bool Showing) AtWillShow;

    public override void OnWillShow(object?[] parameters)
    {
        Shows++;
        LastParameters = parameters;
        AtWillShow = (GameObject.ActiveInHierarchy, UIAnimation is { IsShown: true } or { IsAnimating: true });
    }

    public override void OnWillHide() => Hides++;
}

internal sealed class RecordingDialog : Dialog
{
    public int Shows;

    public override void OnWillShow(object?[] parameters) => Shows++;
}

/// <summary>Small screens registered the way the game's own are: views as "Views/" + name + "View", dialogs under "Dialogs/".</summary>
internal static class TestScreens
{
    public static void RegisterView(World world, string name, bool showAlways = false) =>
        world.Templates.Register(ScreenTemplates.ViewTemplateName(name), w =>
        {
            var view = ScreenLayout.CreateView<RecordingView>(w, name, Color.FromHex("#203040"));
            view.showAlways = showAlways;
            var button = UIFactory.CreateButton(view.Transform, name + "Button", name);
            button.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 96f));
            return view.GameObject;
        });

    public static void RegisterDialog(World world, string name) =>
        world.Templates.Register(ScreenTemplates.DialogFolder + name, w =>
            ScreenLayout.CreateDialog<RecordingDialog>(w, name, new Vector2(900f, 600f), name, out _).GameObject);

    public static RecordingView View(ViewManager manager, string name) => (RecordingView)manager.views[name];
}
