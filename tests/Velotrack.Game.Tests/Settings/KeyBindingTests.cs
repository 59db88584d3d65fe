/*
 * Drives the key binding rows of the settings dialog and the binding rules behind them. The row
 * tests go through OpenRow, press Enter to make the row listen and then press the key to bind; the
 * others call Bind directly. Results are read from the row's text, the settings manager and the
 * input axis, and two tests carry a new key on into a race.
 */
using Velotrack.Engine.Input;
using Velotrack.Game.Characters.Input;
using Velotrack.Game.Presentation.Hud;
using Velotrack.Game.Screens.Pause;
using Velotrack.Game.Screens.Settings;

namespace Velotrack.Game.Tests.Settings;

public sealed class KeyBindingTests : IDisposable
{
    private readonly SettingsGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Walks from the menu's first selection up to Settings, opens it and moves down to the wanted
    /// row. The cast fails the test at once if the selected element is not a key row.
    /// </summary>
    private KeyBindButton OpenRow(string row)
    {
        _game.BootToMenu();
        _game.MoveTo("Settings", Key.Up);
        _game.Press(Key.Enter, settle: 30);
        _game.MoveTo(row, Key.Down);
        return (KeyBindButton)_game.Selected!;
    }

    [Fact]
    public void APressedKeyBecomesTheSteeringKeyAndTheRaceAndItsTutorialFollow()
    {
        var row = OpenRow("SteerLeftKey");
        _game.Press(Key.Enter);
        Assert.True(row.IsListening);
        Assert.Equal(KeyBindButton.ListeningText, row.valueText!.Value);
        // Navigation is off while the row listens, so that the next key is taken as a binding and
        // does not also move the selection.
        Assert.False(_game.Host.World.UI.EventSystem!.NavigationEnabled);

        _game.Press(Key.J);
        Assert.False(row.IsListening);
        Assert.Equal("J", row.valueText.Value);
        Assert.Equal(Key.J, _game.Host.World.Input.LeftKey);
        // The bound key does not move the selection or touch the screen on its way.
        Assert.Equal("SteerLeftKey", _game.SelectedName);
        Assert.True(_game.Host.World.UI.EventSystem!.NavigationEnabled);

        // The same Escape that would cancel a listening row closes the dialog here, because the
        // row has stopped listening.
        _game.Press(Key.Escape, settle: 30);
        _game.MoveTo("Play", Key.Down);
        _game.Press(Key.Enter);
        var view = (InGameView)_game.CurrentView!;
        _game.Host.StepUntil(() => view.tutorialObj!.ActiveInHierarchy, 300, "the steering tutorial");
        var line = view.tutorialObj!.GetComponentInChildren<SteeringKeysLabel>()!.text!;
        // The expected line is built from the new left key and the untouched defaults, D for right
        // and Escape for pause; the next check pins the visible start, so a fault in Describe
        // cannot hide itself.
        Assert.Equal(SteeringKeysLabel.Describe(Key.J, Key.D, Key.Escape), line.Value);
        Assert.StartsWith("J / D", line.Value);

        _game.Input.Hold(Key.J);
        _game.Host.Step(5);
        // Left is the negative side of the axis, so holding J must give a value below 0.
        Assert.True(_game.Host.World.Input.GetAxisRaw("Horizontal") < 0f);
        _game.Input.Release(Key.J);
        _game.Input.Hold(Key.A);
        _game.Host.Step(5);
        // The old key must have lost its action: with J released, holding A leaves the axis at
        // exactly 0.
        Assert.Equal(0f, _game.Host.World.Input.GetAxisRaw("Horizontal"));
        _game.Input.Release(Key.A);
    }

    [Fact]
    public void TakingAKeyAnotherActionHoldsSwapsTheTwo()
    {
        OpenRow("SteerLeftKey");
        _game.Press(Key.Enter);
        // D is the right key at this point and A the left one. Binding D to the left gives left D
        // and right A, so neither action ends up without a key or sharing one.
        _game.Press(Key.D);
        var settings = GameSettingsManager.Ins!;
        Assert.Equal(Key.D, settings.LeftKey);
        Assert.Equal(Key.A, settings.RightKey);
        // The other row was never touched, so its text shows that the swap also refreshes rows
        // that were not listening.
        var right = _game.Host.World.UI.FindElement<KeyBindButton>("SteerRightKey")!;
        Assert.Equal("A", right.valueText!.Value);
    }

    [Fact]
    public void EscapeStopsListeningKeepsTheKeyAndLeavesTheSettingsOpen()
    {
        var row = OpenRow("PauseKey");
        _game.Press(Key.Enter);
        // The listening row uses up this Escape, so it neither closes the dialog nor counts as a
        // newly chosen key.
        _game.Press(Key.Escape, settle: 30);
        Assert.False(row.IsListening);
        Assert.True(_game.IsShown(SettingsDialog.DialogName));
        Assert.Equal(Key.Escape, GameSettingsManager.Ins!.PauseKey);
        Assert.Equal("ESC", row.valueText!.Value);
    }

    [Theory]
    [InlineData(KeyAction.Pause, Key.Space)]
    [InlineData(KeyAction.Pause, Key.Enter)]
    [InlineData(KeyAction.Pause, Key.Left)]
    [InlineData(KeyAction.SteerLeft, Key.Enter)]
    [InlineData(KeyAction.SteerRight, Key.Escape)]
    [InlineData(KeyAction.SteerRight, Key.Tab)]
    public void KeysTheScreensNeedAreRefused(KeyAction action, Key key)
    {
        _game.BootToMenu();
        var settings = GameSettingsManager.Ins!;
        // A refusal has to be free of side effects: Bind returns false and the action keeps the
        // key it had, whatever that was.
        var before = settings.KeyFor(action);
        Assert.False(settings.Bind(action, key));
        Assert.Equal(before, settings.KeyFor(action));
    }

    [Fact]
    public void ARaceIsPausedWithTheReboundPauseKey()
    {
        _game.BootToMenu();
        Assert.True(GameSettingsManager.Ins!.Bind(KeyAction.Pause, Key.P));
        _game.Press(Key.Enter);
        _game.WaitForRace();
        _game.Press(Key.P);
        Assert.True(PauseController.Ins!.IsPaused);
        // The rebound key must work in both directions, so the second press resumes the race.
        _game.Press(Key.P);
        Assert.False(PauseController.Ins!.IsPaused);
    }
}
