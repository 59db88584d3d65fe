using System.Text.Json.Serialization;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Race.Track;

/// <summary>A coloured piece of scenery in a segment file; <see cref="solid"/> ones also block racers.</summary>
public sealed class DecorData
{
    public DecorShape shape;

    public Vec3 center;

    public Vec3 size = new(1f, 1f, 1f);

    public float yaw;

    [JsonConverter(typeof(ColorJsonConverter))]
    public Color color = Color.White;

    public bool solid;

    /// <summary>Lit from within (lamps, signs): stays bright in shade and fog.</summary>
    public bool glow;
}
