using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Engine.UI;

/// <summary>
/// A scroll area: <see cref="Content"/> (a child of <see cref="Viewport"/>, usually with a layout group that fits
/// its height) moves inside the viewport, which clips it (give the viewport a <see cref="RectMask"/>). The wheel
/// and dragging scroll it, a drag carries on with inertia, and the content never leaves its bounds. When the
/// keyboard or gamepad selects a widget inside, the view scrolls to show it.
/// <para>Hooks: <c>LateUpdate</c> runs the inertia and keeps the content in bounds after the game moved things.</para>
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    private bool _dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping area; this object's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    /// <summary>Reference pixels moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 90f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Raised with the normalized position whenever the content moves.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    private RectTransform ViewRect => Viewport ?? RectTransform.Of(GameObject);

    /// <summary>0 at the bottom of the content, 1 at the top (the start of a list).</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var content))
                return 1f;
            var range = content.Height - view.Height;
            return range <= 0f ? 1f : MathUtil.Clamp01((view.Y - content.Y) / range);
        }
        set
        {
            if (Content == null || !Bounds(out var view, out var content))
                return;
            var range = content.Height - view.Height;
            if (range <= 0f)
                return;
            var targetY = view.Y - MathUtil.Clamp01(value) * range;
            MoveContent(new Vector2(0f, targetY - content.Y));
        }
    }

    /// <summary>0 at the left of the content, 1 at its right.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var content))
                return 0f;
            var range = content.Width - view.Width;
            return range <= 0f ? 0f : MathUtil.Clamp01((view.X - content.X) / range);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var delta = ScreenToCanvas(eventData.Delta);
        MoveContent(delta);
        var dt = World.Time.UnscaledDeltaTime;
        if (dt > 0f)
            _velocity = Vector2.Lerp(_velocity, delta / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        _velocity = Vector2.Zero;
        var amount = eventData.ScrollDelta * ScrollSensitivity;
        // Turning the wheel away from the player shows what is above: the content moves down.
        MoveContent(Vertical ? new Vector2(0f, -amount) : new Vector2(amount, 0f));
    }

    /// <summary>Scrolls the least distance that brings <paramref name="element"/> fully into view.</summary>
    public void EnsureVisible(RectTransform element)
    {
        if (Content == null)
            return;
        var view = ViewRect.ScreenRect;
        var target = element.ScreenRect;
        var dx = 0f;
        var dy = 0f;
        if (target.Y < view.Y)
            dy = view.Y - target.Y;
        else if (target.YMax > view.YMax)
            dy = view.YMax - target.YMax;
        if (target.X < view.X)
            dx = view.X - target.X;
        else if (target.XMax > view.XMax)
            dx = view.XMax - target.XMax;
        if (dx != 0f || dy != 0f)
        {
            _velocity = Vector2.Zero;
            MoveContent(ScreenToCanvas(new Vector2(dx, dy)));
        }
    }

    protected internal override void LateUpdate()
    {
        if (Content == null)
            return;
        if (!_dragging && Inertia && _velocity.LengthSquared() > 1f)
        {
            var dt = World.Time.UnscaledDeltaTime;
            MoveContent(_velocity * dt);
            _velocity *= MathF.Pow(DecelerationRate, dt);
        }
        else if (!_dragging)
        {
            _velocity = Vector2.Zero;
        }

        MoveContent(Vector2.Zero);
    }

    /// <summary>Moves the content by a canvas-space delta along the enabled axes, then clamps it to its bounds.</summary>
    private void MoveContent(Vector2 delta)
    {
        var content = Content;
        if (content == null)
            return;
        if (!Vertical)
            delta.Y = 0f;
        if (!Horizontal)
            delta.X = 0f;
        var before = content.AnchoredPosition;
        content.AnchoredPosition = before + delta;
        if (Bounds(out var view, out var rect))
            content.AnchoredPosition += Clamp(view, rect);
        if (content.AnchoredPosition != before)
            OnValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
    }

    /// <summary>The shift that puts the content back inside the view: its top at the view's top when it is shorter.</summary>
    private Vector2 Clamp(RectF view, RectF content)
    {
        var shift = Vector2.Zero;
        if (Vertical)
        {
            if (content.Height <= view.Height || content.YMax < view.YMax)
                shift.Y = view.YMax - content.YMax;
            else if (content.Y > view.Y)
                shift.Y = view.Y - content.Y;
        }

        if (Horizontal)
        {
            if (content.Width <= view.Width || content.X > view.X)
                shift.X = view.X - content.X;
            else if (content.XMax < view.XMax)
                shift.X = view.XMax - content.XMax;
        }

        return shift;
    }

    /// <summary>The viewport's rectangle and the content's, both in the viewport's own space.</summary>
    private bool Bounds(out RectF view, out RectF content)
    {
        view = default;
        content = default;
        var viewRect = ViewRect;
        var contentRect = Content;
        if (contentRect == null || contentRect.ParentRect != viewRect)
            return false;
        view = viewRect.Rect;
        contentRect.ComputeInParent(view, out var local, out var pivot);
        content = new RectF(local.X + pivot.X, local.Y + pivot.Y, local.Width, local.Height);
        return true;
    }

    private Vector2 ScreenToCanvas(Vector2 screenDelta)
    {
        var canvas = ViewRect.Canvas;
        var scale = canvas?.ScaleFactor ?? 1f;
        return new Vector2(screenDelta.X / scale, -screenDelta.Y / scale);
    }
}
