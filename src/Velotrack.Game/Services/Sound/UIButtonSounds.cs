using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Services.Sound;

/// <summary>
/// The one place interface buttons sound: every button click anywhere plays <see cref="SoundNames.UiClick"/>, or
/// <see cref="SoundNames.UiBack"/> when the button leads back or closes something (its name says so, see
/// <see cref="IsBackName"/>), and the back key plays the back sound when it closes a dialog. Screens need no sound
/// wiring of their own. Made with the music controller and kept for the whole run.
/// <para>Hooks: <c>Update</c> follows the scene's event system for the back key; <c>LateUpdate</c> notes whether a
/// dialog is open, because the dialog manager may close it before the back key reaches this component;
/// <c>OnDestroy</c> lets go of the interface events.</para>
/// </summary>
public sealed class UIButtonSounds : SingletonMono<UIButtonSounds>
{
    /// <summary>Button names that lead back or close, compared without case: the whole name, its end ("SpinClose") or its start before "Button" ("CloseButton").</summary>
    public static readonly string[] BackNames = ["Back", "Close", "Menu", "Home", "Exit", "Cancel"];

    private Action<Button>? _onClick;
    private Action? _onBack;
    private UIEventSystem? _backSource;
    private bool _dialogWasOpen;

    /// <summary>Plays the interface sounds through the sound library.</summary>
    public SfxPlayer player = null!;

    /// <summary>Sound of the last click or back (for tests and tools), or null.</summary>
    public string? LastPlayed { get; private set; }

    public override void Init()
    {
        player ??= GameObject.AddComponent<SfxPlayer>();
        _onClick ??= OnButtonClicked;
        _onBack ??= OnBackKey;
        World.UI.ButtonClicked.RemoveListener(_onClick);
        World.UI.ButtonClicked.AddListener(_onClick);
    }

    /// <summary>True when a button of this name leads back or closes.</summary>
    public static bool IsBackName(string name)
    {
        if (string.IsNullOrEmpty(name))
            return false;
        for (var i = 0; i < BackNames.Length; i++)
        {
            if (name.EndsWith(BackNames[i], StringComparison.OrdinalIgnoreCase) || name.StartsWith(BackNames[i] + "Button", StringComparison.OrdinalIgnoreCase))
                return true;
        }

        return false;
    }

    protected override void Update()
    {
        // The event system belongs to the screen canvas, which a scene load may replace; follow the current one.
        var events = World.UI.EventSystem;
        if (ReferenceEquals(events, _backSource))
            return;
        _backSource?.OnBack.RemoveListener(_onBack!);
        _backSource = events;
        _backSource?.OnBack.AddListener(_onBack!);
    }

    protected override void LateUpdate() => _dialogWasOpen = HasOpenDialog();

    protected override void OnDestroy()
    {
        if (_onClick != null)
            World.UI.ButtonClicked.RemoveListener(_onClick);
        _backSource?.OnBack.RemoveListener(_onBack!);
        _backSource = null;
        base.OnDestroy();
    }

    private void OnButtonClicked(Button button) => PlaySound(IsBackName(button.GameObject.Name) ? SoundNames.UiBack : SoundNames.UiClick);

    private void OnBackKey()
    {
        if (_dialogWasOpen || HasOpenDialog())
            PlaySound(SoundNames.UiBack);
    }

    private static bool HasOpenDialog()
    {
        if (!Core.Features.Screens.DialogManager.Exists)
            return false;
        foreach (var dialog in Core.Features.Screens.DialogManager.Ins!.dialogs.Values)
        {
            if (dialog.IsShown && dialog.closeOnBack)
                return true;
        }

        return false;
    }

    private void PlaySound(string name)
    {
        LastPlayed = name;
        player.Play(name);
    }
}
