using Velotrack.Engine.Input;
using Velotrack.Engine.UI;
using Velotrack.Game.Characters.Input;

namespace Velotrack.Game.Screens.Settings;

/// <summary>
/// A row that rebinds one action's key: a click, Enter, Space or the gamepad's south button starts listening, and
/// the next key pressed becomes the binding; Escape or the gamepad's back button stop listening and keep the old key.
/// While it listens, keys do not move through the screen, so any key can be taken.
/// <para>Hooks: <c>Update</c> waits for the key (from the frame after the press that started listening);
/// <c>OnDisable</c> stops listening.</para>
/// </summary>
public sealed class KeyBindButton : Selectable, IPointerClickHandler
{
    public const string ListeningText = "Press a key";

    private long _listenFrom = -1;
    private long _navigationBackAt = -1;

    public KeyAction action;

    /// <summary>Shows the bound key, or <see cref="ListeningText"/>.</summary>
    public Text? valueText;

    public bool IsListening { get; private set; }

    /// <summary>Shows <paramref name="key"/> as the binding.</summary>
    public void ShowKey(Key key)
    {
        if (valueText != null)
            valueText.Value = KeyBindings.Name(key);
    }

    public void OnPointerClick(PointerEventData eventData) => Listen();

    protected override void OnSubmit()
    {
        if (!IsInteractable)
            return;
        FlashPressed();
        Listen();
    }

    protected override void Update()
    {
        // Keys come back to the screen a frame after the binding, so the key just bound (or the Escape that
        // cancelled) does not also act on the screen.
        if (_navigationBackAt >= 0 && World.Time.FrameCount >= _navigationBackAt)
            GiveKeysBack();
        if (!IsListening || World.Time.FrameCount < _listenFrom)
            return;
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.East))
        {
            StopListening();
            return;
        }

        var key = KeyBindings.FirstKeyDown(input);
        if (key == Key.None)
            return;
        // A key the action may not have keeps the row listening, so the player simply tries another.
        if (GameSettingsManager.Ins?.Bind(action, key) != true)
            return;
        StopListening();
    }

    protected override void OnDisable()
    {
        if (IsListening)
            StopListening();
        if (_navigationBackAt >= 0)
            GiveKeysBack();
        base.OnDisable();
    }

    private void Listen()
    {
        if (IsListening || !IsInteractable)
            return;
        IsListening = true;
        _listenFrom = World.Time.FrameCount + 1;
        if (valueText != null)
            valueText.Value = ListeningText;
        if (World.UI.EventSystem is { } events)
            events.NavigationEnabled = false;
    }

    private void GiveKeysBack()
    {
        _navigationBackAt = -1;
        if (World.UI.EventSystem is { } events)
            events.NavigationEnabled = true;
    }

    private void StopListening()
    {
        IsListening = false;
        _navigationBackAt = World.Time.FrameCount + 1;
        if (GameSettingsManager.Ins is { } settings)
            ShowKey(settings.KeyFor(action));
    }
}
