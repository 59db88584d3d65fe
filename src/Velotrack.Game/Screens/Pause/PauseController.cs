using Velotrack.Engine.Audio;
using Velotrack.Engine.Input;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Presentation.Hud;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Screens.Settings;
using Velotrack.Game.Services.Ads;

namespace Velotrack.Game.Screens.Pause;

/// <summary>
/// Pauses a race: the pause key (Escape unless rebound), Escape, or the gamepad's Start opens the "Pause" dialog
/// while the race screen is up and no other dialog is; game time stops (time scale 0) and the sounds that play are
/// held, and both come back exactly as they were on resume. The same keys, or the gamepad's back button, resume. Leaving for the
/// main menu forfeits the level under way the way quitting the game does: its running experience is dropped.
/// <para>Hooks: <c>Update</c> reads the keys; a pause menu that disappeared without a resume (a scene reload)
/// gives time and sound back there too. <c>LateUpdate</c> keeps time stopped against tweens of the time scale.</para>
/// </summary>
public sealed class PauseController : SingletonMono<PauseController>
{
    // Room for a race's sources (music, the racers' loops, the props'), so pausing a race grows neither.
    private readonly List<AudioSource> _scratchSources = new(64);
    private readonly List<AudioSource> _heldSources = new(64);
    private float _savedTimeScale = 1f;
    private long _resumedFrame = -1;
    private PauseDialog? _dialog;

    /// <summary>True from the pause until the resume.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The pause menu while it is open.</summary>
    public PauseDialog? Dialog => _dialog;

    protected override void Update()
    {
        if (IsPaused && (_dialog == null || _dialog.IsDestroyed || !_dialog.IsShown))
        {
            Restore();
            return;
        }

        var input = World.Input;
        var pauseKey = GameSettingsManager.Exists ? GameSettingsManager.Ins!.PauseKey : GameSettings.DefaultPauseKey;
        var toggle = input.GetKeyDown(pauseKey) || input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.Start);
        if (IsPaused)
        {
            // The settings screen and the leave question over the menu take the back key themselves; the press that
            // closed one is not a resume.
            if ((toggle || input.GetButtonDown(GamepadButton.East)) && !SettingsDialog.IsOpenOrJustClosed(World) && !ConfirmDialog.IsOpenOrJustClosed(World))
                Resume();
            return;
        }

        if (toggle && CanPause())
            PauseRace();
    }

    /// <summary>
    /// Runs after the tweens: one that drives the time scale (the start's ramp) writes its value again each frame,
    /// so the pause takes that value as the one to resume with and holds time at 0.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!IsPaused || World.Time.TimeScale == 0f)
            return;
        _savedTimeScale = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
    }

    /// <summary>True while the race screen is up with its race, no dialog or full-screen ad is open, and the pause did not just end.</summary>
    public bool CanPause()
    {
        if (IsPaused || World.Time.FrameCount == _resumedFrame || !ViewManager.Exists || !DialogManager.Exists)
            return false;
        if (ViewManager.Ins!.CurrentView is not InGameView { IsShown: true })
            return false;
        if (GameBroker.Ins?.GameManager == null)
            return false;
        // A full-screen ad owns the keys and holds the game still until it closes.
        if (AdsManager.Exists && AdsManager.Ins!.IsShowingFullScreenAd)
            return false;
        foreach (var dialog in DialogManager.Ins!.dialogs.Values)
        {
            if (dialog.IsShown)
                return false;
        }

        return true;
    }

    /// <summary>Stops game time and the race's sounds and opens the pause menu; false when the race cannot be paused now.</summary>
    public bool PauseRace()
    {
        if (!CanPause())
            return false;
        _dialog = DialogManager.Ins!.Show(PauseDialog.DialogName) as PauseDialog;
        if (_dialog == null)
            return false;
        _savedTimeScale = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        HoldRaceSounds();
        IsPaused = true;
        return true;
    }

    /// <summary>Closes the pause menu; time and sound carry on from where they stopped.</summary>
    public void Resume()
    {
        if (!IsPaused)
            return;
        var dialog = _dialog;
        Restore();
        if (dialog != null && !dialog.IsDestroyed && dialog.IsShown)
            dialog.Hide();
    }

    /// <summary>Leaves the race for the main menu; the level counts as lost, as when the game is quit mid-race.</summary>
    public void QuitToMenu()
    {
        if (!IsPaused)
            return;
        Resume();
        // Whatever the race was doing to time (a slow-motion moment, the start's ramp) ends with the race.
        World.Time.TimeScale = 1f;
        UserSaveData.Ins?.ResetExpTemp();
        RaceScreenFlow.BackToMainMenu();
    }

    private void Restore()
    {
        IsPaused = false;
        _dialog = null;
        World.Time.TimeScale = _savedTimeScale;
        for (var i = 0; i < _heldSources.Count; i++)
        {
            if (!_heldSources[i].IsDestroyed)
                _heldSources[i].UnPause();
        }

        _heldSources.Clear();
        _resumedFrame = World.Time.FrameCount;
    }

    /// <summary>
    /// Holds every source that plays (the race music, loops on the racers) where it is. Short one-shots ring out,
    /// and the sound as a whole stays on, so the pause menu's own clicks are heard now rather than on resume.
    /// </summary>
    private void HoldRaceSounds()
    {
        _heldSources.Clear();
        _scratchSources.Clear();
        World.FindObjectsOfType(_scratchSources);
        for (var i = 0; i < _scratchSources.Count; i++)
        {
            var source = _scratchSources[i];
            if (source.IsPaused)
                continue;
            source.Pause();
            if (source.IsPaused)
                _heldSources.Add(source);
        }

        _scratchSources.Clear();
    }
}
