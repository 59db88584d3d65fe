using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Presentation.Effects;

/// <summary>
/// One confetti cannon: a few single-colour paper systems fired together. Built by
/// <see cref="EffectFactory.Confetti"/>; the finish arch fires its cannons when the player crosses the line.
/// </summary>
public sealed class ConfettiBurst : Component
{
    /// <summary>The paper systems, one per colour.</summary>
    public readonly List<ParticleSystem> pieces = new();

    /// <summary>True while any piece is still in the air.</summary>
    public bool IsAlive
    {
        get
        {
            for (var i = 0; i < pieces.Count; i++)
            {
                if (pieces[i].IsAlive)
                    return true;
            }

            return false;
        }
    }

    /// <summary>Fires every colour at once; a cannon still in the air fires again on top.</summary>
    public void Play()
    {
        for (var i = 0; i < pieces.Count; i++)
            pieces[i].Play();
    }
}
