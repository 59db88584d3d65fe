/*
 * Checks what a race does when the window loses and regains focus. Each test starts a race through
 * StartRace, flips Input.Focused and steps the host, because the change takes effect only as
 * frames are stepped. A recorder component logs the pause hooks, and the world's clock, sound and
 * saves show whether the game was really held or kept running.
 */
using Velotrack.Engine.Core;
using Velotrack.Engine.Input;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Screens.Settings;

namespace Velotrack.Game.Tests.Settings;

public sealed class FocusTests : IDisposable
{
    private readonly SettingsGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Writes down every application pause hook it gets.</summary>
    private sealed class PauseRecorder : Component
    {
        public List<bool> Calls { get; } = new();

        protected override void OnApplicationPause(bool paused) => Calls.Add(paused);
    }

    /// <summary>
    /// Boots to the menu, adds the recorder there and starts the race with Enter on the selected
    /// button. The log therefore begins before the race, and any stray pause on the way in would
    /// show up in it.
    /// </summary>
    private PauseRecorder StartRace()
    {
        _game.BootToMenu();
        var recorder = new GameObject(_game.Host.World, "Recorder").AddComponent<PauseRecorder>();
        // The recorder is created in the menu and has to outlive the change to the race, or it
        // would miss the hooks under test.
        GameObject.DontDestroyOnLoad(recorder.GameObject);
        _game.Press(Key.Enter);
        _game.WaitForRace();
        return recorder;
    }

    [Fact]
    public void LosingFocusPausesOnceSavesAndHoldsTheGameUntilFocusReturns()
    {
        var recorder = StartRace();
        var world = _game.Host.World;
        // A change not written yet: the pause save must write it.
        GameSettingsManager.Ins!.SetShowFps(true);
        Assert.True(GameSettingsManager.Ins!.Record.dirty);
        var time = world.Time.Time;
        var frames = world.Time.FrameCount;
        var racer = _game.Manager!.MainCharacter!.Transform.Position;

        _game.Input.Focused = false;
        _game.Host.Step(120);

        // 120 frames without focus must give one hook call, not one per frame.
        Assert.Equal(new[] { true }, recorder.Calls);
        // The host was stepped 120 times, yet the world's own frame count must not move: the world
        // is held, not merely slowed to a time scale of 0.
        Assert.Equal(frames, world.Time.FrameCount);
        Assert.Equal(time, world.Time.Time);
        Assert.Equal(racer, _game.Manager!.MainCharacter!.Transform.Position);
        Assert.True(world.Audio.Paused);
        // Loaded back from the saves rather than read from the live settings, so it proves that
        // the pause wrote the change.
        Assert.True(world.Saves.Load<GameSettings>(nameof(GameSettings)).Value!.showFps);

        _game.Input.Focused = true;
        _game.Host.Step(30);

        Assert.Equal(new[] { true, false }, recorder.Calls);
        Assert.False(world.Audio.Paused);
        Assert.True(world.Time.Time > time);
        Assert.NotEqual(racer, _game.Manager!.MainCharacter!.Transform.Position);
    }

    [Fact]
    public void KeepRunningInBackgroundKeepsTheRaceAndItsSoundGoing()
    {
        var recorder = StartRace();
        var world = _game.Host.World;
        GameSettingsManager.Ins!.SetRunInBackground(true);
        var time = world.Time.Time;

        _game.Input.Focused = false;
        _game.Host.Step(60);

        // The hook still reports the pause when running in the background is allowed; only the
        // holding of time and sound is skipped.
        Assert.Equal(new[] { true }, recorder.Calls);
        Assert.True(world.Time.Time > time);
        Assert.False(world.Audio.Paused);
        _game.Input.Focused = true;
        _game.Host.Step();
        Assert.Equal(new[] { true, false }, recorder.Calls);
    }

    [Fact]
    public void ASoundPauseOfItsOwnIsGivenBackAsItWasWhenFocusReturns()
    {
        StartRace();
        var world = _game.Host.World;
        // A full-screen ad holds the sound on its own.
        world.Audio.Paused = true;
        _game.Input.Focused = false;
        _game.Host.Step(10);
        _game.Input.Focused = true;
        _game.Host.Step();
        // The sound was already paused before focus went away, so the return must restore that
        // state instead of simply switching the sound on.
        Assert.True(world.Audio.Paused);
    }
}
