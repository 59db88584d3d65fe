using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Presentation.Effects;

/// <summary>
/// The game's switch for the bent horizon: when on, the renderer bends the world down ahead of the camera so the
/// road rolls over the horizon; when off, the world is drawn flat. On by default; the shop's look options flip it
/// through <see cref="IsOn"/> at any time, and every load of the race scene applies it again (a scene may reset the
/// look it builds). Lives for the whole run.
/// </summary>
public sealed class WorldCurveSwitch : SingletonMono<WorldCurveSwitch>
{
    private bool _isOn = true;

    /// <summary>Whether the world curve is drawn; setting it takes effect from the next drawn frame.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            Apply();
        }
    }

    public override void Init() => Apply();

    /// <summary>Writes the switch into the render settings (the race scene calls it when it is built).</summary>
    public void Apply() => World.Rendering.Settings.WorldCurve = _isOn;
}
