using System.Text.Json.Serialization;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race.Track;

namespace Velotrack.Game.Race;

/// <summary>
/// One entry of a track: the segment template to lay, named after its file under content/Segments. The template
/// itself is resolved when the configuration loads (<see cref="GameConfig.Init"/>).
/// </summary>
public sealed class SegmentConfig : BaseData
{
    public string segmentTemplate = "";

    public SegmentConfig()
    {
    }

    public SegmentConfig(string name)
        : base(name)
    {
    }

    /// <summary>The built template of <see cref="segmentTemplate"/>; set by the configuration when it loads.</summary>
    [JsonIgnore]
    public SegmentTemplate? Template { get; internal set; }
}
