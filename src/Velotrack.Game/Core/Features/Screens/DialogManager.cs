using Velotrack.Engine.Core;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Core.Features.Screens;

/// <summary>
/// Shows pop-ups over the current view by name, without touching the view stack. Several dialogs may be open
/// at once; each closes itself with <c>Hide()</c>. Dialog templates are every template under "Dialogs/".
/// A dialog opened is drawn over those already open, and the back key (Escape, the gamepad's east button) closes
/// the topmost open dialog that allows it, unless a layer over every screen (<see cref="UISystem.Modals"/>) is open
/// or closed during this frame.
/// <para>Hooks: <c>Start</c> claims the singleton, registers the dialogs among the manager's active descendants,
/// loads the "Dialogs/" templates (a call before <c>Start</c> does the same first) and listens to the back key;
/// <c>OnDestroy</c> stops listening.</para>
/// </summary>
public sealed class DialogManager : SingletonMono<DialogManager>
{
    private static readonly object?[] NoParams = Array.Empty<object?>();
    private readonly List<Dialog> _scratchDialogs = new();
    private bool _loaded;
    private UIEventSystem? _backSource;
    private long _backTakenFrame = -1;

    /// <summary>Registered dialogs by name.</summary>
    public readonly Dictionary<string, Dialog> dialogs = new(StringComparer.Ordinal);

    protected override void Start()
    {
        EnsureLoaded();
        _backSource = World.UI.EventSystem;
        _backSource?.OnBack.AddListener(CloseTopmost);
    }

    protected override void OnDestroy()
    {
        _backSource?.OnBack.RemoveListener(CloseTopmost);
        _backSource = null;
        base.OnDestroy();
    }

    /// <summary>Closes the open dialog drawn on top (the last in hierarchy order) when it allows closing on back.</summary>
    private void CloseTopmost()
    {
        // A layer over every dialog (the store's sheet, an ad) takes the key for itself.
        if (World.UI.Modals.IsOpenOrJustClosed)
        {
            _backTakenFrame = World.Time.FrameCount;
            return;
        }

        _scratchDialogs.Clear();
        GameObject.GetComponentsInChildren(_scratchDialogs);
        Dialog? topmost = null;
        for (var i = _scratchDialogs.Count - 1; i >= 0 && topmost == null; i--)
        {
            if (_scratchDialogs[i].IsShown)
                topmost = _scratchDialogs[i];
        }

        _scratchDialogs.Clear();
        if (topmost == null)
            return;
        // The press belongs to the open dialog, whether or not it closes on it.
        _backTakenFrame = World.Time.FrameCount;
        if (topmost.closeOnBack)
            topmost.Hide();
    }

    /// <summary>True while a dialog is open, or when the back key went to one (or to a layer over them) this frame: that press is spent.</summary>
    public bool HoldsBackKey()
    {
        if (_backTakenFrame == World.Time.FrameCount)
            return true;
        foreach (var dialog in dialogs.Values)
        {
            if (dialog.IsShown)
                return true;
        }

        return false;
    }

    public Dialog? Show(string name) => ShowWithParams(name, NoParams);

    /// <summary>
    /// Shows the dialog named <paramref name="name"/> with <paramref name="parameters"/>. One not registered is
    /// looked for among the manager's active descendants (and shown without being registered); null (logged) when
    /// there is none.
    /// </summary>
    public Dialog? ShowWithParams(string name, object?[] parameters)
    {
        EnsureLoaded();
        if (!dialogs.TryGetValue(name, out var dialog))
        {
            World.Log.Warning(string.Format("ShowDialog - {0} dialog not loaded. Try Find In Children!!", name));
            dialog = FindInChildren(name);
            if (dialog == null)
            {
                World.Log.Error(string.Format("ShowDialog - {0} dialog does not exist!!", name));
                return null;
            }
        }

        // The dialog opened last is drawn over the others and is the one the back key closes.
        if (!dialog.IsShown && dialog.Transform.Parent is { } parent && dialog.Transform.GetSiblingIndex() < parent.ChildCount - 1)
            dialog.Transform.SetAsLastSibling();
        dialog.Show(parameters ?? NoParams);
        return dialog;
    }

    public Dialog? FindDialog(string name) => FindDialog<Dialog>(name);

    /// <summary>The registered dialog <paramref name="name"/> as T; null (logged when not registered) otherwise.</summary>
    public T? FindDialog<T>(string name)
        where T : Dialog
    {
        EnsureLoaded();
        if (!dialogs.TryGetValue(name, out var dialog))
        {
            World.Log.Error(string.Format("FindView - {0} view does not exist!!", name));
            return null;
        }

        return dialog as T;
    }

    /// <summary>Hides <paramref name="dialog"/> at once and registers it under its name, replacing an earlier one.</summary>
    public void RegisterDialog(Dialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        dialog.Hide(true);
        dialogs[dialog.name] = dialog;
    }

    /// <summary>Registers every dialog on the manager's active descendants, in hierarchy order.</summary>
    public void LoadFromChildren()
    {
        _scratchDialogs.Clear();
        GameObject.GetComponentsInChildren(_scratchDialogs);
        for (var i = 0; i < _scratchDialogs.Count; i++)
            RegisterDialog(_scratchDialogs[i]);
        _scratchDialogs.Clear();
    }

    /// <summary>Builds and registers every template under <paramref name="folder"/> whose dialog name is not registered yet.</summary>
    public void LoadFromResources(string folder)
    {
        var templates = ScreenTemplates.InFolder(World, folder);
        for (var i = 0; i < templates.Count; i++)
        {
            var screen = ScreenTemplates.TryInstantiate(World, templates[i], Transform);
            if (screen == null)
                continue;
            var dialog = screen.GetComponent<Dialog>();
            if (dialog == null || string.IsNullOrEmpty(dialog.name) || screen.GetComponent<RectTransform>() == null || dialogs.ContainsKey(dialog.name))
            {
                World.DestroyImmediate(screen);
                continue;
            }

            ScreenTemplates.Stretch(screen);
            RegisterDialog(dialog);
        }
    }

    private Dialog? FindInChildren(string name)
    {
        _scratchDialogs.Clear();
        GameObject.GetComponentsInChildren(_scratchDialogs);
        Dialog? found = null;
        for (var i = 0; i < _scratchDialogs.Count && found == null; i++)
        {
            if (string.Equals(_scratchDialogs[i].name, name, StringComparison.Ordinal))
                found = _scratchDialogs[i];
        }

        _scratchDialogs.Clear();
        return found;
    }

    private void EnsureLoaded()
    {
        if (_loaded)
            return;
        _loaded = true;
        _ = Ins;
        LoadFromChildren();
        LoadFromResources(ScreenTemplates.DialogFolder);
    }
}
