using Velotrack.Engine.Core;

namespace Velotrack.Engine.UI;

/// <summary>
/// Keeps at most one of its toggles on: switching one on switches the others off. Without
/// <see cref="AllowSwitchOff"/> the toggle that is on cannot be switched off by clicking it.
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>The first toggle of the group that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            for (var i = 0; i < _toggles.Count; i++)
            {
                if (_toggles[i].IsOn)
                    return _toggles[i];
            }

            return null;
        }
    }

    public bool AnyTogglesOn => ActiveToggle != null;

    public void SetAllTogglesOff()
    {
        for (var i = 0; i < _toggles.Count; i++)
            _toggles[i].SetIsOnInternal(false, notify: true);
    }

    internal void Add(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
            _toggles.Add(toggle);
    }

    internal void Remove(Toggle toggle) => _toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle keep, bool notify)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i] != keep)
                _toggles[i].SetIsOnInternal(false, notify);
        }
    }
}
