using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Race.Features;

/// <summary>A deadly zone (water, a pit, a moving roller): a racer touching it is lost and hidden.</summary>
public sealed partial class DeadObject : Component
{
    /// <summary>Water thrown up where a racer falls in (water only); moved to the racer and played.</summary>
    public ParticleSystem? splashFx;

    /// <summary>The splash heard when the player falls in; may be absent.</summary>
    public SfxPlayer? splashSfx;
}
