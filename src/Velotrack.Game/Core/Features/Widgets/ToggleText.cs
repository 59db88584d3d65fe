using Velotrack.Engine.Core;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Core.Features.Widgets;

/// <summary>Shows "On" or "Off" (or its own texts) for the toggle on the same object, following every change. Hook: <c>Awake</c> binds.</summary>
public sealed class ToggleText : Component
{
    private Toggle? _toggle;

    public Text? target;

    public string textOn = "On";

    public string textOff = "Off";

    protected override void Awake()
    {
        _toggle = GameObject.GetComponent<Toggle>();
        if (_toggle == null)
            return;
        _toggle.OnValueChanged.AddListener(Show);
        Show(_toggle.IsOn);
    }

    private void Show(bool on)
    {
        if (target != null)
            target.Value = on ? textOn : textOff;
    }
}
