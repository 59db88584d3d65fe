using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Engine.Rendering;

/// <summary>
/// The sun: light travelling along its object's forward (+z), with a colour and an intensity. The first
/// enabled light is the one the renderer uses. Hooks: <c>OnEnable</c> registers it, <c>OnDisable</c> removes it.
/// </summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => World.Rendering.Lights.Add(this);

    protected internal override void OnDisable() => World.Rendering.Lights.Remove(this);
}
