using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Content.Bodies;

/// <summary>
/// Builds a trail: a particle ribbon left in the world behind the racer, and a brighter core as its child so
/// the trail control can show and hide it. Nothing plays until the trail is started.
/// </summary>
public static class TrailFactory
{
    public static GameObject Build(World world, TrailRecipe recipe)
    {
        var root = new GameObject(world, recipe.TemplateName);
        // Facing backward and a little up: particles drift out behind the racer.
        root.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(-12f, 180f, 0f));
        var ribbon = root.AddComponent<ParticleSystem>();
        Configure(ribbon, recipe, recipe.Size, recipe.Rate, 0.5f);
        var core = new GameObject(world, "Core");
        core.Transform.SetParent(root.Transform, worldPositionStays: false);
        var glow = core.AddComponent<ParticleSystem>();
        Configure(glow, recipe, recipe.Size * 0.55f, recipe.Rate * 0.6f, 0.25f);
        glow.PlayOnAwake = true;
        glow.Blend = ParticleBlend.Additive;
        glow.StartColor = new Color(1f, 1f, 1f, 0.8f);
        return root;
    }

    private static void Configure(ParticleSystem ps, TrailRecipe recipe, float size, float rate, float life)
    {
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.Duration = 1f;
        ps.MaxParticles = 96;
        ps.EmissionRate = rate;
        ps.StartLifetime = new ValueRange(life * 0.8f, life * 1.2f);
        ps.StartSpeed = new ValueRange(0.2f, recipe.Spread + 0.4f);
        ps.StartSize = new ValueRange(size * 0.8f, size * 1.2f);
        ps.ConeAngle = 20f;
        ps.ShapeRadius = 0.12f;
        ps.Gravity = new Vector3(0f, recipe.Lift, 0f);
        ps.Drag = 1.5f;
        ps.ColorOverLife = recipe.Colors;
        ps.SizeOverLife = FloatCurve.Linear(1f, 0.15f);
        ps.Blend = recipe.Blend;
        ps.SimulationSpace = ParticleSpace.World;
    }
}
