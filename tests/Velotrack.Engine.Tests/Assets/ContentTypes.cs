using System.ComponentModel.DataAnnotations;
using Velotrack.Engine.Assets;

namespace Velotrack.Engine.Tests.Assets;

/// <summary>A configuration asset loaded by its type name.</summary>
public sealed class RaceTuning
{
    public required int maxBot;

    public float speed = 1f;

    public SurfaceKind surface;

    public List<string> nicknames = new();
}

public enum SurfaceKind
{
    Asphalt = 0,
    Ice = 1,
}

/// <summary>A segment template: named files in a folder, with rules of its own.</summary>
public sealed class SegmentFile : IValidatable
{
    [Required]
    public float? length;

    public List<SegmentBox> boxes = new();

    public void Validate(AssetValidation validation)
    {
        validation.Check(length > 0, "length", "must be positive");
        for (var i = 0; i < boxes.Count; i++)
            validation.Nested($"boxes[{i}]", boxes[i]);
    }
}

public sealed class SegmentBox : IValidatable
{
    public required float size;

    public string material = "road";

    public void Validate(AssetValidation validation) => validation.Check(size > 0, "size", "must be positive");
}
