using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Characters.Body;

/// <summary>
/// The dressable surface of a body: every mesh part of the body, all drawn with one shared material, so a
/// skin change is one texture swap and the body costs one material's worth of batching. The body builder fills
/// <see cref="Parts"/>; the model handler sets <see cref="Material"/>.
/// </summary>
public sealed class SkinnedMesh : Component
{
    private Material? _material;

    /// <summary>The renderers of the body's parts.</summary>
    public List<MeshRenderer> Parts { get; } = new();

    /// <summary>The material every part draws with.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            _material = value;
            for (var i = 0; i < Parts.Count; i++)
                Parts[i].SharedMaterial = value;
        }
    }
}
