/*
 * Checks how a bot's look-ahead turns the areas in front of it into steering. Each test places a
 * bot and some areas, steps a frame or more so that the AIController sees them, and reads the
 * handler's DefaultInput, where (0, 1) means straight on and X gives the sidestep. Where steering
 * is expected, the test also measures how long it lasts and where the bot ends up. The AI's
 * downSpeeds and boostSpeeds lists show what it has noticed.
 */
using System.Numerics;
using Velotrack.Game.Characters.Bots;

namespace Velotrack.Game.Tests.Characters;

/// <summary>The bots' look-ahead: sidesteps, jumps that make a sidestep needless, steering onto boosts.</summary>
public sealed class LookAheadTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_slow_down_ahead_is_sidestepped_by_its_half_width_plus_the_capsule(bool trackComponent)
    {
        using var fx = new RacerFixture();
        var bot = fx.Bot(new Vector3(1f, 0f, 0f));
        // Both ways of building the area must give the same steering, so the expected numbers
        // below do not depend on this choice.
        if (trackComponent)
            fx.TrackArea(RacerAreaKind.SlowDown, new Vector3(1.5f, 0f, 7f));
        else
            fx.Area(RacerAreaKind.SlowDown, new Vector3(1.5f, 0f, 7f));
        var handler = bot.CharacterHandler!;
        var radius = bot.Controller!.Radius;
        // The sideways distance adds the 0.5 between bot (1) and area centre (1.5), the half width
        // 1.25, the capsule radius and a 0.1 margin. Divided by the lateral speed it gives the
        // time the sidestep must last.
        var expected = (0.5f + 1.25f + radius + 0.1f) / handler.hSpeed;

        fx.Step();
        Assert.Equal(new Vector2(-1f, 1f), handler.DefaultInput);
        var frames = fx.Host.StepUntil(() => handler.DefaultInput == new Vector2(0f, 1f), 200, "sidestep ends");

        Assert.InRange(frames * fx.Dt, expected - 2f * fx.Dt, expected + 2f * fx.Dt);
        // Within one frame of lateral motion: the end of the sidestep lands on a frame.
        var step = handler.hSpeed * fx.Dt;
        Assert.InRange(bot.Transform.Position.X, 1f - (0.5f + 1.25f + radius + 0.1f) - step, 1f - (0.5f + 1.25f + radius + 0.1f) + step);
    }

    /// <summary>
    /// The distance 7 equals that of the slow-down and 4 is nearer, so the cases fix that a tie
    /// also counts in favour of the jump.
    /// </summary>
    [Theory]
    [InlineData(4f, false)]
    [InlineData(7f, false)]
    [InlineData(4f, true)]
    [InlineData(7f, true)]
    public void A_jump_area_no_farther_than_the_slow_down_means_no_sidestep(float jumpZ, bool trackComponents)
    {
        using var fx = new RacerFixture();
        var bot = fx.Bot();
        if (trackComponents)
        {
            fx.TrackArea(RacerAreaKind.SlowDown, new Vector3(0f, 0f, 7f));
            fx.TrackArea(RacerAreaKind.Jump, new Vector3(0f, 0f, jumpZ));
        }
        else
        {
            fx.Area(RacerAreaKind.SlowDown, new Vector3(0f, 0f, 7f));
            fx.Area(RacerAreaKind.Jump, new Vector3(0f, 0f, jumpZ), 4f);
        }

        fx.Step(3);

        Assert.Equal(new Vector2(0f, 1f), bot.CharacterHandler!.DefaultInput);
        // The slow-down was noticed, so running straight on is a decision and not a failure to see
        // it.
        Assert.Single(bot.GameObject.GetComponent<AIController>()!.downSpeeds);
    }

    [Fact]
    public void A_boost_three_units_right_is_steered_onto_and_then_straight_on()
    {
        using var fx = new RacerFixture();
        var bot = fx.Bot();
        fx.Area(RacerAreaKind.Boost, new Vector3(3f, 0f, 8f));
        var handler = bot.CharacterHandler!;

        fx.Step();
        Assert.Equal(new Vector2(1f, 1f), handler.DefaultInput);
        var frames = fx.Host.StepUntil(() => handler.DefaultInput == new Vector2(0f, 1f), 200, "boost steer ends");

        // A boost is steered to by its centre, with no width or margin added: 3 units at the
        // lateral speed, give or take two frames.
        Assert.InRange(frames * fx.Dt, 3f / handler.hSpeed - 2f * fx.Dt, 3f / handler.hSpeed + 2f * fx.Dt);
        var step = handler.hSpeed * fx.Dt;
        Assert.InRange(bot.Transform.Position.X, 3f - step, 3f + step);
    }

    [Fact]
    public void While_a_boost_is_in_view_a_new_slow_down_is_marked_but_never_dodged()
    {
        using var fx = new RacerFixture();
        var bot = fx.Bot();
        var ai = bot.GameObject.GetComponent<AIController>()!;
        var boost = fx.Area(RacerAreaKind.Boost, new Vector3(0f, 0f, 9f));
        // The boost lies dead ahead and so asks for no steering, but it must be in the AI's list
        // before the slow-down appears, because the order is what this test is about.
        fx.Step(2);
        Assert.Single(ai.boostSpeeds);

        fx.Area(RacerAreaKind.SlowDown, new Vector3(0f, 0f, 9f));
        fx.Step();
        Assert.Single(ai.downSpeeds);
        Assert.Equal(new Vector2(0f, 1f), bot.CharacterHandler!.DefaultInput);

        // Once no boost is in view the boost list empties, but the slow-down in view stays handled: still not dodged.
        boost.GameObject.SetActive(false);
        fx.Step(3);
        Assert.Empty(ai.boostSpeeds);
        Assert.Equal(new Vector2(0f, 1f), bot.CharacterHandler.DefaultInput);
    }
}
