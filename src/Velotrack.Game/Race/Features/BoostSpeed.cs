using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Race.Features;

/// <summary>A boost pad: every entry of a racer into its volume speeds it up by <see cref="speedBoost"/> for <see cref="duration"/> seconds.</summary>
public sealed partial class BoostSpeed : Component
{
    public float speedBoost = 3f;

    public float duration = 2f;

    public ParticleSystem? fx;

    public SfxPlayer? boostSfx;
}
