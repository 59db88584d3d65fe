using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Game.DevScenes;

/// <summary>
/// The track scene's camera: starts above and behind the start line, looking down the track, and glides forward
/// at <see cref="GlideSpeed"/> until it reaches the finish. Hooks: <c>LateUpdate</c>.
/// </summary>
public sealed class TrackSceneCamera : Component
{
    public static readonly Vector3 Offset = new(0f, 9f, -15f);

    public static readonly Vector3 LookAhead = new(0f, 0f, 22f);

    public float GlideSpeed;

    public float StartZ;

    public float EndZ;

    private float _z;

    protected override void Start() => _z = StartZ;

    protected override void LateUpdate()
    {
        _z = MathF.Min(_z + GlideSpeed * World.Time.DeltaTime, EndZ);
        var focus = new Vector3(0f, 0f, _z);
        Transform.Position = focus + Offset;
        Transform.LookAt(focus + LookAhead);
    }
}
