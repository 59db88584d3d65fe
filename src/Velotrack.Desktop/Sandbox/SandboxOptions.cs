using Velotrack.Engine;

namespace Velotrack.Desktop.Sandbox;

/// <summary>How a sandbox scene is built.</summary>
public sealed class SandboxOptions
{
    /// <summary>The measuring variant: 2,000 crates, 5 capsules, 500 particles, 40 labels.</summary>
    public bool Stress { get; init; }

    /// <summary>
    /// Builds the sandbox's UI panel (button, toggle, input field, progress bar). Called once at the end of the
    /// scene build; null leaves the scene without a panel (the stress variant still gets its 40 labels).
    /// </summary>
    public Action<World, SandboxScene>? BuildUi { get; init; }
}
