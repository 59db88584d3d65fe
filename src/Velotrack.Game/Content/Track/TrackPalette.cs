/*
 * Keeps one set of track materials for each world and hands out the same instances to everything
 * built there. Of finds the world's palette or makes it on first use, which creates the named
 * materials at once. Scenery colours are different: Decor makes their materials on demand and
 * remembers them. Since the instances are shared, changing a material changes the look of every
 * object in that world that uses it.
 */
using System.Runtime.CompilerServices;
using Velotrack.Engine;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Content.Track;

/// <summary>
/// The shared materials of track features, one set per world, so every pad of a kind batches with the others.
/// Pads glow a little so they read from the race camera in shade and through fog.
/// </summary>
public sealed class TrackPalette
{
    /// <summary>
    /// Keys are held weakly, so an entry does not keep its world alive, and the palette can be
    /// collected along with it.
    /// </summary>
    private static readonly ConditionalWeakTable<World, TrackPalette> ByWorld = new();
    /// <summary>
    /// Glow is part of the key, so one colour can have both a plain and a glowing material.
    /// </summary>
    private readonly Dictionary<(Color Color, bool Glow), Material> _decor = new();

    /// <summary>
    /// The initialiser runs once per palette, so reading the property returns the same material
    /// each time.
    /// </summary>
    public Material Boost { get; } = Glowing("Boost pad", new Color(0.10f, 0.78f, 1.00f), 0.35f);

    public Material BoostArrow { get; } = Glowing("Boost arrow", new Color(1.00f, 0.96f, 0.55f), 0.7f);

    public Material Slow { get; } = Glowing("Slow pad", new Color(0.92f, 0.18f, 0.20f), 0.25f);

    public Material SlowStripe { get; } = Glowing("Slow stripe", new Color(1.00f, 1.00f, 1.00f), 0.35f);

    public Material Ramp { get; } = Glowing("Ramp", new Color(0.95f, 0.38f, 0.06f), 0.1f);

    public Material RampStripe { get; } = Glowing("Ramp stripe", new Color(1.00f, 0.92f, 0.25f), 0.4f);

    public Material Water { get; } = Glowing("Water", new Color(0.12f, 0.52f, 0.92f), 0.15f);

    public Material WaterShine { get; } = Glowing("Water shine", new Color(0.65f, 0.90f, 1.00f), 0.4f);

    /// <summary>
    /// Made without Glowing, so no emission is set here, unlike on the pads.
    /// </summary>
    public Material Pit { get; } = new("Pit", new Color(0.08f, 0.07f, 0.10f));

    public Material Hazard { get; } = Glowing("Hazard", new Color(1.00f, 0.82f, 0.10f), 0.3f);

    public Material Diamond { get; } = Glowing("Diamond", new Color(0.35f, 0.95f, 1.00f), 0.6f);

    public Material Crate { get; } = new("Crate", new Color(0.80f, 0.50f, 0.24f));

    public Material CrateBand { get; } = new("Crate band", new Color(0.45f, 0.26f, 0.12f));

    public Material Roller { get; } = Glowing("Roller", new Color(0.90f, 0.20f, 0.75f), 0.25f);

    public Material Spike { get; } = new("Spike", new Color(0.85f, 0.87f, 0.92f));

    public Material CheckerDark { get; } = new("Checker dark", new Color(0.08f, 0.08f, 0.10f));

    public Material CheckerLight { get; } = Glowing("Checker light", new Color(0.97f, 0.97f, 0.97f), 0.3f);

    public Material ArchPillar { get; } = Glowing("Arch pillar", new Color(0.96f, 0.26f, 0.46f), 0.2f);

    public Material Gold { get; } = Glowing("Podium gold", new Color(1.00f, 0.80f, 0.20f), 0.25f);

    public Material Silver { get; } = new("Podium silver", new Color(0.78f, 0.82f, 0.88f));

    public Material Bronze { get; } = new("Podium bronze", new Color(0.80f, 0.50f, 0.30f));

    public Material SlowMotionGate { get; } = Glowing("Slow motion gate", new Color(0.62f, 0.40f, 1.00f), 0.5f);

    public Material Marker { get; } = Glowing("Start slot", new Color(1.00f, 1.00f, 1.00f), 0.25f);

    public static TrackPalette Of(World world) => ByWorld.GetValue(world, static _ => new TrackPalette());

    /// <summary>The shared material of a scenery colour.</summary>
    public Material Decor(Color color, bool glow)
    {
        if (_decor.TryGetValue((color, glow), out var material))
            return material;
        // Scenery glows at one fixed strength: the bush's (0.95, 0.45, 0.60) gives an emission of
        // (0.57, 0.27, 0.36).
        material = glow ? Glowing("Decor glow", color, 0.6f) : new Material("Decor", color);
        _decor[(color, glow)] = material;
        return material;
    }

    /// <summary>
    /// Emission is the base colour scaled by the glow, so the hue stays the same; 0 would give
    /// black, which adds no light.
    /// </summary>
    private static Material Glowing(string name, Color color, float glow) =>
        new(name, color) { Emission = new Color(color.R * glow, color.G * glow, color.B * glow) };
}
