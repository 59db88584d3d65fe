using System.Numerics;
using Velotrack.Game.Race.Track;

namespace Velotrack.Game.Content.Track;

/// <summary>
/// The place numbers on the podium's steps, drawn as the strokes of a seven-segment digit so they need no font
/// or texture: each stroke is a thin box on the step's face.
/// </summary>
public static class PodiumDigits
{
    // Segments: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly int[] Segments = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    /// <summary>Thickness of a stroke, as a share of the digit's height.</summary>
    public const float Stroke = 0.16f;

    /// <summary>
    /// The strokes of <paramref name="digit"/> (0 to 9) <paramref name="height"/> tall: each stroke's centre on the
    /// face (x to the viewer's right, y up, from the digit's centre) and its size (z is the depth off the face).
    /// </summary>
    public static IEnumerable<(Vector3 Centre, Vec3 Size)> Strokes(int digit, float height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(digit);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(digit, 9);
        var t = height * Stroke;
        var w = height * 0.55f;
        var half = height * 0.5f;
        var depth = 0.04f;
        var mask = Segments[digit];
        var strokes = new (Vector3, Vec3)[]
        {
            (new Vector3(0f, half - t * 0.5f, 0f), new Vec3(w, t, depth)),
            (new Vector3(w * 0.5f - t * 0.5f, half * 0.5f, 0f), new Vec3(t, half, depth)),
            (new Vector3(w * 0.5f - t * 0.5f, -half * 0.5f, 0f), new Vec3(t, half, depth)),
            (new Vector3(0f, -half + t * 0.5f, 0f), new Vec3(w, t, depth)),
            (new Vector3(-w * 0.5f + t * 0.5f, -half * 0.5f, 0f), new Vec3(t, half, depth)),
            (new Vector3(-w * 0.5f + t * 0.5f, half * 0.5f, 0f), new Vec3(t, half, depth)),
            (Vector3.Zero, new Vec3(w, t, depth)),
        };
        for (var i = 0; i < strokes.Length; i++)
        {
            if ((mask & (1 << i)) != 0)
                yield return strokes[i];
        }
    }
}
