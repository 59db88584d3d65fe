/*
 * Holds the fixed table of trail effects as plain data. RacerContent registers a template for each
 * entry, which TrailFactory builds into two particle systems, and IconPainter draws shop icons
 * from the same colours, size and blend.
 */
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Content.Bodies;

/// <summary>One trail effect: a ribbon of particles left behind a boosting racer, with a brighter core.</summary>
public sealed record TrailRecipe(string Key, ColorGradient Colors, ParticleBlend Blend, float Size, float Rate, float Lift, float Spread)
{
    /// <summary>
    /// Both template registration and IconPainter's lookup go by this name, so a changed Key must
    /// also change wherever "trail_dust" and the like are stored.
    /// </summary>
    public string TemplateName => "trail_" + Key;

    public static IReadOnlyList<TrailRecipe> All { get; } = new TrailRecipe[]
    {
        new("dust", Fade(new Color(0.86f, 0.76f, 0.6f), new Color(0.7f, 0.62f, 0.5f)), ParticleBlend.Alpha, 0.55f, 45f, 0.6f, 0.35f),
        new("sparks", Fade(new Color(1f, 0.92f, 0.45f), new Color(1f, 0.45f, 0.1f)), ParticleBlend.Additive, 0.3f, 90f, 1.4f, 0.6f),
        new("bubbles", Fade(new Color(0.75f, 0.95f, 1f), new Color(0.45f, 0.75f, 1f)), ParticleBlend.Alpha, 0.42f, 40f, 1.1f, 0.4f),
        new("rainbow", new ColorGradient(
            (0f, new Color(1f, 0.3f, 0.3f, 0.95f)), (0.2f, new Color(1f, 0.75f, 0.2f, 0.95f)), (0.4f, new Color(0.4f, 1f, 0.4f, 0.9f)),
            (0.6f, new Color(0.3f, 0.7f, 1f, 0.85f)), (0.8f, new Color(0.7f, 0.4f, 1f, 0.6f)), (1f, new Color(0.9f, 0.4f, 1f, 0f))), ParticleBlend.Alpha, 0.5f, 70f, 0.2f, 0.15f),
        new("flame", Fade(new Color(1f, 0.85f, 0.3f), new Color(0.95f, 0.2f, 0.05f)), ParticleBlend.Additive, 0.6f, 80f, 1.8f, 0.3f),
    };

    /// <summary>
    /// The end colour is reached at 0.6 of the life; after that only alpha falls, from 0.7 to 0, so
    /// particles fade out instead of popping.
    /// </summary>
    private static ColorGradient Fade(Color start, Color end) =>
        new((0f, start.WithAlpha(0.95f)), (0.6f, end.WithAlpha(0.7f)), (1f, end.WithAlpha(0f)));
}
