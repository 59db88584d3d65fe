/*
 * Supplies the arithmetic that lets one generic tween work on floats, vectors, rotations and
 * colors. The first use of the shared instance for a value type picks the matching implementation
 * by `typeof(T)`, and later uses read the same object. The implementations hold no state, so
 * tweens of one type can share theirs. A new value type needs both a subclass and a case in the
 * factory.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Engine.Tweening;

/// <summary>How a tweened value type is interpolated and measured (for speed-based tweens).</summary>
internal abstract class TweenValueOps<T>
    where T : struct
{
    /// <summary>
    /// Built once per closed `T`; for an unsupported type the factory's exception surfaces wrapped
    /// in a `TypeInitializationException`, again at each later access.
    /// </summary>
    public static readonly TweenValueOps<T> Instance = Create();

    /// <summary>Value at <paramref name="t"/>, which overshoots [0, 1] for back and elastic eases.</summary>
    public abstract T Lerp(T from, T to, float t);

    public abstract float Distance(T from, T to);

    private static TweenValueOps<T> Create()
    {
        // Held as `object` because the compiler sees no conversion from, say, `FloatOps` to
        // `TweenValueOps<T>`; the cast below is checked at run time.
        object ops = typeof(T) switch
        {
            var t when t == typeof(float) => new FloatOps(),
            var t when t == typeof(Vector2) => new Vector2Ops(),
            var t when t == typeof(Vector3) => new Vector3Ops(),
            var t when t == typeof(Quaternion) => new QuaternionOps(),
            var t when t == typeof(Color) => new ColorOps(),
            _ => throw new NotSupportedException($"Tweens cannot interpolate {typeof(T).Name}."),
        };
        return (TweenValueOps<T>)ops;
    }
}

internal sealed class FloatOps : TweenValueOps<float>
{
    /// <summary>
    /// Unclamped: from 0 to 10, a `t` of 1.1 gives 11.
    /// </summary>
    public override float Lerp(float from, float to, float t) => from + (to - from) * t;

    public override float Distance(float from, float to) => MathF.Abs(to - from);
}

internal sealed class Vector2Ops : TweenValueOps<Vector2>
{
    public override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;

    public override float Distance(Vector2 from, Vector2 to) => Vector2.Distance(from, to);
}

internal sealed class Vector3Ops : TweenValueOps<Vector3>
{
    public override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    public override float Distance(Vector3 from, Vector3 to) => Vector3.Distance(from, to);
}

/// <summary>Rotations turn the shortest way; distance is the angle in degrees.</summary>
internal sealed class QuaternionOps : TweenValueOps<Quaternion>
{
    /// <summary>
    /// `Slerp` flips one end when the dot product is negative, giving the shorter arc; normalizing
    /// removes length drift.
    /// </summary>
    public override Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Normalize(Quaternion.Slerp(from, to, t));

    public override float Distance(Quaternion from, Quaternion to) => MathUtil.Angle(from, to);
}

internal sealed class ColorOps : TweenValueOps<Color>
{
    /// <summary>
    /// Channels, alpha included, blend independently and unclamped, so an overshooting ease can
    /// compute values beyond either end.
    /// </summary>
    public override Color Lerp(Color from, Color to, float t) =>
        new(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, from.A + (to.A - from.A) * t);

    public override float Distance(Color from, Color to) => Vector4.Distance(from.ToVector4(), to.ToVector4());
}
