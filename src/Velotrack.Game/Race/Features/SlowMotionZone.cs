using Velotrack.Engine.Core;

namespace Velotrack.Game.Race.Features;

/// <summary>
/// Where a slow-motion moment may play: a trigger volume across the road. The camera layer sets
/// <see cref="Attach"/> to add its slow-motion reaction to each zone as it is created; without it the zone is
/// scenery (the gate is still drawn).
/// </summary>
public sealed class SlowMotionZone : Component
{
    /// <summary>Adds the camera's slow-motion component to a new zone's object; set once by the camera layer.</summary>
    public static Action<GameObject>? Attach { get; set; }

    protected override void Awake() => Attach?.Invoke(GameObject);
}
