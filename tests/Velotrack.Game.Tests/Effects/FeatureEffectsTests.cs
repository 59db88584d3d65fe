/*
 * Builds single track features from FeatureData, lets racers run into them or triggers them
 * directly, and checks the particles, sounds and pieces that result. Place makes the feature in
 * the fixture's world, Register supplies a silent clip under the sound's name, and stepping the
 * fixture moves the racers and effects along. Two tests also measure memory allocated on the
 * current thread, so everything that allocates for the test itself has to stay outside the
 * measured stretch.
 */
using System.Numerics;
using Velotrack.Engine.Audio;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Characters;
using Velotrack.Game.Content.Track;
using Velotrack.Game.Presentation.Effects;
using Velotrack.Game.Race.Features;
using Velotrack.Game.Race.Track;
using Velotrack.Game.Services.Sound;
using Velotrack.Game.Tests.Characters;

namespace Velotrack.Game.Tests.Effects;

/// <summary>The effects and sounds of track features, built from segment data, with racers running into them.</summary>
public sealed class FeatureEffectsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Water_splashes_where_any_racer_falls_in(bool player)
    {
        // The racer runs at X 2 while the water is centred on X 0. The last assertion therefore
        // tells a splash moved to the racer from one left at the middle of the pool.
        using var f = new RacerFixture();
        var water = Place(f, new FeatureData { type = FeatureKind.DeadObject, look = "Water", center = new Vec3(0f, 0f, 6f), size = new Vec3(8f, 0.6f, 3f) });
        var splash = water.GetComponent<DeadObject>()!.splashFx!;
        BaseCharacter racer = player ? f.Player(new Vector3(2f, 0f, 0f)) : f.Bot(new Vector3(2f, 0f, 0f));

        f.Host.StepUntil(() => !racer.GameObject.ActiveSelf, 240, "racer fell in");
        // The racer is switched off at the moment it falls in; two more steps give the particles
        // time to be emitted before they are counted.
        f.Step(2);

        Assert.True(splash.ParticleCount > 0);
        // The splash is made of two systems, one on the object itself and one on its first child,
        // and both have to emit.
        Assert.True(splash.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        Assert.Equal(2f, splash.Transform.Position.X, 0.3f);
    }

    [Fact]
    public void A_pit_swallows_without_a_splash()
    {
        using var f = new RacerFixture();
        var pit = Place(f, new FeatureData { type = FeatureKind.DeadObject, look = "Pit", center = new Vec3(0f, 0f, 6f), size = new Vec3(8f, 0.6f, 3f) });
        Assert.Null(pit.GetComponent<DeadObject>()!.splashFx);
        Assert.Null(pit.GetComponent<DeadObject>()!.splashSfx);
    }

    /// <summary>
    /// Each kind appears twice, once for the player and once for a bot, because the sound must not
    /// depend on who sets it off. The three numbers are the width, height and depth of the feature.
    /// </summary>
    [Theory]
    [InlineData(FeatureKind.JumpArea, SoundNames.Jump, 6f, 1.4f, 5f, false)]
    [InlineData(FeatureKind.JumpArea, SoundNames.Jump, 6f, 1.4f, 5f, true)]
    [InlineData(FeatureKind.BoostSpeed, SoundNames.Boost, 4f, 0.2f, 2f, false)]
    [InlineData(FeatureKind.BoostSpeed, SoundNames.Boost, 4f, 0.2f, 2f, true)]
    [InlineData(FeatureKind.DownSpeed, SoundNames.SlowDown, 6f, 0.2f, 3f, false)]
    [InlineData(FeatureKind.DownSpeed, SoundNames.SlowDown, 6f, 0.2f, 3f, true)]
    [InlineData(FeatureKind.Diamond, SoundNames.Diamond, 4f, 0.2f, 4f, false)]
    [InlineData(FeatureKind.Diamond, SoundNames.Diamond, 4f, 0.2f, 4f, true)]
    [InlineData(FeatureKind.ExplodableObject, SoundNames.PropShatter, 2.4f, 2.4f, 1.4f, false)]
    [InlineData(FeatureKind.ExplodableObject, SoundNames.PropShatter, 2.4f, 2.4f, 1.4f, true)]
    [InlineData(FeatureKind.DeadObject, SoundNames.Splash, 8f, 0.6f, 3f, false)]
    [InlineData(FeatureKind.DeadObject, SoundNames.Splash, 8f, 0.6f, 3f, true)]
    public void A_features_sound_plays_for_whichever_racer_sets_it_off(FeatureKind kind, string sound, float width, float height, float depth, bool bot)
    {
        using var f = new RacerFixture();
        Register(f, sound);
        var feature = Place(f, new FeatureData { type = kind, center = new Vec3(0f, kind == FeatureKind.Diamond ? -1.3f : 0f, 6f), size = new Vec3(width, height, depth) });
        // Heard from where the feature is, as the race camera hears it.
        Assert.True(feature.GetComponentInChildren<SfxPlayer>()!.spatial);
        // The racer needs no further handling, since it runs into the feature by itself. The cast
        // gives both branches a common type, which the discard cannot supply.
        _ = bot ? f.Bot() : (BaseCharacter)f.Player();

        f.StepSeconds(1.2f);

        // PlayCount does not tell sounds apart; the test registers only the one under test.
        // Exactly one play also rules out a sound repeated on each frame of contact.
        Assert.Equal(1, ((NullAudioOutput)f.World.Audio.Output).PlayCount);
    }
    [Fact]
    public void A_broken_prop_throws_pieces_that_are_drawn_and_gone_after_their_flight()
    {
        using var f = new RacerFixture();
        Register(f, SoundNames.PropShatter);
        var props = Place(f, new FeatureData { type = FeatureKind.ExplodableObject, center = new Vec3(0f, 0f, 6f), size = new Vec3(2.4f, 2.4f, 1.4f) });
        // The prop's renderers are collected while it still stands, because the break switches it
        // off and the pieces' materials are compared with these later.
        var original = new List<MeshRenderer>();
        props.GetComponentsInChildren(original);
        f.Player();
        // Long enough for the player to reach the prop and break it, yet short enough that the
        // pieces are still flying when they are searched for.
        f.StepSeconds(0.8f);

        Assert.False(props.ActiveSelf);
        var pieces = new List<ShatterPiece>();
        f.World.FindObjectsOfType(pieces);
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.True(p.GameObject.GetComponent<MeshRenderer>()!.Enabled));
        // The pieces wear the prop's own materials and fly clear of where it stood.
        Assert.All(pieces, p => Assert.Contains(p.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial, original.Select(r => r.SharedMaterial)));
        // The point is the middle of the prop: it stands on the ground and is 2.4 high, so its
        // centre is at 1.2. One piece beyond 1.5 from there is enough.
        Assert.Contains(pieces, p => Vector3.Distance(p.Transform.Position, new Vector3(0f, 1.2f, 6f)) > 1.5f);
        Assert.Equal(1, ((NullAudioOutput)f.World.Audio.Output).PlayCount);
    }

    [Fact]
    public void Landed_pieces_fly_again_for_the_next_prop_so_a_break_makes_no_new_objects()
    {
        using var f = new RacerFixture();
        var first = Place(f, new FeatureData { type = FeatureKind.ExplodableObject, center = new Vec3(0f, 0f, 6f), size = new Vec3(2.4f, 2.4f, 1.4f) });
        var second = Place(f, new FeatureData { type = FeatureKind.ExplodableObject, center = new Vec3(0f, 0f, 20f), size = new Vec3(2.4f, 2.4f, 1.4f) });
        var made = first.GetComponent<MeshShatter>()!;
        f.Step();
        first.GetComponent<ExplodableObject>()!.Explode();
        f.StepSeconds(2f);
        // After two seconds each piece of the first break has landed and gone back to the pool, so
        // the idle count equals the number of pieces made.
        Assert.Equal(made.LastPieceCount, ShatterPiecePool.IdleCount(f.World));
        var pieces = new List<ShatterPiece>();
        f.World.FindObjectsOfType(pieces, includeInactive: true);
        // Idle pieces are inactive, hence the search that includes them. The set holds the objects
        // themselves, so the later check proves reuse and not mere likeness.
        var before = pieces.ToHashSet();

        // Only the break and ten steps lie between the two readings. The searches and assertions
        // allocate too, so they wait until the difference has been taken.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        second.GetComponent<ExplodableObject>()!.Explode();
        f.Step(10);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        pieces.Clear();
        f.World.FindObjectsOfType(pieces);
        // This search leaves out inactive objects and so finds only pieces in flight. The first
        // prop's count can be used for the second because both are built to the same size.
        Assert.Equal(made.LastPieceCount, pieces.Count);
        Assert.All(pieces, p => Assert.Contains(p, before));
        // Making the pieces anew cost some 25 KB a break; what is left is the engine removing the prop itself.
        Assert.InRange(allocated, 0, 512);
    }

    [Fact]
    public void Diamond_appears_with_its_pop_and_bob_and_its_sparkle_once_at_a_time()
    {
        using var f = new RacerFixture();
        var gem = Place(f, new FeatureData { type = FeatureKind.Diamond, center = new Vec3(0f, 0f, 30f) });
        var diamond = gem.GetComponent<Diamond>()!;
        var look = gem.Transform.Find("Renderer")!;
        // Starting from an inactive object shows that DoAppear wakes it as well as starting the
        // animation.
        gem.SetActive(false);

        diamond.DoAppear();
        f.Step();
        Assert.True(diamond.isPlayAnim);
        Assert.True(look.LocalScale.X < 0.5f, $"scale {look.LocalScale.X} right after appearing");
        f.StepSeconds(0.5f);
        // Half a second on, the pop must have ended at full size, so the movement measured below
        // is the bob alone.
        Assert.Equal(1f, look.LocalScale.X, 0.01f);
        Assert.True(diamond.showEffect!.ParticleCount > 0);
        var heights = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            f.Step();
            heights.Add(look.LocalPosition.Y);
        }

        Assert.True(heights.Max() - heights.Min() > 0.1f, "the diamond bobs");
        var before = diamond.showEffect.ParticleCount;
        // The sparkle is still running, so a second call must add no particles; otherwise
        // overlapping calls would pile them up.
        diamond.PlayEffectAppear();
        Assert.Equal(before, diamond.showEffect.ParticleCount);
    }

    [Fact]
    public void Effects_in_full_flight_allocate_nothing_per_frame()
    {
        using var f = new RacerFixture();
        // The finish and the water stand at Z 400, far beyond where the racers get in this short
        // run. Their effects are started by hand, so no collision disturbs the measurement.
        var end = Place(f, new FeatureData { type = FeatureKind.EndArea, center = new Vec3(0f, 0f, 400f), size = new Vec3(8f, 6f, 1.5f) }).GetComponent<EndArea>()!;
        var water = Place(f, new FeatureData { type = FeatureKind.DeadObject, look = "Water", center = new Vec3(0f, 0f, 400f), size = new Vec3(8f, 0.6f, 3f) }).GetComponent<DeadObject>()!;
        var player = f.Player();
        var bot = f.Bot(new Vector3(3f, 0f, 0f));
        var holder = new GameObject(f.World, "Effects");
        var dust = EffectFactory.LandingDust(holder);
        f.Step(10);
        player.SetBoostSpeed(2f, 3f, revertWhenDone: true);
        bot.SetBoostSpeed(2f, 3f, revertWhenDone: true);
        end.Celebrate();
        water.splashFx!.Play();
        dust.Play();
        // These steps come before the first reading so that one-time work, such as growing buffers
        // and starting the effects, is not counted as a cost per frame.
        f.Step(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // These checks keep the zero meaningful: had the effects already died out, a frame without
        // allocations would prove nothing.
        Assert.True(player.trailControl!.IsPlaying);
        Assert.True(end.confetti[0].IsAlive);
    }

    /// <summary>
    /// 22050 samples at 44100 a second make half a second of silence, registered under the name by
    /// which a feature asks for its sound.
    /// </summary>
    private static void Register(RacerFixture f, string name) =>
        f.World.Audio.Sounds.Register(name, new AudioClip(name, new float[22050], 1, 44100));

    /// <summary>
    /// Builds one feature under a holder of its own and returns its object. The build is closed in
    /// the finally block, so a throwing builder does not leave the world stuck in build mode, and
    /// components wake only once the feature is complete.
    /// </summary>
    private static GameObject Place(RacerFixture f, FeatureData data)
    {
        var holder = new GameObject(f.World, "Features");
        f.World.BeginBuild();
        try
        {
            return FeatureArt.Build(holder, data, TrackPalette.Of(f.World));
        }
        finally
        {
            f.World.EndBuild();
        }
    }
}
