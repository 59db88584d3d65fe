namespace Velotrack.Game.Content.Bodies;

/// <summary>
/// How a skin texture is laid out, so one texture dresses a whole body: the pattern on the left three quarters,
/// the accent colour top right, plain white bottom right (for details coloured by their vertices: eyes, visors).
/// Regions are inset from their borders so smooth sampling never bleeds across them.
/// </summary>
public static class SkinAtlas
{
    public const int Size = 128;

    public static readonly UvRegion Pattern = new(0.02f, 0.02f, 0.72f, 0.98f);

    public static readonly UvRegion Accent = new(0.79f, 0.04f, 0.96f, 0.44f);

    public static readonly UvRegion White = new(0.81f, 0.60f, 0.95f, 0.94f);

    /// <summary>Pixel column where the pattern ends and the side column begins.</summary>
    public const int PatternWidth = 96;

    /// <summary>Pixel row where the accent block ends and the white block begins.</summary>
    public const int AccentHeight = 64;
}

/// <summary>A rectangle of texture coordinates (u to the right, v down from the top row).</summary>
public readonly record struct UvRegion(float U0, float V0, float U1, float V1)
{
    public System.Numerics.Vector2 Map(System.Numerics.Vector2 uv) => new(U0 + (U1 - U0) * uv.X, V0 + (V1 - V0) * uv.Y);
}
