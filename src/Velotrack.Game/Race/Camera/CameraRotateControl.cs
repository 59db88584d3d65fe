using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Tweening;

namespace Velotrack.Game.Race.Camera;

/// <summary>
/// Turns this object (a camera's pivot) to <see cref="angleRot"/> while the sun swings round by the same yaw, so
/// the light keeps falling the same way on what the camera sees. <see cref="RotateCamera"/> is the entry point a
/// scene binds to a cue.
/// </summary>
public sealed class CameraRotateControl : Component
{
    /// <summary>The scene's light node.</summary>
    public Transform? sunLight;

    /// <summary>Euler angles in degrees this object turns to.</summary>
    public Vector3 angleRot = new(0f, 45f, 0f);

    /// <summary>Seconds of the turn.</summary>
    public float timeRot = 1f;

    /// <summary>Swings the sun by the turn's yaw at once and turns this object the shortest way; <paramref name="callback"/> runs when the turn ends.</summary>
    public void RotateCamera(Action? callback)
    {
        if (sunLight != null)
        {
            var e = sunLight.EulerAngles;
            sunLight.EulerAngles = new Vector3(e.X, e.Y + angleRot.Y, e.Z);
        }

        var turn = World.Tweens.Rotate(Transform, angleRot, timeRot);
        if (callback != null)
            turn.OnComplete(callback);
    }
}
