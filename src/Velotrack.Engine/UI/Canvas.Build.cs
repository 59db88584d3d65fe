using System.Numerics;

namespace Velotrack.Engine.UI;

/// <summary>The layout, drawing and hit-test pass of a <see cref="Canvas"/>.</summary>
public sealed partial class Canvas
{
    private UIHitEntry[] _hits = new UIHitEntry[32];
    private int _hitCount;
    private readonly List<Selectable> _selectables = new();
    private bool _drawing;
    private long _drawnFrame = -1;

    /// <summary>Frame number of the last build (see <see cref="Rebuild"/>).</summary>
    public long BuiltFrame { get; private set; } = -1;

    /// <summary>
    /// How many element rectangles builds have computed so far. Elements whose placement, transform and parent
    /// rectangle did not change since their last build keep their rectangle and do not count.
    /// </summary>
    public long PlacedCount { get; private set; }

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
    /// frame. The host's build before drawing (or a read of <see cref="Commands"/>) makes them.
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
        Array.Clear(_hits, 0, _hitCount);
        _hitCount = 0;
        _selectables.Clear();
        BuiltFrame = World.Time.FrameCount;
        _drawnFrame = draw ? BuiltFrame : -1;
        var root = RectTransform.Of(GameObject);
        ComputeRoot(out var rect, out var toScreen);
        root.PlaceAsRoot(rect, toScreen, new RectF(0f, 0f, World.UI.ScreenWidth, World.UI.ScreenHeight));
        root.BuiltFrame = BuiltFrame;
        root.RefreshCache();
        VisitContent(root, new BuildState(1f, true, true, false, RectF.Empty));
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

    private void Visit(RectTransform rt, RectF parentRect, in Matrix3x2 parentToScreen, BuildState state)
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

        rt.BuiltFrame = BuiltFrame;
        VisitContent(rt, state);
    }

    /// <summary>Draws and hit-tests an element whose rectangle is placed and whose component cache is fresh, then its children.</summary>
    private void VisitContent(RectTransform rt, BuildState state)
    {
        var group = rt.CachedGroup;
        if (group != null && group.Enabled)
        {
            if (group.IgnoreParentGroups)
                state = state with { Alpha = group.Alpha, Interactable = group.Interactable, Blocks = group.BlocksRaycasts };
            else
                state = state with { Alpha = state.Alpha * group.Alpha, Interactable = state.Interactable && group.Interactable, Blocks = state.Blocks && group.BlocksRaycasts };
        }

        state = state with { Alpha = state.Alpha * rt.VisualAlpha };
        if (rt.VisualBlocked)
            state = state with { Interactable = false, Blocks = false };
        if (state.Alpha <= 0.001f && !state.Blocks)
            return;

        var frame = new ElementFrame(rt.BuiltRect, rt.BuiltToScreen, rt.BuiltScreenBounds, state.Alpha, state.HasClip, state.Clip);
        var selectable = rt.CachedSelectable;
        if (selectable != null && selectable.Enabled)
        {
            selectable.GroupInteractable = state.Interactable;
            selectable.BuiltCanvas = this;
            selectable.BuiltHasClip = state.HasClip;
            selectable.BuiltClip = state.Clip;
            selectable.PrepareForBuild();
            selectable.ApplyTint();
            _selectables.Add(selectable);
        }

        var graphic = rt.CachedGraphic;
        if (graphic != null && graphic.Enabled)
        {
            if (_drawing)
                graphic.Emit(this, frame);
            else
                graphic.PrepareLayout(this, frame);
            if (graphic.RaycastTarget && state.Blocks)
                AddHit(graphic, rt, frame);
        }

        var mask = rt.CachedMask;
        var clipped = mask != null && mask.Enabled;
        if (clipped)
        {
            var area = rt.BuiltScreenBounds.Inflate(mask!.Padding * frame.ScaleY);
            var clip = state.HasClip ? RectF.Intersect(area, state.Clip) : area;
            if (_drawing)
                SetClip(clip);
            state = state with { HasClip = true, Clip = clip };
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
                Visit(childRect, rt.BuiltRect, rt.BuiltToScreen, state);
        }

        if (clipped && _drawing)
        {
            // Back to the clip this element was drawn under.
            var outer = frame;
            if (outer.HasClip)
                SetClip(outer.Clip);
            else
                DrawList.Add(UIDrawKind.ClearClip);
        }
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
        var rect = selected.RectTransform;
        if (rect.BuiltFrame != BuiltFrame)
            return;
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

    private readonly record struct BuildState(float Alpha, bool Interactable, bool Blocks, bool HasClip, RectF Clip);
}

/// <summary>A raycast target of a canvas build: its rectangle, the matrix into it and the clip it was drawn under.</summary>
internal readonly struct UIHitEntry
{
    private readonly Matrix3x2 _toLocal;
    private readonly RectF _local;
    private readonly bool _hasClip;
    private readonly RectF _clip;

    public UIHitEntry(Graphic graphic, Matrix3x2 toLocal, RectF local, bool hasClip, RectF clip)
    {
        Graphic = graphic;
        _toLocal = toLocal;
        _local = local;
        _hasClip = hasClip;
        _clip = clip;
    }

    public Graphic Graphic { get; }

    public bool Contains(Vector2 screen)
    {
        if (_hasClip && !_clip.Contains(screen))
            return false;
        var p = Vector2.Transform(screen, _toLocal);
        return p.X >= _local.X && p.X <= _local.XMax && p.Y >= _local.Y && p.Y <= _local.YMax;
    }
}
