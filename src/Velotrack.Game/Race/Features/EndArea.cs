using Velotrack.Engine.Core;
using Velotrack.Game.Presentation.Effects;

namespace Velotrack.Game.Race.Features;

/// <summary>The finish: every racer entering its volume is reported to the running race.</summary>
public sealed partial class EndArea : Component
{
    /// <summary>The arch's confetti cannons, fired when the player crosses the line.</summary>
    public readonly List<ConfettiBurst> confetti = new();

    /// <summary>True once the player has crossed this line and the cannons have fired.</summary>
    public bool Celebrated { get; private set; }

    /// <summary>Fires every cannon once per track; later arrivals do not fire them again.</summary>
    public void Celebrate()
    {
        if (Celebrated)
            return;
        Celebrated = true;
        for (var i = 0; i < confetti.Count; i++)
            confetti[i].Play();
    }
}
