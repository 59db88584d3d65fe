using System.Numerics;

namespace Velotrack.Game.Race.Camera;

/// <summary>
/// A short, light shake of the race camera, kicked by a haptic pulse and fading out over <see cref="Duration"/>
/// real seconds. The wobble is a fixed mix of sines rather than random numbers, so shaking never changes what
/// the seeded race draws. Asking for the offset allocates nothing.
/// </summary>
public sealed class CameraShake
{
    /// <summary>Largest sideways and upward displacement, in world units, of a full-strength pulse.</summary>
    public float Amplitude { get; set; } = 0.12f;

    /// <summary>Real seconds a shake lasts.</summary>
    public float Duration { get; set; } = 0.22f;

    private double _start = double.NegativeInfinity;
    private float _strength;

    /// <summary>Starts a shake of <paramref name="strength"/> (0 to 1) at <paramref name="now"/>; a weaker pulse does not cut a stronger shake short.</summary>
    public void Kick(float strength, double now)
    {
        if (!(strength > 0f))
            return;
        strength = MathF.Min(strength, 1f);
        var left = Remaining(now);
        if (left > strength)
            return;
        _strength = strength;
        _start = now;
    }

    /// <summary>Ends any shake at once.</summary>
    public void Stop() => _start = double.NegativeInfinity;

    public bool IsActive(double now) => Remaining(now) > 0f;

    /// <summary>The displacement at <paramref name="now"/> along the camera's right (x) and up (y); false once the shake is over.</summary>
    public bool TryOffset(double now, out Vector2 offset)
    {
        var left = Remaining(now);
        if (left <= 0f)
        {
            offset = Vector2.Zero;
            return false;
        }

        var t = (float)(now - _start);
        // Strength times the square of the fade: a quick jolt that settles softly.
        var fade = left / _strength;
        var size = Amplitude * left * fade;
        offset = new Vector2(
            size * (MathF.Sin(t * 91f) * 0.7f + MathF.Sin(t * 157f + 1.3f) * 0.3f),
            size * (MathF.Sin(t * 113f + 0.6f) * 0.7f + MathF.Sin(t * 181f + 2.1f) * 0.3f));
        return true;
    }

    /// <summary>Strength left at <paramref name="now"/>: the pulse's strength fading linearly to 0.</summary>
    private float Remaining(double now)
    {
        var age = now - _start;
        if (age < 0 || age >= Duration)
            return 0f;
        return _strength * (1f - (float)(age / Duration));
    }
}
