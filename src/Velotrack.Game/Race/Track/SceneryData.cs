namespace Velotrack.Game.Race.Track;

/// <summary>A spot where one of several decoration templates is drawn at random when the segment is built.</summary>
public sealed class SceneryData
{
    public Vec3 at;

    public float yaw;

    public float scale = 1f;

    public List<string> templates = new();
}
