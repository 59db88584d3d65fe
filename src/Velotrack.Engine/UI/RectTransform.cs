using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle. Layout space is the canvas's reference pixels with y up:
/// anchors are fractions of the parent rectangle ((0, 0) bottom-left, (1, 1) top-right), the pivot is the
/// fraction of this rectangle that <see cref="AnchoredPosition"/> places, and <see cref="SizeDelta"/> is how much
/// bigger than the anchor span the rectangle is. Equal anchors give a fixed-size element; anchors (0, 0)-(1, 1)
/// with zero offsets stretch it over the parent. The object's <see cref="Transform"/> supplies scale (x, y) and
/// rotation about z; its position is not used.
/// <para>The canvas computes every rectangle once per build; the properties below compute on demand when read.</para>
/// </summary>
public sealed partial class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private int _cachedComponentVersion = -1;

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _visualOffset;
    private float _visualScale = 1f;

    // Counts changes of the placement above, so a canvas sees a moved element without comparing every value.
    private int _placementVersion;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>Position of the pivot relative to the anchors' reference point, in reference pixels.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Change(ref _anchoredPosition, value);
    }

    /// <summary>Size minus the anchor span (the plain size when both anchors are equal).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + SizeDelta * Pivot;
        }
    }

    /// <summary>The rectangle in its own space (relative to the pivot), in reference pixels, y up.</summary>
    public RectF Rect
    {
        get
        {
            ComputeOnDemand(out var rect, out _);
            return rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The screen pixels this element covers (y down), the bounding box when it is rotated.</summary>
    public RectF ScreenRect
    {
        get
        {
            ComputeOnDemand(out var rect, out var toScreen);
            return BoundsOnScreen(rect, toScreen);
        }
    }

    /// <summary>The canvas that draws this element (the outermost one above it), or null when it is not under one.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var canvas = t.GameObject.GetComponent<Canvas>();
                if (canvas != null)
                    found = canvas;
            }

            return found;
        }
    }

    /// <summary>The element's RectTransform, added when missing (UI builders call this before adding widgets).</summary>
    public static RectTransform Of(GameObject gameObject) =>
        gameObject.UiRect ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Sets both anchors, keeping <see cref="SizeDelta"/> and <see cref="AnchoredPosition"/> as they are.</summary>
    public RectTransform SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
        return this;
    }

    /// <summary>Stretches over the parent with the given insets (reference pixels) from its edges.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Half;
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>
    /// A fixed-size element: anchored at <paramref name="anchor"/> of the parent, its pivot (the anchor point
    /// unless given) at <paramref name="position"/> from there.
    /// </summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>
    /// Spans the part of the parent between the anchors, its lower-left corner <paramref name="offsetMin"/> from
    /// <paramref name="anchorMin"/> and its upper-right corner <paramref name="offsetMax"/> from
    /// <paramref name="anchorMax"/>; the pivot stays as it is.
    /// </summary>
    public RectTransform Span(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        OffsetMin = offsetMin;
        OffsetMax = offsetMax;
        return this;
    }

    /// <summary>
    /// A band across the parent's width along its bottom edge, <paramref name="height"/> tall,
    /// <paramref name="inset"/> in from either side, its lower edge <paramref name="y"/> above the parent's.
    /// </summary>
    public RectTransform BandAtBottom(float height, float y = 0f, float inset = 0f) => Band(0f, height, y, inset);

    /// <summary>
    /// A band across the parent's width along its top edge, <paramref name="height"/> tall,
    /// <paramref name="inset"/> in from either side, its upper edge at <paramref name="y"/> (negative: below the parent's).
    /// </summary>
    public RectTransform BandAtTop(float height, float y = 0f, float inset = 0f) => Band(1f, height, y, inset);

    private RectTransform Band(float edge, float height, float y, float inset)
    {
        AnchorMin = new Vector2(0f, edge);
        AnchorMax = new Vector2(1f, edge);
        Pivot = new Vector2(0.5f, edge);
        SizeDelta = new Vector2(-2f * inset, height);
        AnchoredPosition = new Vector2(0f, y);
        return this;
    }

    /// <summary>Makes the size along one axis (0 = x, 1 = y) <paramref name="size"/> whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRectSize();
        var delta = SizeDelta;
        if (axis == 0)
            delta.X = size - parent.X * (AnchorMax.X - AnchorMin.X);
        else
            delta.Y = size - parent.Y * (AnchorMax.Y - AnchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>
    /// The point of this rectangle's own space (reference pixels relative to the pivot, y up) under a screen
    /// pixel; false when the element cannot map it (collapsed to nothing).
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        ComputeOnDemand(out _, out var toScreen);
        if (!Matrix3x2.Invert(toScreen, out var toLocal))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(screen, toLocal);
        return true;
    }

    /// <summary>The screen pixel of a point of this rectangle's own space.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        ComputeOnDemand(out _, out var toScreen);
        return Vector2.Transform(local, toScreen);
    }

    // Effects applied by PanelAnimation on top of what the game sets, so an animation never fights the layout.
    internal Vector2 VisualOffset
    {
        get => _visualOffset;
        set => Change(ref _visualOffset, value);
    }

    internal float VisualScale
    {
        get => _visualScale;
        set
        {
            // Compared by bits, like the vectors below.
            if (BitConverter.SingleToUInt32Bits(_visualScale) == BitConverter.SingleToUInt32Bits(value))
                return;
            _visualScale = value;
            _placementVersion++;
            MarkLayoutChanged();
        }
    }

    internal float VisualAlpha
    {
        get => _visualAlpha;
        set => LayoutMarks.Set(this, ref _visualAlpha, value);
    }

    internal bool VisualBlocked
    {
        get => _visualBlocked;
        set => LayoutMarks.Set(this, ref _visualBlocked, value);
    }

    private float _visualAlpha = 1f;
    private bool _visualBlocked;

    // Results of the last canvas build.
    internal RectF BuiltRect;
    internal Matrix3x2 BuiltToScreen;
    internal RectF BuiltScreenBounds;

    // What the built rectangle was computed from, so an element that did not move keeps it (see IsPlacedFor).
    private bool _placed;
    private int _placedVersion;
    private int _placedTransformVersion;
    private RectF _placedParentRect;
    private Matrix3x2 _placedParentToScreen;

    // The inverse of BuiltToScreen for hit tests, worked out when first needed after each placement.
    private Matrix3x2 _builtToLocal;
    private bool _builtToLocalReady;
    private bool _builtToLocalValid;

    // Widgets on the same object, refreshed when its component list changes.
    internal Graphic? CachedGraphic;
    internal CanvasGroup? CachedGroup;
    internal RectMask? CachedMask;
    internal LayoutGroup? CachedLayoutGroup;
    internal LayoutElement? CachedLayoutElement;
    internal Selectable? CachedSelectable;

    /// <summary>
    /// True when the built rectangle was computed from the same placement,
    /// transform (scale, turn, parent) and parent rectangle as now, so the canvas can keep it.
    /// </summary>
    internal bool IsPlacedFor(RectF parentRect, in Matrix3x2 parentToScreen) =>
        _placed && _placedVersion == _placementVersion && _placedTransformVersion == Transform.Version
        && _placedParentRect == parentRect && _placedParentToScreen == parentToScreen;

    /// <summary>Stores a freshly computed rectangle and what it was computed from.</summary>
    internal void Place(RectF parentRect, in Matrix3x2 parentToScreen, RectF rect, in Matrix3x2 toScreen)
    {
        _placed = true;
        _placedVersion = _placementVersion;
        _placedTransformVersion = Transform.Version;
        _placedParentRect = parentRect;
        _placedParentToScreen = parentToScreen;
        BuiltRect = rect;
        BuiltToScreen = toScreen;
        BuiltScreenBounds = BoundsOnScreen(rect, toScreen);
        _builtToLocalReady = false;
    }

    /// <summary>Sets the rectangle of a canvas root, which follows the screen and is placed again every build.</summary>
    internal void PlaceAsRoot(RectF rect, in Matrix3x2 toScreen, RectF screenBounds)
    {
        _placed = false;
        BuiltRect = rect;
        BuiltToScreen = toScreen;
        BuiltScreenBounds = screenBounds;
        _builtToLocalReady = false;
    }

    /// <summary>The matrix from screen pixels into the built rectangle's space; false when the element collapsed to nothing.</summary>
    internal bool TryGetBuiltToLocal(out Matrix3x2 toLocal)
    {
        if (!_builtToLocalReady)
        {
            _builtToLocalValid = Matrix3x2.Invert(BuiltToScreen, out _builtToLocal);
            _builtToLocalReady = true;
        }

        toLocal = _builtToLocal;
        return _builtToLocalValid;
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        // Compared by bits so that writing the same value (even NaN) every frame is not a change.
        if (BitConverter.SingleToUInt32Bits(field.X) == BitConverter.SingleToUInt32Bits(value.X)
            && BitConverter.SingleToUInt32Bits(field.Y) == BitConverter.SingleToUInt32Bits(value.Y))
            return;
        field = value;
        _placementVersion++;
        MarkLayoutChanged();
    }

    internal void RefreshCache()
    {
        var go = GameObject;
        if (go.ComponentVersion == _cachedComponentVersion)
            return;
        _cachedComponentVersion = go.ComponentVersion;
        var components = go.ComponentList;
        CachedGraphic = null;
        CachedGroup = null;
        CachedMask = null;
        CachedLayoutGroup = null;
        CachedLayoutElement = null;
        CachedSelectable = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
                continue;
            switch (c)
            {
                case Graphic g: CachedGraphic ??= g; break;
                case CanvasGroup cg: CachedGroup ??= cg; break;
                case RectMask m: CachedMask ??= m; break;
                case LayoutGroup lg: CachedLayoutGroup ??= lg; break;
                case LayoutElement le: CachedLayoutElement ??= le; break;
                case Selectable s: CachedSelectable ??= s; break;
            }
        }
    }

    /// <summary>The parent element's rectangle, or null at the top of a canvas (or outside one).</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.UiRect;

    /// <summary>True for the rectangle of a canvas that is not inside another canvas: it spans the screen.</summary>
    internal bool IsCanvasRoot(out Canvas canvas)
    {
        // The parent test first: it is a field read, and most elements have a parent rectangle.
        if (ParentRect != null)
        {
            canvas = null!;
            return false;
        }

        var found = GameObject.GetComponent<Canvas>();
        canvas = found!;
        return found != null;
    }

    internal Vector2 ParentRectSize()
    {
        var parent = ParentRect;
        if (parent == null)
            return Vector2.Zero;
        parent.ComputeOnDemand(out var rect, out _);
        return rect.Size;
    }

    /// <summary>Computes this rectangle and its local-to-screen matrix by walking up to the canvas.</summary>
    internal void ComputeOnDemand(out RectF rect, out Matrix3x2 toScreen)
    {
        if (IsCanvasRoot(out var canvas))
        {
            canvas.ComputeRoot(out rect, out toScreen);
            return;
        }

        var parent = ParentRect;
        if (parent == null)
        {
            ComputeIn(RectF.Empty, Matrix3x2.Identity, out rect, out toScreen);
            return;
        }

        parent.ComputeOnDemand(out var parentRect, out var parentToScreen);
        ComputeIn(parentRect, parentToScreen, out rect, out toScreen);
    }

    /// <summary>This rectangle inside a parent rectangle (both relative to their pivots) and its matrix to the screen.</summary>
    internal void ComputeIn(RectF parentRect, in Matrix3x2 parentToScreen, out RectF rect, out Matrix3x2 toScreen)
    {
        ComputeInParent(parentRect, out rect, out var pivotPosition);
        var scale = Transform.LocalScale;
        var local = Matrix3x2.CreateScale(scale.X * VisualScale, scale.Y * VisualScale);
        var angle = ZRotationRadians();
        if (angle != 0f)
            local *= Matrix3x2.CreateRotation(angle);
        local *= Matrix3x2.CreateTranslation(pivotPosition + VisualOffset);
        toScreen = local * parentToScreen;
    }

    /// <summary>The rectangle (relative to its pivot) and where the pivot sits in the parent's space.</summary>
    internal void ComputeInParent(RectF parentRect, out RectF rect, out Vector2 pivotPosition)
    {
        var parentSize = parentRect.Size;
        var anchorMinPoint = parentRect.Min + parentSize * AnchorMin;
        var anchorMaxPoint = parentRect.Min + parentSize * AnchorMax;
        var size = anchorMaxPoint - anchorMinPoint + SizeDelta;
        size = Vector2.Max(size, Vector2.Zero);
        pivotPosition = Vector2.Lerp(anchorMinPoint, anchorMaxPoint, Pivot) + AnchoredPosition;
        rect = new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>UI elements turn only about z; the angle is read straight from the quaternion.</summary>
    private float ZRotationRadians()
    {
        var q = Transform.LocalRotation;
        if (q.Z == 0f)
            return 0f;
        return 2f * MathF.Atan2(q.Z, q.W);
    }

    internal static RectF BoundsOnScreen(RectF rect, in Matrix3x2 toScreen)
    {
        var a = Vector2.Transform(new Vector2(rect.X, rect.Y), toScreen);
        var b = Vector2.Transform(new Vector2(rect.XMax, rect.Y), toScreen);
        var c = Vector2.Transform(new Vector2(rect.X, rect.YMax), toScreen);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), toScreen);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return RectF.FromMinMax(min, max);
    }
}
