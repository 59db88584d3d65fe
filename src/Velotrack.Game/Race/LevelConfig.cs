using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Race;

/// <summary>
/// One race level: the environments its tracks are drawn in, its tracks in play order, its bonus track, and the
/// speed steps and preload of its endless form.
/// </summary>
public sealed class LevelConfig : BaseData
{
    public int level;

    public float baseSpeed = 10f;

    public List<EnvConfig> envConfigs = new();

    public List<TrackConfig> trackConfigs = new();

    public TrackConfig bonusTrackConfig = new("Bonus Track");

    public List<SpeedConfig> speedConfigs = new() { new SpeedConfig(3, 10f) };

    public int preloadSegment = 5;

    public bool endlessMode;

    public Dictionary<string, bool> foldMap = new();

    public LevelConfig()
    {
    }

    public LevelConfig(string name)
        : base(name)
    {
    }

    /// <summary>Track number <paramref name="track"/>, counted from 1; null outside 1..count.</summary>
    public TrackConfig? FindTrack(int track) => track >= 1 && track <= trackConfigs.Count ? trackConfigs[track - 1] : null;

    /// <summary>A new list of every track's segment entries in track order, duplicates kept: the endless form's pool.</summary>
    public List<SegmentConfig> GetAllSegments()
    {
        var all = new List<SegmentConfig>();
        for (var i = 0; i < trackConfigs.Count; i++)
            all.AddRange(trackConfigs[i].segmentConfigs);
        return all;
    }

    /// <summary>Authoring state: which groups an editor shows folded.</summary>
    public void SetFold(string key, bool fold) => foldMap[key] = fold;

    public bool IsFold(string key) => foldMap.TryGetValue(key, out var fold) && fold;
}
