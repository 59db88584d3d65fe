namespace Velotrack.Engine.UI;

/// <summary>Places children top to bottom; see <see cref="LinearLayoutGroup"/>.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    internal override bool IsVertical => true;
}
