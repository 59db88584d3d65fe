using Velotrack.Engine.Core;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Core.Features.Screens;

/// <summary>
/// Shows one full screen at a time and keeps the back stack of visited screens. Screens are addressed by name;
/// a name not registered yet is loaded from the template "Views/" + name + "View" and placed under the manager.
/// The manager lives for the whole run with the screen canvas it sits on. A view shown while another fades out
/// starts fading in once that one is gone, so two screens' texts are never drawn over each other.
/// <para>Hooks: <c>Start</c> makes the scheduler, claims the singleton and registers the views among the
/// manager's active descendants. Any call before <c>Start</c> (a scene-loaded callback in the frame the scene
/// was built) does the same first, so the order of the frame does not matter.</para>
/// </summary>
public sealed class ViewManager : SingletonMono<ViewManager>
{
    private static readonly object?[] NoParams = Array.Empty<object?>();
    private readonly List<View> _scratchViews = new();
    private bool _loaded;

    /// <summary>Optional backdrop shared by all views (shown by <see cref="Active"/>, hidden by <see cref="Deactive"/>).</summary>
    public PanelAnimation? background;

    /// <summary>Registered views by name.</summary>
    public readonly Dictionary<string, View> views = new(StringComparer.Ordinal);

    /// <summary>The back stack, oldest first, never holding a view twice; its last element is the current view.</summary>
    public readonly List<View> viewStacks = new();

    /// <summary>The view shown last (null before the first or after <see cref="HideCurrentView"/>).</summary>
    public View? CurrentView { get; private set; }

    /// <summary>The manager's own scheduler, made when it starts.</summary>
    public Executer? Executer { get; private set; }

    protected override void Start() => EnsureLoaded();

    public View? Show(string name) => ShowWithParams(name, NoParams);

    /// <summary>Shows the view named <paramref name="name"/> with <paramref name="parameters"/>, loading it first when needed; null (logged) when there is none.</summary>
    public View? ShowWithParams(string name, object?[] parameters)
    {
        EnsureLoaded();
        if (!views.ContainsKey(name))
            LoadView(name);
        if (!views.TryGetValue(name, out var view))
        {
            World.Log.Error(string.Format("ShowView - {0} view does not exist!!", name));
            return null;
        }

        ShowWithParams(view, parameters);
        return view;
    }

    /// <summary>Hides the current view (unless it is always shown), puts <paramref name="view"/> on top of the stack and shows it.</summary>
    public void ShowWithParams(View view, object?[] parameters)
    {
        ArgumentNullException.ThrowIfNull(view);
        EnsureLoaded();
        if (CurrentView != null && !CurrentView.showAlways)
            CurrentView.Hide(false);
        PushStack(view);
        CurrentView = view;
        view.Show(parameters ?? NoParams);
        FadeThrough(view);
    }

    /// <summary>
    /// Hides the current view and shows the one below it on the stack with no parameters. With nothing below
    /// (the first screen) there is nowhere to go: the screen stays and a warning is logged.
    /// </summary>
    public void GoBack()
    {
        EnsureLoaded();
        if (viewStacks.Count < 2)
        {
            World.Log.Warning("GoBack - there is no view to go back to.");
            return;
        }

        CurrentView?.Hide(false);
        viewStacks.RemoveAt(viewStacks.Count - 1);
        CurrentView = viewStacks[^1];
        CurrentView.Show(NoParams);
        FadeThrough(CurrentView);
    }

    /// <summary>
    /// A view shown while others fade out waits until they are gone: one screen's title never shows through the
    /// next one's banners.
    /// </summary>
    private void FadeThrough(View shown)
    {
        var wait = 0f;
        foreach (var view in views.Values)
        {
            if (!ReferenceEquals(view, shown) && view.UIAnimation is { } animation)
                wait = MathF.Max(wait, animation.RemainingHideSeconds);
        }

        shown.UIAnimation?.DelayShow(wait);
    }

    /// <summary>Hides the current view unless it is always shown, and forgets it as current; the stack stays.</summary>
    public void HideCurrentView()
    {
        if (CurrentView == null || CurrentView.showAlways)
            return;
        CurrentView.Hide(false);
        CurrentView = null;
    }

    /// <summary>Hides the view named <paramref name="name"/>; <paramref name="callback"/> runs once it is fully hidden.</summary>
    public void HideView(string name, Action? callback = null)
    {
        EnsureLoaded();
        if (!views.TryGetValue(name, out var view))
        {
            World.Log.Error(string.Format("HideView - {0} view does not exist!!", name));
            return;
        }

        view.Hide(false, callback);
    }

    /// <summary>Hides every view on the stack; the stack and the current view stay as they are.</summary>
    public void HideAll(bool instant)
    {
        for (var i = 0; i < viewStacks.Count; i++)
            viewStacks[i].Hide(instant);
    }

    /// <summary>Shows the current view again and the shared backdrop at once.</summary>
    public void Active()
    {
        CurrentView?.Show(NoParams);
        background?.Show(instant: true);
    }

    /// <summary>Hides the current view and the shared backdrop.</summary>
    public void Deactive()
    {
        CurrentView?.Hide(false);
        background?.Hide();
    }

    /// <summary>The registered view <paramref name="name"/> as T; null (logged when not registered) otherwise.</summary>
    public T? FindView<T>(string name)
        where T : View
    {
        EnsureLoaded();
        if (!views.TryGetValue(name, out var view))
        {
            World.Log.Error(string.Format("FindView - {0} view does not exist!!", name));
            return null;
        }

        return view as T;
    }

    /// <summary>Registers <paramref name="view"/> under its name (replacing an earlier one); hides it, or shows it at once when it is shown on load.</summary>
    public void RegisterView(View view)
    {
        ArgumentNullException.ThrowIfNull(view);
        views[view.name] = view;
        if (!view.showOnLoad)
        {
            view.Hide(true);
            return;
        }

        if (view.UIAnimation != null)
            view.UIAnimation.StartHidden = false;
        ShowWithParams(view.name, NoParams);
    }

    /// <summary>Loads the template "Views/" + <paramref name="name"/> + "View" under the manager and registers its view; nothing happens when it cannot be built.</summary>
    public void LoadView(string name)
    {
        if (!World.Templates.TryGet(ScreenTemplates.ViewTemplateName(name), out var template))
            return;
        var screen = ScreenTemplates.TryInstantiate(World, template, Transform);
        if (screen == null)
            return;
        var view = screen.GetComponent<View>();
        if (view == null)
        {
            World.Log.Error($"Screen template '{template.Name}' has no view on its root.");
            GameObject.Destroy(screen);
            return;
        }

        ScreenTemplates.Stretch(screen);
        RegisterView(view);
    }

    /// <summary>Registers every view on the manager's active descendants (its own object included), in hierarchy order.</summary>
    public void LoadFromChildren()
    {
        _scratchViews.Clear();
        GameObject.GetComponentsInChildren(_scratchViews);
        for (var i = 0; i < _scratchViews.Count; i++)
            RegisterView(_scratchViews[i]);
        _scratchViews.Clear();
    }

    /// <summary>Builds and registers every view template under "UI/Views/" whose view name is not registered yet.</summary>
    public void LoadFromResources()
    {
        var templates = ScreenTemplates.InFolder(World, ScreenTemplates.ViewFolder);
        for (var i = 0; i < templates.Count; i++)
        {
            var screen = ScreenTemplates.TryInstantiate(World, templates[i], Transform);
            if (screen == null)
                continue;
            var view = screen.GetComponent<View>();
            if (view == null || string.IsNullOrEmpty(view.name) || screen.GetComponent<RectTransform>() == null || views.ContainsKey(view.name))
            {
                World.DestroyImmediate(screen);
                continue;
            }

            ScreenTemplates.Stretch(screen);
            RegisterView(view);
        }
    }

    private void EnsureLoaded()
    {
        if (_loaded)
            return;
        _loaded = true;
        Executer = new Executer(this);
        _ = Ins;
        LoadFromChildren();
    }

    private void PushStack(View view)
    {
        var index = viewStacks.IndexOf(view);
        if (index < 0)
        {
            viewStacks.Add(view);
            return;
        }

        // Showing an earlier screen is going back to it: everything above it leaves the stack.
        viewStacks.RemoveRange(index + 1, viewStacks.Count - index - 1);
    }
}
