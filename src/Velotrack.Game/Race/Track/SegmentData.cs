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
        for (var i = 0; i < decor.Count; i++)
            CheckSize(validation, $"decor[{i}].size", decor[i].size);
        for (var i = 0; i < scenery.Count; i++)
            validation.Check(scenery[i].scale > 0f && float.IsFinite(scenery[i].scale), $"scenery[{i}].scale", $"must be above 0, not {scenery[i].scale}");
        for (var i = 0; i < features.Count; i++)
        {
            var f = features[i];
            CheckSize(validation, $"features[{i}].size", f.size);
            CheckFeatureNumbers(validation, $"features[{i}]", f);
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
        if (length > 0f && road.Count > 0)
            CheckCentreLine(validation);
    }

    /// <summary>
    /// Racers run down the middle of the track and the bots steer back to it: every step of the centre line
    /// (x = 0, end to end) must stand on a road box, or lie in a deadly zone that puts a racer back on the road.
    /// Anything else is a hole racers fall through with nothing to catch them, and the track never ends.
    /// </summary>
    private void CheckCentreLine(AssetValidation validation)
    {
        const float step = 0.25f;
        float? holeStart = null;
        var half = length * 0.5f;
        for (var z = -half; z <= half + step * 0.5f; z += step)
        {
            var at = new Vec3(0f, 0f, MathF.Min(z, half));
            var carried = Covers(road, at) || CoveredByDeadlyZone(at);
            if (!carried && holeStart == null)
                holeStart = at.Z;
            if (carried && holeStart != null)
                break;
        }

        if (holeStart is { } from)
            validation.Fault("road", $"the road does not carry the centre line (x = 0) from z = {from:0.##}: racers would fall through with no deadly zone to put them back");
    }

    private static bool Covers(List<BoxData> boxes, Vec3 at)
    {
        for (var i = 0; i < boxes.Count; i++)
        {
            if (InFootprint(boxes[i].center, boxes[i].size, boxes[i].yaw, at))
                return true;
        }

        return false;
    }

    private bool CoveredByDeadlyZone(Vec3 at)
    {
        for (var i = 0; i < features.Count; i++)
        {
            var f = features[i];
            if (f.type == FeatureKind.DeadObject && InFootprint(f.center, f.size, f.yaw, at))
                return true;
        }

        return false;
    }

    /// <summary>True when <paramref name="at"/> lies inside the box's outline seen from above (edges included, so abutting boxes leave no gap).</summary>
    private static bool InFootprint(Vec3 center, Vec3 size, float yawDegrees, Vec3 at)
    {
        var yaw = yawDegrees * (MathF.PI / 180f);
        var dx = at.X - center.X;
        var dz = at.Z - center.Z;
        // Into the box's own axes: turning by -yaw undoes the box's turn.
        var localX = dx * MathF.Cos(yaw) - dz * MathF.Sin(yaw);
        var localZ = dx * MathF.Sin(yaw) + dz * MathF.Cos(yaw);
        const float edge = 1e-3f;
        return MathF.Abs(localX) <= size.X * 0.5f + edge && MathF.Abs(localZ) <= size.Z * 0.5f + edge;
    }

    /// <summary>The numbers each kind of feature acts with: strengths and times above 0, animation numbers not negative.</summary>
    private static void CheckFeatureNumbers(AssetValidation validation, string entry, FeatureData f)
    {
        validation.Check(float.IsFinite(f.yaw), entry + ".yaw", "must be a plain number");
        switch (f.type)
        {
            case FeatureKind.BoostSpeed:
                Positive(validation, entry + ".speedBoost", f.speedBoost);
                Positive(validation, entry + ".duration", f.duration);
                break;
            case FeatureKind.DownSpeed:
                Positive(validation, entry + ".speedDown", f.speedDown);
                Positive(validation, entry + ".duration", f.duration);
                break;
            case FeatureKind.JumpArea:
                Positive(validation, entry + ".jumpHeight", f.jumpHeight);
                validation.Check(f.jumpAnims.Count > 0, entry + ".jumpAnims", "a jump needs at least one animation number");
                for (var a = 0; a < f.jumpAnims.Count; a++)
                    validation.Check(f.jumpAnims[a] >= 0, $"{entry}.jumpAnims[{a}]", $"animation numbers start at 0, not {f.jumpAnims[a]}");
                break;
        }
    }

    private static void Positive(AssetValidation validation, string entry, float value) =>
        validation.Check(float.IsFinite(value) && value > 0f, entry, $"must be above 0, not {value}");

    private static void CheckSize(AssetValidation validation, string entry, Vec3 size) =>
        validation.Check(size.X > 0f && size.Y > 0f && size.Z > 0f && float.IsFinite(size.X + size.Y + size.Z), entry, "every side must be above 0");
}
