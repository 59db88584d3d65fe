using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Game.Screens.Spin;

/// <summary>
/// Keeps its object turning for show (the rays behind the wheel), whatever the wheel does: at <see cref="axis"/>
/// degrees a second plus, per axis, a random share of <see cref="axisPadding"/> drawn when it is made.
/// <para>Hooks: <c>Awake</c> draws its rate; <c>Update</c> turns it.</para>
/// </summary>
public sealed class Spinner : Component
{
    public Vector3 axis;

    public Vector3 axisPadding;

    private Vector3 _rate;
    private Vector3 _angles;

    protected override void Awake()
    {
        // A stream of its own: decoration never moves the race's sequence.
        var random = World.CreateRandomStream(0x5918);
        _rate = axis + new Vector3(random.Range(-1f, 1f) * axisPadding.X, random.Range(-1f, 1f) * axisPadding.Y, random.Range(-1f, 1f) * axisPadding.Z);
    }

    protected override void Update()
    {
        _angles += _rate * Time.UnscaledDeltaTime;
        const float toRadians = MathF.PI / 180f;
        Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(_angles.Y * toRadians, _angles.X * toRadians, _angles.Z * toRadians);
    }
}
