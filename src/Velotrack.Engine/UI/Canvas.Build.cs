using System.Numerics;

namespace Velotrack.Engine.UI;

/// <summary>The layout, drawing and hit-test pass of a <see cref="Canvas"/>.</summary>
public sealed partial class Canvas
{
    // The hit-test entries and widgets of the last build and of the one before, which unchanged subtrees copy from.
    private UIHitEntry[] _hits = new UIHitEntry[32];
    private UIHitEntry[] _lastHits = new UIHitEntry[32];
    private int _hitCount;
    private int _lastHitCount;
    private List<Selectable> _selectables = new();
    private List<Selectable> _lastSelectables = new();
    private bool _drawing;
    private long _drawnFrame = -1;

    // The layout generation of this canvas's last build, and what that build was made for.
    private int _generation = -1;
    private int _buildGeneration;
    private ITextMeasurer? _builtMeasurer;
    private bool _walkEverything = true;

    /// <summary>Frame number of the last build (see <see cref="Rebuild"/>).</summary>
    public long BuiltFrame { get; private set; } = -1;

    /// <summary>
    /// How many element rectangles builds have computed so far. Elements whose placement, transform and parent
    /// rectangle did not change since their last build keep their rectangle and do not count.
    /// </summary>
    public long PlacedCount { get; private set; }

    /// <summary>How many elements builds have walked so far; a subtree taken over unchanged counts only its top.</summary>
    internal long WalkedCount { get; private set; }

    /// <summary>The hit-test entries of the last build, in drawing order.</summary>
    internal ReadOnlySpan<UIHitEntry> HitEntries => _hits.AsSpan(0, _hitCount);

    /// <summary>Interactable-or-not widgets met in the last build, in drawing order.</summary>
    internal List<Selectable> Selectables => _selectables;

    /// <summary>
    /// Lays out the active elements for the current screen size (computing again only the rectangles whose
    /// inputs changed), applies layout groups, and refills <see cref="Commands"/> and the hit-test list.
    /// Allocates nothing once the lists have grown.
    /// </summary>
    public void Rebuild() => Build(draw: true);

    /// <summary>
    /// Lays out and refills the hit-test list without making draw commands: what input needs at the start of a
    /// frame. The host's build before drawing (or a read of <see cref="Commands"/>) makes them. A subtree in which
    /// nothing changed since the build before (see <see cref="RectTransform.MarkLayoutChanged"/>) is not walked:
    /// its hit-test entries and widgets are copied from that build.
    /// </summary>
    internal void RebuildLayout() => Build(draw: false);

    /// <summary>Lays out unless this frame's build is already done.</summary>
    internal void EnsureBuilt()
    {
        if (BuiltFrame != World.Time.FrameCount)
            RebuildLayout();
    }

    private void Build(bool draw)
    {
        _drawing = draw;
        DrawList.Clear();
        BuiltFrame = World.Time.FrameCount;
        _drawnFrame = draw ? BuiltFrame : -1;
        var ui = World.UI;
        var generation = ++ui.LayoutGeneration;
        _buildGeneration = generation;
        var root = RectTransform.Of(GameObject);
        ComputeRoot(out var rect, out var toScreen);
        var measurer = TextMeasurerInUse;
        // Texts measure with the canvas's metrics, which no element marks: other metrics walk everything.
        var reuse = !draw && ui.ReusesUnchangedLayout && !_walkEverything && ReferenceEquals(measurer, _builtMeasurer)
            && root.ReachedGeneration == _generation;
        root.ReachedGeneration = generation;
        _generation = generation;
        _builtMeasurer = measurer;
        _walkEverything = false;
        if (reuse && root.SubtreeUnchanged && root.BuiltRect == rect && root.BuiltToScreen == toScreen)
        {
            // Nothing on the canvas changed: the lists stand; the widgets still show this frame's hover and press.
            for (var i = 0; i < _selectables.Count; i++)
                TakeOver(_selectables[i]);
            return;
        }

        (_hits, _lastHits) = (_lastHits, _hits);
        (_selectables, _lastSelectables) = (_lastSelectables, _selectables);
        var stale = _lastHitCount;
        _lastHitCount = _hitCount;
        Array.Clear(_hits, 0, stale);
        _hitCount = 0;
        _selectables.Clear();
        root.PlaceAsRoot(rect, toScreen, new RectF(0f, 0f, World.UI.ScreenWidth, World.UI.ScreenHeight));
        root.RefreshCache();
        var start = reuse ? 0 : -1;
        VisitContent(root, new BuildState(1f, true, true, false, RectF.Empty), start, start);
        if (draw)
            EmitFocusRing();
    }

    /// <summary>The topmost raycast target of this canvas under a screen point, or null.</summary>
    internal Graphic? Raycast(Vector2 screen)
    {
        for (var i = _hitCount - 1; i >= 0; i--)
        {
            if (_hits[i].Contains(screen))
                return _hits[i].Graphic;
        }

        return null;
    }

    private void Visit(RectTransform rt, RectF parentRect, in Matrix3x2 parentToScreen, BuildState state, int lastHit, int lastSelectable)
    {
        rt.RefreshCache();
        var group = rt.CachedLayoutGroup;
        var fits = group != null && group.Enabled && group.FitsContent(out _);
        // A rectangle depends only on the element's own placement, its transform and the parent's rectangle;
        // when none of them changed the last one still holds. Fitting content depends on the children too.
        if (fits || !rt.IsPlacedFor(parentRect, parentToScreen))
        {
            PlacedCount++;
            rt.ComputeIn(parentRect, parentToScreen, out var rect, out var toScreen);
            if (fits && group!.FitsContent(out var axis))
            {
                var preferred = group.GetPreferredSize(rt, axis, axis == 0 ? rect.Height : rect.Width, this);
                var delta = rt.SizeDelta;
                var span = axis == 0 ? parentRect.Width * (rt.AnchorMax.X - rt.AnchorMin.X) : parentRect.Height * (rt.AnchorMax.Y - rt.AnchorMin.Y);
                rt.SizeDelta = axis == 0 ? delta with { X = preferred - span } : delta with { Y = preferred - span };
                rt.ComputeIn(parentRect, parentToScreen, out rect, out toScreen);
            }

            rt.Place(parentRect, parentToScreen, rect, toScreen);
        }

        VisitContent(rt, state, lastHit, lastSelectable);
    }

    /// <summary>
    /// Draws and hit-tests an element whose rectangle is placed and whose component cache is fresh, then its
    /// children. <paramref name="lastHit"/> and <paramref name="lastSelectable"/> are where the element's entries
    /// began in the build before, or -1 when that build did not reach it.
    /// </summary>
    private void VisitContent(RectTransform rt, BuildState state, int lastHit, int lastSelectable)
    {
        WalkedCount++;
        var lastWalk = rt.BeginWalk(_buildGeneration);
        var hitStart = _hitCount;
        var selectableStart = _selectables.Count;
        var alpha = state.Alpha;
        var interactable = state.Interactable;
        var blocks = state.Blocks;
        var group = rt.CachedGroup;
        if (group != null && group.Enabled)
        {
            if (group.IgnoreParentGroups)
            {
                alpha = group.Alpha;
                interactable = group.Interactable;
                blocks = group.BlocksRaycasts;
            }
            else
            {
                alpha *= group.Alpha;
                interactable = interactable && group.Interactable;
                blocks = blocks && group.BlocksRaycasts;
            }
        }

        alpha *= rt.VisualAlpha;
        if (rt.VisualBlocked)
        {
            interactable = false;
            blocks = false;
        }

        if (alpha <= 0.001f && !blocks)
            return;

        var selectable = rt.CachedSelectable;
        if (selectable != null && selectable.Enabled)
        {
            selectable.GroupInteractable = interactable;
            selectable.BuiltCanvas = this;
            selectable.BuiltHasClip = state.HasClip;
            selectable.BuiltClip = state.Clip;
            selectable.BuiltFrame = BuiltFrame;
            selectable.PrepareForBuild();
            selectable.ApplyTint();
            _selectables.Add(selectable);
            // What such a widget pushes to its graphics each build (a caret's blink) is not marked: walk it again.
            if (selectable.RefreshesEveryBuild)
                rt.MarkLayoutChanged();
        }

        var graphic = rt.CachedGraphic;
        if (graphic != null && graphic.Enabled)
        {
            var frame = new ElementFrame(rt.BuiltRect, rt.BuiltToScreen, rt.BuiltScreenBounds, alpha, state.HasClip, state.Clip);
            if (_drawing)
                graphic.Emit(this, frame);
            else
                graphic.PrepareLayout(this, frame);
            if (graphic.RaycastTarget && blocks)
                AddHit(graphic, rt, frame);
        }

        var outerHasClip = state.HasClip;
        var outerClip = state.Clip;
        var mask = rt.CachedMask;
        var clipped = mask != null && mask.Enabled;
        if (clipped)
        {
            var area = rt.BuiltScreenBounds.Inflate(mask!.Padding * ElementFrame.ScaleYOf(rt.BuiltToScreen));
            var clip = outerHasClip ? RectF.Intersect(area, outerClip) : area;
            if (_drawing)
                SetClip(clip);
            state = new BuildState(alpha, interactable, blocks, true, clip);
        }
        else
        {
            state = new BuildState(alpha, interactable, blocks, outerHasClip, outerClip);
        }

        var layout = rt.CachedLayoutGroup;
        if (layout != null && layout.Enabled)
            layout.Arrange(rt, this);

        var children = rt.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy)
                continue;
            var childRect = child.UiRect;
            if (childRect != null)
                VisitChild(childRect, rt, state, lastWalk, hitStart, selectableStart, lastHit, lastSelectable);
        }

        if (clipped && _drawing)
        {
            // Back to the clip this element was drawn under.
            if (outerHasClip)
                SetClip(outerClip);
            else
                DrawList.Add(UIDrawKind.ClearClip);
        }
    }

    /// <summary>
    /// Walks a child, or copies its entries from the build before when it was reached there under the same parent
    /// and nothing it depends on changed: its subtree's marks, its parent's rectangle and what comes from above.
    /// </summary>
    private void VisitChild(RectTransform child, RectTransform parent, BuildState state, int parentLastWalk, int hitStart, int selectableStart, int lastHit, int lastSelectable)
    {
        var reached = lastHit >= 0 && ReferenceEquals(child.ReachedUnder, parent) && child.ReachedGeneration == parentLastWalk;
        child.ReachedUnder = parent;
        child.ReachedGeneration = _buildGeneration;
        var childHitStart = _hitCount;
        var childSelectableStart = _selectables.Count;
        if (reached && child.SubtreeUnchanged && child.ReachedState == state && child.IsPlacedFor(parent.BuiltRect, parent.BuiltToScreen))
        {
            TakeOver(lastHit + child.HitOffset, child.HitCount, lastSelectable + child.SelectableOffset, child.SelectableCount);
        }
        else
        {
            child.ReachedState = state;
            Visit(child, parent.BuiltRect, parent.BuiltToScreen, state,
                reached ? lastHit + child.HitOffset : -1, reached ? lastSelectable + child.SelectableOffset : -1);
        }

        child.HitOffset = childHitStart - hitStart;
        child.HitCount = _hitCount - childHitStart;
        child.SelectableOffset = childSelectableStart - selectableStart;
        child.SelectableCount = _selectables.Count - childSelectableStart;
    }

    /// <summary>Copies an unchanged subtree's hit-test entries and widgets from the build before.</summary>
    private void TakeOver(int hitFrom, int hitCount, int selectableFrom, int selectableCount)
    {
        if (hitCount > 0)
        {
            if (_hitCount + hitCount > _hits.Length)
                Array.Resize(ref _hits, Math.Max(_hits.Length * 2, _hitCount + hitCount));
            Array.Copy(_lastHits, hitFrom, _hits, _hitCount, hitCount);
            _hitCount += hitCount;
        }

        for (var i = 0; i < selectableCount; i++)
        {
            var selectable = _lastSelectables[selectableFrom + i];
            TakeOver(selectable);
            _selectables.Add(selectable);
        }
    }

    /// <summary>A widget of an unchanged subtree: counted in this build, and tinted for its state now.</summary>
    private void TakeOver(Selectable selectable)
    {
        selectable.BuiltFrame = BuiltFrame;
        selectable.ApplyTint();
    }

    private void SetClip(RectF clip)
    {
        ref var command = ref DrawList.Add(UIDrawKind.Clip);
        command.Rect = new RectF(MathF.Floor(clip.X), MathF.Floor(clip.Y), MathF.Ceiling(clip.Width), MathF.Ceiling(clip.Height));
    }

    private void AddHit(Graphic graphic, RectTransform rt, in ElementFrame frame)
    {
        if (!rt.TryGetBuiltToLocal(out var toLocal))
            return;
        if (_hitCount == _hits.Length)
            Array.Resize(ref _hits, _hits.Length * 2);
        _hits[_hitCount++] = new UIHitEntry(graphic, toLocal, frame.LocalRect, frame.HasClip, frame.Clip);
    }

    /// <summary>Outlines the widget the keyboard or gamepad has selected, over everything else on this canvas.</summary>
    private void EmitFocusRing()
    {
        var events = World.UI.EventSystem;
        var selected = events?.Selected;
        if (events == null || selected == null || !events.ShowsFocus || selected.BuiltCanvas != this || !selected.IsActiveAndEnabled)
            return;
        if (selected.BuiltFrame != BuiltFrame)
            return;
        var rect = selected.RectTransform;
        var scale = ComputeScale(World.UI.ScreenWidth, World.UI.ScreenHeight);
        var inflate = MathF.Round(5f * scale) + 1f;
        if (selected.BuiltHasClip)
            SetClip(selected.BuiltClip);
        ref var ring = ref DrawList.Add(UIDrawKind.Outline);
        ring.Rect = rect.BuiltScreenBounds.Inflate(inflate);
        ring.Color = World.UI.FocusColor;
        ring.LineWidth = MathF.Max(2f, MathF.Round(5f * scale));
        var radius = selected.TargetGraphic is Image image ? image.CornerRadius * scale : 0f;
        ring.CornerRadius = radius + inflate;
        ring.Uv = new RectF(0f, 0f, 1f, 1f);
        if (selected.BuiltHasClip)
            DrawList.Add(UIDrawKind.ClearClip);
    }

    internal readonly record struct BuildState(float Alpha, bool Interactable, bool Blocks, bool HasClip, RectF Clip);
}

/// <summary>A raycast target of a canvas build: its rectangle, the matrix into it and the clip it was drawn under.</summary>
internal readonly struct UIHitEntry
{
    public UIHitEntry(Graphic graphic, Matrix3x2 toLocal, RectF local, bool hasClip, RectF clip)
    {
        Graphic = graphic;
        ToLocal = toLocal;
        Local = local;
        HasClip = hasClip;
        Clip = clip;
    }

    public Graphic Graphic { get; }

    public Matrix3x2 ToLocal { get; }

    public RectF Local { get; }

    public bool HasClip { get; }

    public RectF Clip { get; }

    public bool Contains(Vector2 screen)
    {
        if (HasClip && !Clip.Contains(screen))
            return false;
        var p = Vector2.Transform(screen, ToLocal);
        return p.X >= Local.X && p.X <= Local.XMax && p.Y >= Local.Y && p.Y <= Local.YMax;
    }
}
