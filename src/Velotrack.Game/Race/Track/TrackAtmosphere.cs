using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Race.Track;

/// <summary>
/// The air over a track: a sky that deepens overhead, and a haze that takes the ground's tint so the far ground
/// melts into the bottom of the sky instead of ending in a hard line; past the track's end the backdrop shows far
/// ground half lost in that haze. The fog runs out where the bent world
/// drops below the camera's view (about 80 m ahead), so what is far away pales with distance.
/// </summary>
public static class TrackAtmosphere
{
    public static readonly Color SkyTop = new(0.25f, 0.51f, 0.90f);

    /// <summary>The clear air at the horizon before the ground tints it.</summary>
    public static readonly Color ClearHaze = new(0.80f, 0.88f, 0.97f);

    /// <summary>How much of the ground's colour the haze takes.</summary>
    public const float GroundTint = 0.12f;

    /// <summary>How far into the haze the backdrop's far ground has faded where it meets the track's own ground.</summary>
    public const float FarGroundHaze = 0.2f;

    public const float FogStart = 24f;

    public const float FogEnd = 105f;

    /// <summary>The horizon haze over ground of <paramref name="ground"/>.</summary>
    public static Color Haze(Color ground) => Color.Lerp(ClearHaze, ground with { A = 1f }, GroundTint);

    /// <summary>Sets the sky and fog of <paramref name="settings"/> for ground of <paramref name="ground"/>.</summary>
    public static void Apply(RenderSettings settings, Color ground)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var haze = Haze(ground);
        settings.SkyTopColor = SkyTop;
        settings.SkyHorizonColor = haze;
        settings.FogColor = haze;
        settings.HorizonGroundColor = Color.Lerp(ground with { A = 1f }, haze, FarGroundHaze);
        settings.FogEnabled = true;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
    }
}
