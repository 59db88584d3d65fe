using Velotrack.Engine.Core;

namespace Velotrack.Game.Core.Features;

/// <summary>Keeps its object alive across scene loads. Hook: <c>Awake</c> marks the object.</summary>
public sealed class DontDestroy : Component
{
    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);
}
