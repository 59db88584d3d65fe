using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Characters;

/// <summary>
/// The few race-configuration values the racers read: the body materials copied per racer and the number of
/// start-line idle poses. One place to read them, so the racers do not depend on how the configuration is stored.
/// </summary>
public static class RacerSettings
{
    /// <summary>Idle poses to pick from at the start line (types 1 to this − 1).</summary>
    public static int IdleAnimCount { get; set; } = 6;

    private static readonly Material[] Materials = CreateMaterials(5);

    /// <summary>The shared body material of racer slot <paramref name="index"/> (0 the player, i + 1 bot i); callers copy it.</summary>
    public static Material CharacterMaterial(int index) => Materials[Math.Clamp(index, 0, Materials.Length - 1)];

    private static Material[] CreateMaterials(int count)
    {
        var materials = new Material[count];
        for (var i = 0; i < count; i++)
            materials[i] = new Material($"Racer {i}", Color.White);
        return materials;
    }
}
