using Velotrack.Engine.Core;

namespace Velotrack.Engine.UI;

/// <summary>
/// Fades and locks a whole subtree at once: its alpha multiplies every element below it, and switching
/// <see cref="Interactable"/> or <see cref="BlocksRaycasts"/> off does so for everything below it too.
/// Read by the canvas when it builds, so changes show in the same frame.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => LayoutMarks.Set(this, ref _alpha, MathUtil.Clamp01(value));
    }

    /// <summary>When false, widgets below do not react to the pointer or the keyboard and show disabled.</summary>
    public bool Interactable { get; set => LayoutMarks.Set(this, ref field, value); } = true;

    /// <summary>When false, the pointer passes through every element below to what lies behind.</summary>
    public bool BlocksRaycasts { get; set => LayoutMarks.Set(this, ref field, value); } = true;

    /// <summary>When true, the groups above this one do not affect it.</summary>
    public bool IgnoreParentGroups { get; set => LayoutMarks.Set(this, ref field, value); }
}
