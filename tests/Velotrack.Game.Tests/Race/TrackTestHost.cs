/*
 * Puts a SegmentGenerator and a RandomSegmentManager on separate children of one "Race" object in
 * a CoreTestHost's world, so tests can build tracks without booting the game. The host is created
 * first because the configuration and the objects depend on it, and disposing this class disposes
 * that host.
 */
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Track;
using Velotrack.Game.Tests.Core;

namespace Velotrack.Game.Tests.Race;

/// <summary>A headless world with the shipped configuration and a race object carrying both track builders.</summary>
internal sealed class TrackTestHost : IDisposable
{
    private readonly CoreTestHost _host;

    public TrackTestHost(Action<string>? writeContent = null)
    {
        _host = new CoreTestHost(writeContent);
        // Read only after the host has been given writeContent, so that a test's own content can
        // be in place.
        Config = GameConfig.Ins;
        var race = new GameObject("Race");
        var generatorObject = new GameObject("SegmentGenerator");
        generatorObject.Transform.SetParent(race.Transform);
        Generator = generatorObject.AddComponent<SegmentGenerator>();
        var endlessObject = new GameObject("RandomSegmentManager");
        endlessObject.Transform.SetParent(race.Transform);
        Endless = endlessObject.AddComponent<RandomSegmentManager>();
    }

    public CoreTestHost Core => _host;

    public World World => _host.World;

    public GameConfig Config { get; }

    public SegmentGenerator Generator { get; }

    public RandomSegmentManager Endless { get; }

    /// <summary>Builds track <paramref name="track"/> of level <paramref name="level"/> (0: the bonus track).</summary>
    public void Build(LevelConfig level, int track)
    {
        // The level is set before the track is chosen, and both before CreateSegments. Clearing in
        // between lets one generator build track after track.
        Generator.SetLevelConfig(level);
        if (track == 0)
            Generator.SetBonusTrack();
        else
            Generator.SetTrack(track);
        Generator.ClearSegments();
        Generator.CreateSegments();
    }

    public void Dispose() => _host.Dispose();
}
