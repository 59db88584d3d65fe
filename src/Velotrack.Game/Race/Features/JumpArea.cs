using Velotrack.Engine.Core;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Race.Features;

/// <summary>
/// A jump ramp: a racer touching its detector is thrown up by <see cref="jumpHeight"/> with one of
/// <see cref="jumpAnims"/>. With <see cref="endSegment"/> the jump clears a gap past the end of its segment.
/// </summary>
public sealed partial class JumpArea : Component
{
    public bool endSegment;

    public float jumpHeight = 30f;

    public List<int> jumpAnims = new() { 0 };

    public SfxPlayer? jumpSfx;

    /// <summary>
    /// The animation for one jump: 0 for an empty list, the only entry of a list of one, otherwise a uniformly drawn
    /// entry that is not 0.
    /// </summary>
    public int DrawJumpAnim()
    {
        if (jumpAnims.Count == 0)
            return 0;
        if (jumpAnims.Count == 1)
            return jumpAnims[0];
        var anim = 0;
        for (var tries = 0; anim == 0 && tries < 64; tries++)
            anim = jumpAnims[World.Random.Range(0, jumpAnims.Count)];
        if (anim != 0)
            return anim;
        // Content checks refuse a list of zeros; this only guards a list changed by hand at run time.
        for (var i = 0; i < jumpAnims.Count; i++)
        {
            if (jumpAnims[i] != 0)
                return jumpAnims[i];
        }

        return 0;
    }
}
