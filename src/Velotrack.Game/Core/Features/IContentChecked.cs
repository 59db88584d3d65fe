namespace Velotrack.Game.Core.Features;

/// <summary>A configuration asset that checks its own entries right after it is loaded, before anyone uses it.</summary>
public interface IContentChecked
{
    /// <summary>Adds one fault per bad entry; an empty list means the asset is sound.</summary>
    void CheckContent(ContentFaults faults);
}
