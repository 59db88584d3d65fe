using Velotrack.Engine.Core;

namespace Velotrack.Game.Services.Sound;

/// <summary>
/// The logic of a settings switch on screen: it shows the switch's saved state with the matching image and
/// turns the switch when the player flips the control. The drawn toggle control calls <see cref="OnValueChanged"/>
/// with its new value and draws <see cref="IsOn"/> and <see cref="Image"/> after every <see cref="Refreshed"/>.
/// <para>Hooks: <c>OnEnable</c> refreshes from the saved state.</para>
/// </summary>
public abstract class UISettingToggle : Component
{
    /// <summary>Sprite shown while the switch is on.</summary>
    public string onImage = "";

    /// <summary>Sprite shown while the switch is off.</summary>
    public string offImage = "";

    /// <summary>The state the control shows.</summary>
    public bool IsOn { get; private set; }

    /// <summary>The sprite the control shows.</summary>
    public string Image { get; private set; } = "";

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

    /// <summary>Shows the switch's current state.</summary>
    public void Refresh()
    {
        var music = MusicController.Ins;
        if (music == null)
            return;
        IsOn = Read(music);
        Image = IsOn ? onImage : offImage;
        Refreshed?.Invoke();
    }

    protected override void OnEnable() => Refresh();

    protected abstract bool Read(MusicController music);

    protected abstract void Apply(MusicController music, bool isOn);
}
