using Velotrack.Engine.Core;
using Velotrack.Engine.Input;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Screens.Settings;

namespace Velotrack.Game.Characters.Input;

/// <summary>
/// The keyboard line of the steering tutorial: the steering keys as bound ("A / D or the arrow keys") and the
/// pause key. It follows a rebinding made while it is up (the settings can be opened from the pause menu).
/// <para>Hooks: <c>OnEnable</c> and <c>Update</c> rewrite <see cref="text"/> when a binding differs from what it shows.</para>
/// </summary>
public sealed class SteeringKeysLabel : Component
{
    private Key _left;
    private Key _right;
    private Key _pause;

    public Text? text;

    protected override void OnEnable() => Refresh(force: true);

    protected override void Update() => Refresh(force: false);

    /// <summary>What the line reads for these bindings.</summary>
    public static string Describe(Key left, Key right, Key pause) =>
        KeyBindings.Name(left) + " / " + KeyBindings.Name(right) + " or the arrow keys, " + KeyBindings.Name(pause) + " pauses";

    private void Refresh(bool force)
    {
        var input = World.Input;
        var pause = GameSettingsManager.Exists ? GameSettingsManager.Ins!.PauseKey : GameSettings.DefaultPauseKey;
        if (!force && input.LeftKey == _left && input.RightKey == _right && pause == _pause)
            return;
        _left = input.LeftKey;
        _right = input.RightKey;
        _pause = pause;
        if (text != null)
            text.Value = Describe(_left, _right, _pause);
    }
}
