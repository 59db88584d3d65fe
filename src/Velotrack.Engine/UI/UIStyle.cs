using Velotrack.Engine.Rendering;

namespace Velotrack.Engine.UI;

/// <summary>Colours and sizes <see cref="UIFactory"/> gives the widgets it makes; screens may pass their own.</summary>
public sealed record UIStyle
{
    public static readonly UIStyle Default = new();

    public Color PanelColor { get; init; } = Color.FromHex("#18202EF2");

    public Color ButtonColor { get; init; } = Color.FromHex("#2F7BEA");

    public Color ButtonTextColor { get; init; } = Color.White;

    public Color TextColor { get; init; } = Color.FromHex("#EEF2F8");

    public Color MutedTextColor { get; init; } = Color.FromHex("#8D99AE");

    /// <summary>Background of fields, toggle boxes and bar tracks.</summary>
    public Color WellColor { get; init; } = Color.FromHex("#0C121C");

    public Color AccentColor { get; init; } = Color.FromHex("#FFC83D");

    /// <summary>Corner radius of panels and buttons, in reference pixels.</summary>
    public float CornerRadius { get; init; } = 18f;

    public float FontSize { get; init; } = 38f;
}
