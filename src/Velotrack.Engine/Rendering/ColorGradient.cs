/*
 * Splits the keys into parallel time and colour arrays, then blends the two keys around the
 * requested time. Evaluate relies on the times ascending.
 */
namespace Velotrack.Engine.Rendering;

/// <summary>A colour over a normalised time 0..1, blended between keys; flat before the first and after the last.</summary>
public sealed class ColorGradient
{
    private readonly float[] _times;
    private readonly Color[] _colors;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        (_times, _colors) = TimedKeys.InTimeOrder(keys);
    }

    public static ColorGradient Constant(Color color) => new((0f, color));

    public static ColorGradient Between(Color start, Color end) => new((0f, start), (1f, end));

    public Color Evaluate(float t)
    {
        if (t <= _times[0])
            return _colors[0];
        var last = _times.Length - 1;
        if (t >= _times[last])
            return _colors[last];
        // Finds the first key at or after t; the check above keeps t below the last time, so the
        // search ends within the array. With keys at 0, 0.4 and 1, t = 0.7 stops at i = 2 and
        // blends halfway.
        var i = 1;
        while (_times[i] < t)
            i++;
        var span = _times[i] - _times[i - 1];
        return Color.Lerp(_colors[i - 1], _colors[i], span > 0f ? (t - _times[i - 1]) / span : 1f);
    }
}
