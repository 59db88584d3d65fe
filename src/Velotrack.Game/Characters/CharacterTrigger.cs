using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;

namespace Velotrack.Game.Characters;

/// <summary>A trigger a designer places: raises <see cref="onActive"/> when a racer (or, with <see cref="onlyMainCharacter"/>, the player's) enters it.</summary>
public sealed class CharacterTrigger : Component
{
    public bool onlyMainCharacter;

    public event Action? onActive;

    protected override void OnTriggerEnter(Collider other)
    {
        var racer = other.GameObject.GetComponent<BaseCharacter>();
        if (racer == null || (onlyMainCharacter && racer is not MainCharacter))
            return;
        onActive?.Invoke();
    }
}
