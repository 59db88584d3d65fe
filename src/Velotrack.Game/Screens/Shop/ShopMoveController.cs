using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Game.Characters.Body;

namespace Velotrack.Game.Screens.Shop;

/// <summary>
/// Carries the shop's stand along while the preview racer runs, camera and all, so the racer stays put in the
/// picture while its trail, left behind in the world, streams out. Stopped, the stand is back at its place.
/// <para>Hooks: <c>Awake</c> remembers the stand's place; <c>Update</c> moves it.</para>
/// </summary>
public sealed class ShopMoveController : Component
{
    /// <summary>Units a second, about a racer's pace.</summary>
    public const float Speed = 9f;

    /// <summary>How far the stand goes before it jumps back (the trail starts afresh there).</summary>
    public const float WrapDistance = 1500f;

    private Vector3 _home;
    private bool _wasRunning;

    /// <summary>While set, the stand moves along <see cref="direction"/>.</summary>
    public bool isRun;

    /// <summary>Where the preview racer runs, in the stand's parent space.</summary>
    public Vector3 direction = Vector3.UnitX;

    /// <summary>Cleared when the stand jumps back, so no streak is drawn across the jump.</summary>
    public TrailControl? trail;

    protected override void Awake() => _home = Transform.LocalPosition;

    protected override void Update()
    {
        if (!isRun)
        {
            if (_wasRunning)
                Transform.LocalPosition = _home;
            _wasRunning = false;
            return;
        }

        _wasRunning = true;
        var position = Transform.LocalPosition + direction * (Speed * Time.UnscaledDeltaTime);
        if (Vector3.Dot(position - _home, direction) > WrapDistance)
        {
            position = _home;
            RestartTrail();
        }

        Transform.LocalPosition = position;
    }

    private void RestartTrail()
    {
        if (trail == null || !trail.IsPlaying)
            return;
        trail.Stop();
        trail.Play();
    }
}
