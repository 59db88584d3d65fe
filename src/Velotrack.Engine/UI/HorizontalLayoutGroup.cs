namespace Velotrack.Engine.UI;

/// <summary>Places children left to right; see <see cref="LinearLayoutGroup"/>.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    internal override bool IsVertical => false;
}
