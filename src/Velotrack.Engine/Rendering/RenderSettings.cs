namespace Velotrack.Engine.Rendering;

/// <summary>
/// World-wide look of the scene: ambient light, fog, the sky gradient, blob shadows and the world curve.
/// Scenes set these when they are built; the renderer reads them every frame.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface from the sky; surfaces facing down get less of it.</summary>
    public Color AmbientColor { get; set; } = new(0.50f, 0.55f, 0.66f);

    public bool FogEnabled { get; set; } = true;

    public Color FogColor { get; set; } = new(0.80f, 0.88f, 0.97f);

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance where fog covers everything; nothing past it is drawn.</summary>
    public float FogEnd { get; set; } = 220f;

    /// <summary>Sky colour at the top of the screen.</summary>
    public Color SkyTopColor { get; set; } = new(0.33f, 0.58f, 0.93f);

    /// <summary>Sky colour at the horizon; match it with the fog colour so far things melt into the sky.</summary>
    public Color SkyHorizonColor { get; set; } = new(0.80f, 0.88f, 0.97f);

    /// <summary>
    /// The far ground the backdrop shows below the horizon where no mesh covers it (past the end of a track): it
    /// runs from <see cref="SkyHorizonColor"/> at the horizon to this colour a little lower.
    /// </summary>
    public Color HorizonGroundColor { get; set; } = new(0.80f, 0.88f, 0.97f);

    /// <summary>Soft dark discs under renderers that cast shadows.</summary>
    public bool BlobShadows { get; set; } = true;

    /// <summary>Darkness of a blob shadow at the caster's feet, 0 to 1.</summary>
    public float ShadowOpacity { get; set; } = 0.45f;

    /// <summary>Height above the ground at which a caster's shadow has faded out.</summary>
    public float ShadowFadeHeight { get; set; } = 8f;

    /// <summary>Tint, with its opacity, of a renderer's hidden parts when it shows through what covers it.</summary>
    public Color SilhouetteColor { get; set; } = new(1f, 0.82f, 0.25f, 0.6f);

    /// <summary>Bends the world down with distance ahead of the camera, so the road rolls over the horizon.</summary>
    public bool WorldCurve { get; set; } = true;

    /// <summary>Drop in metres per square metre of distance ahead (0.0012 drops 12 m at 100 m).</summary>
    public float WorldCurveStrength { get; set; } = 0.0012f;

    /// <summary>Smooths the 3D scene's edges with a post pass where the host's renderer has one (the window's does).</summary>
    public bool AntiAliasing { get; set; } = true;

    /// <summary>The curve actually applied this frame (0 when the switch is off).</summary>
    public float EffectiveCurve => WorldCurve ? WorldCurveStrength : 0f;
}
