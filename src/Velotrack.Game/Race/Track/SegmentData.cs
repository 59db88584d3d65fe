using Velotrack.Engine.Assets;
using Velotrack.Game.Content.Track;

namespace Velotrack.Game.Race.Track;

/// <summary>
/// A segment template as authored in content/Segments/&lt;name&gt;.json: its length along the track, its road and
/// ground boxes, scenery, features and markers. Checked when it loads: a bad segment stops with one line naming the
/// file and the entry.
/// </summary>
public sealed class SegmentData : IValidatable
{
    public required float length;

    public List<BoxData> road = new();

    public List<BoxData> ground = new();

    public List<DecorData> decor = new();

    public List<SceneryData> scenery = new();

    public List<FeatureData> features = new();

    public MarkerData markers = new();

    /// <summary>True when a jump of this segment leaves it over a gap.</summary>
    public bool EndsInJump
    {
        get
        {
            for (var i = 0; i < features.Count; i++)
            {
                if (features[i].type == FeatureKind.JumpArea && features[i].endSegment)
                    return true;
            }

            return false;
        }
    }

    /// <summary>Number of features of <paramref name="kind"/>.</summary>
    public int Count(FeatureKind kind)
    {
        var count = 0;
        for (var i = 0; i < features.Count; i++)
        {
            if (features[i].type == kind)
                count++;
        }

        return count;
    }

    public void Validate(AssetValidation validation)
    {
        validation.Check(length > 0f, "length", "must be above 0");
        validation.Check(road.Count > 0, "road", "a segment needs at least one road box");
        for (var i = 0; i < road.Count; i++)
            CheckSize(validation, $"road[{i}].size", road[i].size);
        for (var i = 0; i < ground.Count; i++)
            CheckSize(validation, $"ground[{i}].size", ground[i].size);
        for (var i = 0; i < scenery.Count; i++)
        {
            validation.Check(scenery[i].templates.Count > 0, $"scenery[{i}].templates", "lists no template to draw from");
            for (var k = 0; k < scenery[i].templates.Count; k++)
            {
                var name = scenery[i].templates[k];
                validation.Check(TrackDecor.IsKnown(name), $"scenery[{i}].templates[{k}]", $"'{name}' is not a scenery template (known: {string.Join(", ", TrackDecor.Names)})");
            }
        }
        for (var i = 0; i < features.Count; i++)
        {
            var f = features[i];
            CheckSize(validation, $"features[{i}].size", f.size);
            if (f.type == FeatureKind.MovingObstacle)
                validation.Check(f.path.Count >= 2 && f.speed > 0f, $"features[{i}].path", "a moving obstacle needs two or more points and a speed above 0");
            if (f.type == FeatureKind.JumpArea && f.jumpAnims.Count >= 2)
                validation.Check(f.jumpAnims.Exists(static a => a != 0), $"features[{i}].jumpAnims", "two or more animations need one that is not 0");
            if (f.type == FeatureKind.DeadObject)
                validation.Check(f.look is "Water" or "Pit", $"features[{i}].look", "must be \"Water\" or \"Pit\"");
        }

        // A racer lost to water or a pit is put back at the nearest respawn point; without one it would be stranded.
        if (Count(FeatureKind.DeadObject) + Count(FeatureKind.MovingObstacle) > 0 || EndsInJump)
            validation.Check(markers.respawnPoints.Count > 0, "markers.respawnPoints", "a segment with deadly zones or a gap needs a respawn point");
        for (var g = 0; g < markers.startPoints.Count; g++)
            validation.Check(markers.startPoints[g].Count > 0, $"markers.startPoints[{g}]", "a start group needs at least one spawn point");
    }

    private static void CheckSize(AssetValidation validation, string entry, Vec3 size) =>
        validation.Check(size.X > 0f && size.Y > 0f && size.Z > 0f, entry, "every side must be above 0");
}
