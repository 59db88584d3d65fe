using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Race.Features;

/// <summary>
/// A slow-down zone. A plain zone slows a racer for <see cref="duration"/> and lets it recover by itself; with
/// <see cref="maintainSpeed"/> the racer stays slow while inside and recovers after leaving.
/// </summary>
public sealed partial class DownSpeed : Component
{
    public float speedDown = 2f;

    public float duration = 2f;

    /// <summary>Footprint (width, depth) as the bots measure it when they steer around the zone.</summary>
    public Vector2 boxSize = new(2.5f, 2.5f);

    public bool maintainSpeed;

    /// <summary>The drag sound heard when the player runs in; may be absent.</summary>
    public SfxPlayer? downSfx;
}
