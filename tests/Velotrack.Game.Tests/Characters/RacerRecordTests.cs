/*
 * Checks what a racer takes from its CharacterData record and how trigger components on a gate
 * respond when it runs through. Each test builds its own RacerFixture and disposes it, so bodies
 * and gates do not carry over. Two tests compare the record with the body or items that come from
 * it; the third steps simulated time until a running bot has crossed a gate.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;
using Velotrack.Game.Characters;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Tests.Characters;

/// <summary>Racer records, dressing and the contact relays.</summary>
public sealed class RacerRecordTests
{
    [Fact]
    public void The_same_record_keeps_its_body_a_new_one_rebuilds_it_and_the_player_marker_shows()
    {
        using var fx = new RacerFixture();
        var racer = fx.Player();
        var body = racer.ModelHandler!.Model;
        var hint = racer.GameObject.GetComponentInChildren<MainCharacterHint>(includeInactive: true)!;
        Assert.True(hint.GameObject.ActiveSelf);

        racer.SetData(racer.data!);
        Assert.Same(body, racer.ModelHandler.Model);

        // Each id differs from the one the fixture's Spawn gave: model 2003 must bring
        // model_robot, and animation 3002 must come out as danceId 1.
        racer.SetData(new CharacterData(new BotData { name = "x", modelId = 2003, skinId = 1004, trailId = 4002, animationId = 3002 }));
        // A frame runs before the checks; the child count of 1 then shows that the old body no
        // longer hangs beside the new one.
        fx.Step();
        Assert.NotSame(body, racer.ModelHandler.Model);
        Assert.Equal("model_robot", racer.ModelHandler.Model!.Name);
        Assert.Equal(1, racer.ModelHandler.Transform.ChildCount);
        Assert.Equal(1, racer.data!.danceId);
    }

    [Fact]
    public void The_players_record_is_dressed_from_the_equipped_items()
    {
        using var fx = new RacerFixture();
        var profile = UserSaveData.Ins!;
        var data = new CharacterData(profile);

        Assert.False(data.isBot);
        Assert.Equal(profile.userName, data.userName);
        Assert.Equal("skin_classic", data.skin!.Name);
        Assert.Equal("raceicon_classic", data.raceIcon!.Name);
        Assert.Equal("model_runner", data.modelTemplate!.Name);
        Assert.Equal("trail_dust", data.trailEffect!.Name);
        Assert.NotNull(data.material);
        // Compared by reference: the record must hold a material instance other than the one
        // RacerSettings hands out for index 0.
        Assert.NotSame(RacerSettings.CharacterMaterial(0), data.material);
    }

    [Fact]
    public void A_designer_trigger_fires_for_racers_and_the_relay_passes_contacts_on()
    {
        using var fx = new RacerFixture();
        var racer = fx.Bot();
        var gate = new GameObject(fx.World, "Gate");
        gate.Transform.Position = new Vector3(0f, 0f, 3f);
        var box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // With the gate at z 3 this box spans z 2.75 to 3.25. A bot starting at z 0 with base
        // speed 10 is well past it after the one second stepped below, so both the entry and the
        // exit are seen.
        box.Size = new Vector3(4f, 3f, 0.5f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        var anyRacer = gate.AddComponent<CharacterTrigger>();
        var playerOnly = gate.AddComponent<CharacterTrigger>();
        playerOnly.onlyMainCharacter = true;
        var relay = gate.AddComponent<CollideDetector>();
        var fired = 0;
        var playerFired = 0;
        var seen = new List<string>();
        anyRacer.onActive += () => fired++;
        playerOnly.onActive += () => playerFired++;
        relay.onObjectInCollider = go => seen.Add("in " + go.Name);
        relay.onObjectOutCollider = go => seen.Add("out " + go.Name);

        fx.StepSeconds(1f);

        Assert.Equal(1, fired);
        // The racer is a bot, so the trigger limited to the main character stays quiet although it
        // shares the gate's box with the other one.
        Assert.Equal(0, playerFired);
        Assert.Equal(new[] { "in BotCharacter", "out BotCharacter" }, seen);
        // Switching the relay off disables the collider on its own object, which the gate's two
        // CharacterTriggers use as well.
        relay.Active = false;
        Assert.False(box.Enabled);
    }
}
