using System.Text.Json.Serialization;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race.Track;

namespace Velotrack.Game.Race;

/// <summary>An environment a track can be drawn in: its start and end segments and the colours of road and ground.</summary>
public sealed class EnvConfig : BaseData
{
    public string segmentStart = "";

    public string segmentEnd = "";

    [JsonConverter(typeof(ColorJsonConverter))]
    public Color roadColor = Color.White;

    [JsonConverter(typeof(ColorJsonConverter))]
    public Color groundColor = Color.White;

    public EnvConfig()
    {
    }

    public EnvConfig(string name)
        : base(name)
    {
    }

    /// <summary>The template of <see cref="segmentStart"/>, resolved when the configuration loads.</summary>
    [JsonIgnore]
    public SegmentTemplate? StartTemplate { get; internal set; }

    /// <summary>The template of <see cref="segmentEnd"/>, resolved when the configuration loads.</summary>
    [JsonIgnore]
    public SegmentTemplate? EndTemplate { get; internal set; }
}
