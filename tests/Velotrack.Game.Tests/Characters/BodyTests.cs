/*
 * Checks the look of the racers: catalog bodies put on a real racer, catalog skins and icons,
 * trails, and the poses and animator values behind their movement. The tests that need a racer or
 * the world's textures open their own RacerFixture and step it so that components can react, while
 * the pose test calls BodyMotions directly and needs no world. Two tests loop over the whole
 * catalog, so a newly added body or skin is covered without a change here.
 */
using System.Numerics;
using Velotrack.Engine.Animation;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Characters.Body;
using Velotrack.Game.Content.Bodies;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Tests.Characters;

/// <summary>Bodies, skins and trails as the racers use them.</summary>
public sealed class BodyTests
{
    [Fact]
    public void Every_catalog_body_builds_with_its_twelve_parameters_and_one_dressed_material()
    {
        using var fx = new RacerFixture();
        var racer = fx.Player();
        var holder = racer.ModelHandler!;
        foreach (var item in ItemSetting.Ins.FindAllByType(ItemType.Model))
        {
            var template = fx.World.Templates.Get(item.Attr("Model")!.ValueAsTemplate!);
            var skin = RacerArt.FindTexture("skin_tiger");
            holder.SetModel(template, new Material("test"), skin);
            // The second call names neither material nor skin. The checks below then show that it
            // replaced the first body, leaving one child, and that the skin from the first call is
            // still worn.
            holder.SetModel(template);
            fx.Step();

            Assert.Equal(1, holder.Transform.ChildCount);
            var animator = holder.Model!.GetComponent<Animator>()!;
            Assert.Equal(12, animator.ParameterCount);
            var parts = holder.SkinnedMesh!.Parts;
            Assert.InRange(parts.Count, 6, 7);
            // Compared by reference: the body parts share the holder's one material, so a change
            // of skin on it reaches the whole body.
            Assert.All(parts, p => Assert.Same(holder.Material, p.SharedMaterial));
            Assert.Same(skin, holder.Material!.Texture);
        }
    }

    [Fact]
    public void Every_catalog_skin_and_icon_is_painted_and_icons_are_round()
    {
        using var fx = new RacerFixture();
        foreach (var item in ItemSetting.Ins.FindAllByType(ItemType.Skin))
        {
            var skin = RacerArt.FindTexture(item.Attr("Skin")!.ValueAsSprite)!;
            var icon = RacerArt.FindTexture(item.Attr("RaceIcon")!.ValueAsSprite)!;
            Assert.Equal(SkinAtlas.Size, skin.Width);
            // Roundness is judged by two pixels: a clear corner and an opaque middle.
            Assert.Equal(0f, icon.GetPixel(0, 0).A);
            Assert.Equal(1f, icon.GetPixel(icon.Width / 2, icon.Height / 2).A, 2);
            Assert.Same(icon, fx.World.Textures.Find(icon.Name));
            Assert.Same(skin, fx.World.Textures.Find(skin.Name));
        }
    }

    [Fact]
    public void A_new_trail_hides_until_played_and_no_trail_makes_play_and_stop_do_nothing()
    {
        using var fx = new RacerFixture();
        var racer = fx.Player();
        var trail = racer.trailControl!;
        var particles = trail.TrailEffect!.GetComponent<ParticleSystem>()!;
        // Ten frames without Play prove that the trail does not start by itself, since particles
        // would have appeared by then, as they do in the same number of frames below.
        fx.Step(10);
        Assert.Equal(0, particles.ParticleCount);
        Assert.False(trail.TrailEffect.Transform.GetChild(0).GameObject.ActiveSelf);

        trail.Play();
        fx.Step(10);
        Assert.True(particles.ParticleCount > 0);
        Assert.True(trail.TrailEffect.Transform.GetChild(0).GameObject.ActiveSelf);

        // With no effect set, the two calls below must pass without throwing.
        trail.SetTrailEffect(null);
        trail.Play();
        trail.Stop();
        Assert.Null(trail.TrailEffect);
        Assert.False(trail.IsPlaying);
    }

    [Fact]
    public void Idle_types_dances_and_jumps_each_give_their_own_pose()
    {
        // Collects 6 idles, 6 dances, 3 jumps and the sad pose, 16 in all, which the loops below
        // compare as 120 different pairs. The idles and the sad pose share the time 0.7, so a
        // difference between them comes from the motion and not from the moment sampled.
        var seen = new List<BodyPose>();
        for (var idle = 0; idle <= 5; idle++)
            seen.Add(BodyMotions.Evaluate(BodyState.Idle, idle, 0.7f, 0f, out _, out _));
        for (var dance = 0; dance <= 5; dance++)
            seen.Add(Sample(BodyState.Dance, dance));
        for (var jump = 0; jump <= 2; jump++)
            seen.Add(Sample(BodyState.Jump, jump));
        seen.Add(BodyMotions.Evaluate(BodyState.Sad, 0, 0.7f, 0f, out _, out _));

        for (var i = 0; i < seen.Count; i++)
        {
            for (var j = i + 1; j < seen.Count; j++)
                Assert.False(seen[i].Equals(seen[j]), $"poses {i} and {j} are the same");
        }
    }

    [Fact]
    public void Start_line_idles_never_pick_the_neutral_pose_and_hit_duration_is_inverted()
    {
        using var fx = new RacerFixture();
        var animator = fx.Player().AnimatorHandler!;
        // One Prepare could avoid the neutral type 0 by luck, so the pick is repeated fifty times.
        for (var i = 0; i < 50; i++)
        {
            animator.Prepare();
            Assert.InRange(animator.Animator!.GetFloat(AnimatorHandler.IdleTypeHash), 1f, 5f);
        }

        animator.Stop();
        Assert.Equal(0f, animator.Animator!.GetFloat(AnimatorHandler.IdleTypeHash));
        animator.OnHitDuration = 0.5f;
        // The animator gets the reciprocal, a playing speed: 1 / 0.5 = 2, so a shorter hit plays
        // faster.
        Assert.Equal(2f, animator.Animator.GetFloat(AnimatorHandler.OnHitDurationHash));
    }

    private static BodyPose Sample(BodyState state, int variant)
    {
        // Includes the flip and spin, which carry the spin and the flips.
        var pose = BodyMotions.Evaluate(state, variant, 0.45f, 0f, out var flip, out var spin);
        // Evaluate returns these turns apart from the pose, so variants that differ only in flip
        // or spin would compare as equal if they were not added to the hips.
        pose.HipsPitch += flip;
        pose.HipsYaw += spin;
        return pose;
    }
}
