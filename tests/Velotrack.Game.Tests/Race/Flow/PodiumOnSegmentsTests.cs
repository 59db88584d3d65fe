using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Characters;
using Velotrack.Game.Characters.Body;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Camera;
using Velotrack.Game.Race.Features;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Race.Track;
using Velotrack.Game.Screens;
using Velotrack.Game.Tests.Screens.Loop;

namespace Velotrack.Game.Tests.Race.Flow;

/// <summary>
/// The finish of the shipped game, played headless: the player and two bots cross the line of a shipped finish
/// segment, the camera swings round to the front of the podium, the racers end on their steps, and what belongs to
/// racing (the player's silhouette, the on-screen stick) is gone until the next track.
/// </summary>
public sealed class PodiumOnSegmentsTests
{
    /// <summary>How near the camera may come to any piece of the track: nearer, a tree or a banner fills the picture.</summary>
    private const float Clearance = 2f;

    /// <summary>About the height of a racer standing on its point, up to the top of its head.</summary>
    private const float RacerHeight = 1.9f;

    [Theory]
    [InlineData("FinishMeadow", 1280, 720, -4f)]
    [InlineData("FinishMeadow", 540, 960, 4f)]
    [InlineData("FinishNight", 1280, 720, 0f)]
    [InlineData("FinishNight", 540, 960, -2f)]
    public void The_camera_swings_to_the_podium_clear_of_the_track_and_frames_the_steps_and_racers_with_ground_in_front(string finish, int width, int height, float lateral)
    {
        using var race = new PodiumRace(finish, width, height);
        var rig = race.Manager.cameraController!;
        var camera = rig.RigCamera!;
        var pieces = race.TrackPieces();
        race.CrossTheLine(lateral);

        // From the player's crossing until well after the camera has come to rest.
        var nearest = float.MaxValue;
        var nearestWhat = "";
        for (var frame = 0; frame < (race.Manager.cameraPodiumTurnSeconds + 0.5f) * 60f; frame++)
        {
            var at = camera.Transform.Position;
            foreach (var (name, box) in pieces)
            {
                var d = Distance(at, box);
                if (d < nearest)
                    (nearest, nearestWhat) = (d, $"{name} at {box.Center} ({frame} frames after the line, camera at {at})");
            }

            race.Host.Step();
        }

        Assert.True(rig.ShowsPodium);
        Assert.True(nearest >= Clearance, $"the camera came within {nearest:0.00} m of {nearestWhat}");

        // At rest: every step and the racers standing on them in the picture, with the ground in front of the steps below.
        var margin = 0.04f * height;
        foreach (var (name, step) in race.Steps())
        {
            foreach (var corner in new[] { new Vector3(step.Min.X, step.Min.Y, step.Max.Z), new Vector3(step.Max.X, step.Min.Y, step.Max.Z) })
            {
                var p = camera.WorldToScreenPoint(corner, width, height);
                Assert.True(p.X >= 0f && p.X <= width && p.Y >= 0f, $"the foot of {name} is out of the picture at {p}");
                Assert.True(p.Y <= height - margin, $"no ground in front of {name}: its foot is at {p.Y:0} of {height}");
            }

            var head = camera.WorldToScreenPoint(new Vector3(step.Center.X, step.Max.Y + RacerHeight, step.Center.Z), width, height);
            Assert.True(head.X >= 0f && head.X <= width && head.Y >= margin, $"the head of the racer on {name} is out of the picture at {head}");
        }
    }

    [Fact]
    public void Finished_racers_hop_up_onto_their_steps_and_stand_on_their_points_facing_the_camera()
    {
        using var race = new PodiumRace("FinishMeadow", 1280, 720);
        var points = race.Track.GameObject.GetComponentInChildren<EndPoints>()!;
        var bots = race.CrossTheLine(0f);
        var racers = new BaseCharacter[] { race.Manager.MainCharacter!, bots[0], bots[1] };
        var expected = new[] { points.mcPoint!.Position, points.npcPoints[0].Position, points.npcPoints[1].Position };
        race.Host.StepUntil(() => racers.All(r => !r.IsActive), 60 * 4, "three racers on the podium");

        var camera = race.Manager.cameraController!.ViewPoint;
        for (var i = 0; i < racers.Length; i++)
        {
            var at = racers[i].Transform.Position;
            Assert.True(Vector3.Distance(at, expected[i]) < 0.05f, $"{racers[i].GameObject.Name} stands at {at}, not on its step at {expected[i]}");
            var facing = Vector3.Transform(Vector3.UnitZ, racers[i].Transform.Rotation);
            var look = Vector2.Normalize(new Vector2(camera.X - at.X, camera.Z - at.Z));
            Assert.True(Vector2.Dot(new Vector2(facing.X, facing.Z), look) > 0.95f, $"{racers[i].GameObject.Name} does not face the camera");
        }
    }

    [Theory]
    [InlineData(1280, 720, 2)]
    [InlineData(540, 960, 2)]
    [InlineData(1280, 720, 4)]
    [InlineData(540, 960, 4)]
    public void The_eliminated_racer_vanishes_in_the_picture_where_it_stands_if_it_can_be_seen_else_in_front_of_the_podium(int width, int height, int finishers)
    {
        using var race = new PodiumRace("FinishMeadow", width, height);
        var bots = race.CrossTheLine(0f, finishers);
        var rig = race.Manager.cameraController!;
        race.Host.StepUntil(() => !race.Manager.started, 60 * 5, "the track closed");

        var loser = race.Manager.characters.Single(c => c.data!.lose);
        var puff = race.Manager.disappearEffect!.Transform.Position;
        Assert.False(loser.GameObject.ActiveSelf);
        Assert.Equal(puff, loser.Transform.Position);
        Assert.True(rig.Sees(puff + new Vector3(0f, 0.9f, 0f)), $"{loser.GameObject.Name} vanished out of the picture at {puff}");
        var points = race.Track.GameObject.GetComponentInChildren<EndPoints>()!;
        var front = points.mcPoint!.Position with { Y = race.Track.Transform.Position.Y };
        front.Z += GameManager.ExitSpotAhead;
        if (finishers == 4 && width > height)
        {
            // The last of all, beside the podium at the edge of a wide picture, goes where it stands.
            Assert.Same(bots[^1], loser);
            Assert.True(Vector3.Distance(puff, points.npcPoints[3].Position) < 1f, $"{loser.GameObject.Name} was moved from beside the podium to {puff}");
        }
        else
        {
            // Out on the track, or beside the podium out of a narrow picture: brought to the front of the podium.
            Assert.True(Vector3.Distance(puff, front) < 0.01f, $"{loser.GameObject.Name} vanished at {puff}, not in front of the podium at {front}");
        }
    }

    [Fact]
    public void Past_the_line_the_player_shows_through_nothing_and_the_stick_goes_and_both_and_the_race_camera_come_back_for_the_next_track()
    {
        using var game = new GameLoopFixture();
        game.BootToMenu();
        game.Click("Play");
        game.WaitForRace();
        var manager = game.Manager;
        var player = manager.MainCharacter!;
        var stick = GameBroker.Ins!.joystick!;
        Assert.True(stick.GameObject.ActiveInHierarchy && Silhouetted(player), "racing, the stick and the silhouette are there");

        manager.OnCharacterReachEndArea(game.Host.World.FindObjectOfType<EndArea>()!, player);
        game.Host.Step();
        Assert.False(stick.GameObject.ActiveInHierarchy, "the stick stays on the screen at the podium");
        Assert.False(Silhouetted(player), "the player's legs show through the step and the racers at the podium");

        game.WaitForView(GameScreens.FinishTrack, "the result of track 1", maxFrames: 600);
        Assert.True(manager.cameraController!.ShowsPodium);
        game.Click("NextTrack");
        game.WaitForRace();
        Assert.True(stick.GameObject.ActiveInHierarchy && Silhouetted(game.Manager.MainCharacter!), "the next track races without the stick or the silhouette");
        // The camera is the race's again, back in its place on the rig.
        var rig = game.Manager.cameraController!;
        Assert.False(rig.ShowsPodium);
        Assert.Equal(CameraRig.CameraPosition, rig.RigCamera!.Transform.LocalPosition);
    }

    private static bool Silhouetted(MainCharacter player) =>
        player.GameObject.GetComponentInChildren<SkinnedMesh>(includeInactive: true)!.Parts.All(p => p.ShowThroughOccluders);

    private static float Distance(Vector3 p, Bounds box) =>
        Vector3.Max(Vector3.Max(box.Min - p, p - box.Max), Vector3.Zero).Length();

    /// <summary>Level 1 of the shipped configuration, in the environment that ends in the named finish segment, raced at the given window size.</summary>
    private sealed class PodiumRace : IDisposable
    {
        private readonly ShippedContentHost _shipped = new();

        public PodiumRace(string finish, int width, int height)
        {
            Host.Input.ScreenWidth = width;
            Host.Input.ScreenHeight = height;
            var config = GameConfig.Ins;
            var env = config.levelConfigs.Append(config.endlessModeConfig!).SelectMany(l => l.envConfigs).First(e => e.segmentEnd == finish);
            var level = config.FindLevel(1)!;
            level.envConfigs.Clear();
            level.envConfigs.Add(env);
            Manager = RaceObjectBuilder.BuildWithSegmentBuilders(Host.World);
            Host.Step();
            GameBroker.Ins!.StartRace();
            Host.StepUntil(() => Manager.started, 600, "racers released");
            Track = Host.World.FindObjectOfType<EndArea>()!.GameObject.GetComponentInParent<Segment>()!;
            Assert.Equal(finish, Track.TemplateName);
        }

        public HeadlessHost Host => _shipped.Host;

        public GameManager Manager { get; }

        /// <summary>The finish segment.</summary>
        public Segment Track { get; }

        /// <summary>Every static piece of the track built (road, ground, decor, scenery, arch, podium), with its box.</summary>
        public List<(string Name, Bounds Box)> TrackPieces()
        {
            var renderers = new List<MeshRenderer>();
            Host.World.FindObjectsOfType(renderers);
            return renderers.Where(r => r.IsStatic && r.GameObject.ActiveInHierarchy)
                .Select(r => (r.GameObject.Transform.Parent?.GameObject.Name + "/" + r.GameObject.Name, r.WorldBounds)).ToList();
        }

        /// <summary>The three steps of the podium.</summary>
        public IEnumerable<(string Name, Bounds Box)> Steps() =>
            TrackPieces().Where(p => p.Name.Contains("/Podium ", StringComparison.Ordinal));

        /// <summary>
        /// Puts the player 24 m before the finish line at <paramref name="lateral"/> and <paramref name="bots"/> bots
        /// just behind it, and steps until the player has crossed the line; returns those bots.
        /// </summary>
        public BaseCharacter[] CrossTheLine(float lateral, int bots = 2)
        {
            var line = Host.World.FindObjectOfType<EndArea>()!.Transform.Position;
            var player = Manager.MainCharacter!;
            player.Transform.Position = new Vector3(lateral, line.Y + 0.1f, line.Z - 24f);
            var followers = Manager.characters.Where(c => c is not MainCharacter).Take(bots).ToArray();
            // Side by side in pairs behind the player, the first pair first.
            for (var i = 0; i < followers.Length; i++)
                followers[i].Transform.Position = new Vector3(lateral + (i % 2 == 0 ? 2f : -2f), line.Y + 0.1f, line.Z - 26f - 2f * (i / 2));
            Manager.cameraController!.SnapToTarget();
            Host.StepUntil(() => player.data is { inRace: false }, 600, "the player over the line");
            return followers;
        }

        public void Dispose() => _shipped.Dispose();
    }
}
