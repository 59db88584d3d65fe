/*
 * Runs a whole race on the shipped track and checks the effects around it: confetti and applause
 * at the finish, boost trails, positional sound, landing dust and the puff of an elimination.
 * EffectsRace supplies the world, the racers and an audio output that records what is heard. Each
 * test first calls Start, because the racers are held until then, then forces one event by moving
 * or boosting a racer and steps the host until it shows.
 */
using Velotrack.Engine.Rendering;
using Velotrack.Game.Presentation.Effects;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Tests.Effects;

/// <summary>What a race shows and plays around the racers: the finish party, the boost effects, landings and eliminations.</summary>
public sealed class RaceEffectsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets a fresh race and
    /// no sounds or landings carry over.
    /// </summary>
    private readonly EffectsRace _race = new();

    /// <summary>
    /// Runs after each test, also a failed one, and forgets the singletons so the next race does
    /// not start with this one's.
    /// </summary>
    public void Dispose() => _race.Dispose();

    [Fact]
    public void The_players_finish_fires_the_confetti_and_applause_once_while_a_bot_finishing_first_fires_nothing()
    {
        _race.Start();
        var end = _race.End;
        Assert.NotEmpty(end.confetti);

        // The bot crosses first on purpose: the party must wait for the player, not for whoever
        // reaches the line first. The lanes, -1.5 and 1.5, keep the two apart.
        _race.RunAcrossTheLine(_race.FirstBot, -1.5f);
        _race.Host.Step(5);
        Assert.False(end.Celebrated);
        Assert.All(end.confetti, c => Assert.False(c.IsAlive));
        Assert.Equal(0, _race.Audio.Count(SoundNames.Applause));

        _race.RunAcrossTheLine(_race.Player, 1.5f);
        _race.Host.Step(10);
        Assert.True(end.Celebrated);
        Assert.All(end.confetti, c => Assert.True(c.IsAlive));
        // Having particles is not enough to be seen; each system must also be in the list the
        // renderer draws from.
        var drawn = _race.World.Rendering.ParticleSystems;
        Assert.All(end.confetti.SelectMany(c => c.pieces), p =>
        {
            Assert.Contains(p, drawn);
            Assert.True(p.ParticleCount > 0);
            Assert.Same(EffectFactory.Paper, p.Texture);
        });
        Assert.Equal(1, _race.Audio.Count(SoundNames.Applause));
        // Each cannon throws its paper up, over the road and on ahead of the line, where the camera looks.
        var arch = end.Transform;
        foreach (var cannon in end.confetti)
        {
            // Positions are taken into the arch's own space, where Y is up, Z runs on past the
            // line and X crosses the road. A smaller distance from X 0 than the cannon's means the
            // paper flew inwards.
            var from = arch.InverseTransformPoint(cannon.Transform.Position);
            var paper = cannon.pieces.SelectMany(p => p.Positions.ToArray()).Select(arch.InverseTransformPoint).ToList();
            var centre = new System.Numerics.Vector3(paper.Average(p => p.X), paper.Average(p => p.Y), paper.Average(p => p.Z));
            Assert.True(centre.Y > from.Y + 0.5f, $"paper at {centre}, cannon at {from}");
            Assert.True(centre.Z > from.Z, $"paper at {centre}, cannon at {from}");
            Assert.True(MathF.Abs(centre.X) < MathF.Abs(from.X), $"paper at {centre}, cannon at {from}");
        }

        // Paper thrown up falls back and is gone within a few seconds.
        _race.Host.StepSeconds(4f);
        Assert.All(end.confetti, c => Assert.False(c.IsAlive));
    }

    [Fact]
    public void A_boost_lights_the_effect_riding_with_the_player_and_the_trail_of_whoever_boosts()
    {
        _race.Start();
        // The racers keep running during the test, and a pad on the way would light a trail that
        // the test did not ask for.
        _race.SwitchOffSpeedAreas();
        var player = _race.Player;
        var bot = _race.FirstBot;
        var effect = _race.Manager.boostSpeedEffect!;
        Assert.Same(player.Transform, effect.Transform.Parent);
        Assert.NotNull(player.trailControl!.TrailEffect);
        Assert.NotNull(bot.trailControl!.TrailEffect);

        // The bot boosts alone first. That separates its own trail from the effect on the player,
        // which must stay dark until the player boosts.
        bot.SetBoostSpeed(3f, 1f, revertWhenDone: true);
        _race.Host.Step(20);
        Assert.True(bot.trailControl.IsPlaying);
        Assert.True(TrailParticles(bot) > 0);
        Assert.False(effect.IsEmitting);
        Assert.False(player.trailControl.IsPlaying);

        player.SetBoostSpeed(3f, 1f, revertWhenDone: true);
        _race.Host.Step(20);
        Assert.True(effect.IsEmitting);
        Assert.True(effect.ParticleCount > 0);
        Assert.True(TrailParticles(player) > 0);

        // The rise of the boost ends: both the effect and the trails go out and their particles fade.
        _race.Host.StepSeconds(2f);
        Assert.False(effect.IsEmitting);
        Assert.False(player.trailControl.IsPlaying || bot.trailControl.IsPlaying);
        // Counts cannot be negative, so a sum of zero means that each of the three is empty.
        Assert.Equal(0, TrailParticles(player) + TrailParticles(bot) + effect.ParticleCount);
    }

    [Fact]
    public void A_bots_boost_is_heard_from_the_pad_through_the_camera_and_quieter_the_further_the_camera_is()
    {
        _race.Start();
        var player = _race.Player;
        var bot = _race.FirstBot;
        // With the others out of the race only this bot can set off the pad. The player is
        // switched off as well, but its transform can still be moved for the camera to follow.
        foreach (var other in _race.Manager.characters.Where(c => c != bot))
            other.SetActive(false);
        // One pad well along the track takes boosts; every other speed area is switched off.
        var pads = new List<Velotrack.Game.Race.Features.BoostSpeed>();
        _race.World.FindObjectsOfType(pads);
        // The pad lies more than 60 ahead of the player, so even the far case, 50 behind the pad,
        // is a spot further along the track than where the player is now.
        var pad = pads.OrderBy(p => p.Transform.Position.Z).First(p => p.Transform.Position.Z > player.Transform.Position.Z + 60f);
        _race.SwitchOffSpeedAreas();
        // This has to follow SwitchOffSpeedAreas, which disables this pad along with the rest.
        pad.Enabled = true;
        var at = pad.Transform.Position;

        (float Volume, float Pan) BoostHeardWithPlayerAt(float behind)
        {
            // The camera rides with the player, standing a little to the left of the pad's lane.
            player.Transform.Position = new System.Numerics.Vector3(at.X - 4f, at.Y + 0.2f, at.Z - behind);
            // The player has just jumped a long way. Snapping puts the camera at its place at
            // once, so the distance to the pad is the intended one when the boost sounds.
            _race.Manager.cameraController!.SnapToTarget();
            _race.Host.StepSeconds(1f);
            // The record of heard sounds keeps growing through both runs, so only entries after
            // this mark belong to the current one. Single then also fails if the boost was heard
            // twice.
            var heard = _race.Audio.Heard.Count;
            bot.Transform.Position = new System.Numerics.Vector3(at.X, at.Y + 0.2f, at.Z - 2f);
            _race.Host.StepUntil(() => _race.Audio.Heard.Skip(heard).Any(h => h.Name == SoundNames.Boost), 120, "the bot's boost was heard");
            var boost = _race.Audio.Heard.Skip(heard).Single(h => h.Name == SoundNames.Boost);
            return (boost.Volume, boost.Pan);
        }

        var near = BoostHeardWithPlayerAt(8f);
        var far = BoostHeardWithPlayerAt(50f);

        Assert.InRange(near.Volume, 0.3f, 1f);
        // Compared with the near volume and not with a fixed one: if near is 0.5, far may be at
        // most 0.2. The lower bound keeps the distant boost audible.
        Assert.InRange(far.Volume, 0.01f, near.Volume * 0.4f);
        // The pad lies to the camera's right.
        Assert.True(near.Pan > 0f, $"pan {near.Pan}");
    }

    [Fact]
    public void The_player_landing_from_a_jump_thumps_and_kicks_up_dust_but_a_bot_landing_does_not()
    {
        _race.Start();
        var effects = _race.Manager.GameObject.GetComponent<RaceEffects>()!;
        _race.FirstBot.Jump(12f, 0);
        // Two seconds let the bot come down again, so a count of zero means its landing was
        // ignored and not that it is still in the air.
        _race.Host.StepSeconds(2f);
        Assert.Equal(0, effects.Landings);

        _race.Player.Jump(12f, 0);
        // Waits for the landing itself, for at most 240 frames or 4 seconds, so the sound and dust
        // are checked right after touchdown.
        _race.Host.StepUntil(() => effects.Landings == 1, 240, "the player landed");
        Assert.Equal(1, _race.Audio.Count(SoundNames.Landing));
        _race.Host.Step(2);
        Assert.True(effects.landingDust!.ParticleCount > 0);
        var feet = _race.Player.Transform.Position;
        Assert.InRange(System.Numerics.Vector3.Distance(effects.landingDust.Transform.Position, feet), 0f, 2f);
    }

    [Fact]
    public void The_racer_eliminated_at_the_close_vanishes_in_a_puff_where_it_stood()
    {
        _race.Start();
        _race.Host.StepSeconds(1f);
        // The player's finish leads to the close of the track, which is when the loser is picked;
        // started turning false marks that moment.
        _race.RunAcrossTheLine(_race.Player, 0f);
        _race.Host.StepUntil(() => !_race.Manager.started, 400, "track closed");
        // Single makes the test fail if nobody or more than one racer is marked as having lost.
        var eliminated = _race.Manager.characters.Single(c => c.data!.lose);
        Assert.False(eliminated.GameObject.ActiveSelf);
        var puff = _race.Manager.disappearEffect!;
        // The racer is inactive by now but its transform keeps its last place, so the two
        // positions can be compared exactly.
        Assert.Equal(eliminated.Transform.Position, puff.Transform.Position);
        _race.Host.Step(2);
        Assert.True(puff.ParticleCount > 0);
    }

    /// <summary>
    /// Adds up the particles of all systems below the racer's trail effect, inactive ones included,
    /// so leftovers in a switched-off part still count. The racer must already have a trail effect.
    /// </summary>
    private static int TrailParticles(Velotrack.Game.Characters.BaseCharacter racer)
    {
        var systems = new List<ParticleSystem>();
        racer.trailControl!.TrailEffect!.GetComponentsInChildren(systems, includeInactive: true);
        return systems.Sum(s => s.ParticleCount);
    }
}
