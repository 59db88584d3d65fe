using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Engine.UI;

/// <summary>
/// The world's UI service (<c>world.UI</c>): the enabled root canvases in drawing order, the current event
/// system, the text metrics, hit testing and the pointer-over-interface query. Hosts call
/// <see cref="RebuildAll"/> before drawing and walk <see cref="Canvases"/>' commands.
/// </summary>
public sealed class UISystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UIEventSystem> _eventSystems = new();

    internal UISystem(World world)
    {
        _world = world;
        Modals = new ModalStack(world);
    }

    /// <summary>The layers above every screen that own the keyboard and gamepad while they are open.</summary>
    public ModalStack Modals { get; }

    /// <summary>Font metrics used for layout; the desktop replaces the default with its real fonts.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>
    /// Counts canvas builds; changes marked on elements carry the count they were made at (see
    /// <see cref="RectTransform.MarkLayoutChanged"/>).
    /// </summary>
    internal int LayoutGeneration;

    /// <summary>
    /// When true (as always in play) a layout build takes over the subtrees in which nothing changed from the build
    /// before; false walks every element every build, for comparing the two.
    /// </summary>
    public bool ReusesUnchangedLayout { get; set; } = true;

    /// <summary>What the last builds laid out, hit-tested and measured, as text (see <see cref="LayoutDescription"/>).</summary>
    public string DescribeLayout() => LayoutDescription.Of(_world);

    /// <summary>Colour of the ring around the widget the keyboard or gamepad has selected.</summary>
    public Color FocusColor { get; set; } = new(1f, 0.82f, 0.2f);

    /// <summary>Raised with every button that clicks (pointer or keyboard), after its own listeners; interface sounds hang here.</summary>
    public UIEvent<Button> ButtonClicked { get; } = new();

    /// <summary>Root canvases, lowest <see cref="Canvas.SortOrder"/> first (in the order of the last rebuild).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The event system that routes input, or null when the scene has none.</summary>
    public UIEventSystem? EventSystem => _eventSystems.Count > 0 ? _eventSystems[0] : null;

    /// <summary>The screen the UI lays out for: the window size the input backend reports.</summary>
    public int ScreenWidth => Math.Max(1, _world.Input.ScreenWidth);

    public int ScreenHeight => Math.Max(1, _world.Input.ScreenHeight);

    /// <summary>True when the primary pointer is over an element that catches it (game input should ignore the click).</summary>
    public bool IsPointerOverUI => IsPointOverUI(_world.Input.MousePosition);

    public bool IsPointOverUI(Vector2 screen) => Raycast(screen) != null;

    /// <summary>The topmost raycast target under a screen point across all canvases, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsRootCanvas)
                continue;
            canvas.EnsureBuilt();
            var hit = canvas.Raycast(screen);
            if (hit != null)
                return hit;
        }

        return null;
    }

    /// <summary>Sorts the canvases and rebuilds each (layout, draw commands, hit lists) for the current screen.</summary>
    public void RebuildAll()
    {
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].IsRootCanvas)
                _canvases[i].Rebuild();
        }
    }

    /// <summary>Sorts the canvases and lays each out with its hit list, leaving the draw commands for the host's build.</summary>
    internal void LayoutAll()
    {
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].IsRootCanvas)
                _canvases[i].RebuildLayout();
        }
    }

    /// <summary>The topmost active element named <paramref name="name"/> on any canvas, or null.</summary>
    public RectTransform? FindElement(string name) => FindElement<RectTransform>(name);

    /// <summary>
    /// The component <typeparamref name="T"/> of the topmost active element named <paramref name="name"/> that
    /// has one (later in drawing order wins, the highest canvas first), or null.
    /// </summary>
    public T? FindElement<T>(string name) where T : Component
    {
        SortCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            if (!_canvases[i].IsRootCanvas)
                continue;
            T? found = null;
            FindLast(_canvases[i].GameObject, name, ref found);
            if (found != null)
                return found;
        }

        return null;
    }

    private static void FindLast<T>(GameObject go, string name, ref T? found) where T : Component
    {
        if (!go.ActiveInHierarchy)
            return;
        if (go.Name == name)
        {
            var component = go.GetComponent<T>();
            if (component != null)
                found = component;
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            FindLast(children[i].GameObject, name, ref found);
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(UIEventSystem events)
    {
        if (!_eventSystems.Contains(events))
            _eventSystems.Add(events);
    }

    internal void Unregister(UIEventSystem events) => _eventSystems.Remove(events);

    /// <summary>Stable insertion sort by sort order: canvases that tie keep the order they were enabled in.</summary>
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > item.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = item;
        }
    }
}
