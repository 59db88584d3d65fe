using Velotrack.Engine.Rendering;
using Velotrack.Game.Race;

namespace Velotrack.Game.Characters;

/// <summary>The race configuration values the racers read: the body materials copied per racer and the number of start-line idle poses.</summary>
public static class RacerSettings
{
    /// <summary>Idle poses to pick from at the start line (types 1 to this − 1).</summary>
    public static int IdleAnimCount => GameConfig.Ins.idleAnimCount;

    /// <summary>The shared body material of racer slot <paramref name="index"/> (0 the player, i + 1 bot i); callers copy it.</summary>
    public static Material CharacterMaterial(int index)
    {
        var materials = GameConfig.Ins.characterMaterials;
        return materials[Math.Clamp(index, 0, materials.Length - 1)];
    }
}
