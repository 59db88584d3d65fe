using Velotrack.Engine.Core;

namespace Velotrack.Game.Race.Features;

/// <summary>A bonus-state flourish that hides itself when its own animation ends.</summary>
public sealed class BonusStateAnim : Component
{
    /// <summary>Called by the end of its animation.</summary>
    public void OnEndAnim() => GameObject.SetActive(false);
}
