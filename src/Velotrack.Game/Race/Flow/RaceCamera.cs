using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Tweening;

namespace Velotrack.Game.Race.Flow;

/// <summary>
/// A plain follow camera for the race: it sits behind and above its target at <see cref="Distance"/> and
/// <see cref="Height"/>, shifted by <see cref="Offset"/>, turned about the target by <see cref="Yaw"/> degrees
/// (180 looks back at the racer from in front, as before a start). The race controller drives the offset and
/// the turn; the camera only follows.
/// <para>Hooks: <c>LateUpdate</c> places the camera after every racer has moved.</para>
/// </summary>
public sealed class RaceCamera : Component
{
    /// <summary>Id of the turn from looking back at the racers to looking ahead, played when a track starts.</summary>
    public const string HalfRotId = "half-rot";

    private Tween? _offsetTween;
    private Tween? _turnTween;

    public Transform? Target { get; set; }

    public Vector3 Offset { get; set; }

    public float Yaw { get; set; }

    public float Distance { get; set; } = 9f;

    public float Height { get; set; } = 5f;

    /// <summary>How far ahead of the target the camera looks.</summary>
    public float LookAhead { get; set; } = 4f;

    /// <summary>Seconds of the turn that ends the start's look back.</summary>
    public float HalfRotDuration { get; set; } = 2f;

    /// <summary>Moves <see cref="Offset"/> to <paramref name="offset"/> over <paramref name="duration"/> seconds after <paramref name="delay"/>; at once when both are 0.</summary>
    public void LerpOffset(Vector3 offset, float duration, float delay)
    {
        _offsetTween?.Kill();
        _offsetTween = null;
        if (duration <= 0f && delay <= 0f)
        {
            Offset = offset;
            return;
        }

        _offsetTween = World.Tweens.To(() => Offset, v => Offset = v, offset, duration).SetDelay(delay);
    }

    /// <summary>Turns at once to <paramref name="yaw"/> degrees about the target, ending any turn under way.</summary>
    public void SetRotation(float yaw)
    {
        _turnTween?.Kill();
        _turnTween = null;
        Yaw = yaw;
    }

    /// <summary>Restarts the turn from the current yaw to straight behind the racer.</summary>
    public void RestartHalfRot()
    {
        _turnTween?.Kill();
        _turnTween = World.Tweens.To(() => Yaw, v => Yaw = v, 0f, HalfRotDuration).SetId(HalfRotId);
    }

    /// <summary>Jumps to the place the camera keeps behind its target now.</summary>
    public void SnapToTarget() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (Target == null || Target.GameObject.IsDestroyed)
            return;
        var focus = Target.Position;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);
        var back = new Vector3(0f, Height, -Distance) + Offset;
        Transform.Position = focus + Vector3.Transform(back, turn);
        Transform.LookAt(focus + Vector3.Transform(new Vector3(0f, 1f, LookAhead), turn));
    }
}
