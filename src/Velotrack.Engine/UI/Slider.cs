using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Engine.UI;

/// <summary>
/// A value picked along a horizontal track: pressing or dragging on the track sets it, and Left and Right
/// step it by <see cref="KeyStep"/> while the slider is selected. It drives <see cref="FillImage"/>'s fill
/// amount and places <see cref="Handle"/> along the track.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    /// <summary>Fraction of the range one arrow press moves.</summary>
    public float KeyStep { get; set; } = 0.1f;

    public Image? FillImage { get; set; }

    /// <summary>Moved along the track: its anchors' x follow the value.</summary>
    public RectTransform? Handle { get; set; }

    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MathUtil.LerpUnclamped(MinValue, MaxValue, MathUtil.Clamp01(value));
    }

    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable)
            SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable)
            SetFromPointer(eventData.Position);
    }

    protected internal override bool OnMove(MoveDirection direction)
    {
        if (direction is not (MoveDirection.Left or MoveDirection.Right) || !IsInteractable)
            return false;
        var step = (MaxValue - MinValue) * KeyStep * (direction == MoveDirection.Left ? -1f : 1f);
        if (WholeNumbers)
            step = MathF.Sign(step) * MathF.Max(1f, MathF.Round(MathF.Abs(step)));
        Value = _value + step;
        return true;
    }

    protected internal override void OnEnable() => UpdateVisuals();

    private void SetFromPointer(Vector2 screen)
    {
        var rect = RectTransform;
        if (!rect.ScreenPointToLocal(screen, out var local))
            return;
        var r = rect.Rect;
        if (r.Width <= 0f)
            return;
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    private void SetValue(float value, bool notify)
    {
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        var next = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (WholeNumbers)
            next = MathF.Round(next);
        if (next == _value)
            return;
        _value = next;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(_value);
    }

    private void UpdateVisuals()
    {
        var t = MathUtil.Clamp01(NormalizedValue);
        if (FillImage != null && !FillImage.IsDestroyed)
            FillImage.FillAmount = t;
        if (Handle != null && !Handle.IsDestroyed)
        {
            Handle.AnchorMin = Handle.AnchorMin with { X = t };
            Handle.AnchorMax = Handle.AnchorMax with { X = t };
        }
    }
}
