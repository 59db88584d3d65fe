using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Race.Track;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Race.Features;

/// <summary>A deadly zone (water, a pit, a moving roller): a racer touching it is lost and hidden.</summary>
public sealed partial class DeadObject : Component, IRecycledPart
{
    /// <summary>Where the splash stood as built, noted before its first move.</summary>
    private Vector3? _splashHome;

    /// <summary>Water thrown up where a racer falls in (water only); moved to the racer and played.</summary>
    public ParticleSystem? splashFx;

    /// <summary>The splash heard when the player falls in; may be absent.</summary>
    public SfxPlayer? splashSfx;

    /// <summary>The splash goes back where it was built, as on a new segment.</summary>
    public void OnSegmentRecycled()
    {
        if (splashFx != null && _splashHome is { } home)
            splashFx.Transform.LocalPosition = home;
    }
}
