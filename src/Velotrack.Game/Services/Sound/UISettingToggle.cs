using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Services.Sound;

/// <summary>
/// A settings switch on screen: the <see cref="Toggle"/> on the same object shows the switch's saved state, its
/// image shows <see cref="onImage"/> or <see cref="offImage"/>, and flipping it turns the switch.
/// <para>Hooks: <c>Awake</c> finds the toggle and listens to its changes; <c>OnEnable</c> refreshes from the
/// saved state; <c>OnDestroy</c> stops listening.</para>
/// </summary>
public abstract class UISettingToggle : Component
{
    /// <summary>Shown on the toggle's image while the switch is on.</summary>
    public Texture? onImage;

    /// <summary>Shown on the toggle's image while the switch is off.</summary>
    public Texture? offImage;

    private Action<bool>? _changed;

    /// <summary>The toggle control on this object, or null.</summary>
    public Toggle? Toggle { get; private set; }

    /// <summary>The state shown.</summary>
    public bool IsOn { get; private set; }

    /// <summary>The sprite shown.</summary>
    public Texture? Image { get; private set; }

    /// <summary>Raised after every refresh.</summary>
    public event Action? Refreshed;

    /// <summary>The control was flipped: the switch follows it, then the display is refreshed.</summary>
    public void OnValueChanged(bool isOn)
    {
        var music = MusicController.Ins;
        if (music == null)
            return;
        Apply(music, isOn);
        Refresh();
    }

    /// <summary>Shows the switch's current state on the toggle and its image.</summary>
    public void Refresh()
    {
        var music = MusicController.Ins;
        if (music == null)
            return;
        IsOn = Read(music);
        Image = IsOn ? onImage : offImage;
        if (Toggle != null)
        {
            Toggle.SetIsOnWithoutNotify(IsOn);
            if (Toggle.TargetGraphic is Velotrack.Engine.UI.Image image && Image != null)
                image.Sprite = Image;
        }

        Refreshed?.Invoke();
    }

    protected override void Awake()
    {
        Toggle = GameObject.GetComponent<Toggle>();
        _changed = OnValueChanged;
        Toggle?.OnValueChanged.AddListener(_changed);
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        if (_changed != null)
            Toggle?.OnValueChanged.RemoveListener(_changed);
    }

    protected abstract bool Read(MusicController music);

    protected abstract void Apply(MusicController music, bool isOn);
}
