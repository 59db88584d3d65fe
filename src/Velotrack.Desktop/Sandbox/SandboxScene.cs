using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Desktop.Sandbox;

/// <summary>The parts of a built sandbox that the UI, tests and tools reach for.</summary>
public sealed class SandboxScene
{
    public required bool Stress { get; init; }

    public required GameObject Player { get; init; }

    public required Camera Camera { get; init; }

    public required FlashingTrigger Trigger { get; init; }

    public required ParticleSystem Fountain { get; init; }

    /// <summary>Objects worth a floating text label (the capsules first, then crates), 40 in the stress variant.</summary>
    public required IReadOnlyList<GameObject> LabelTargets { get; init; }
}
