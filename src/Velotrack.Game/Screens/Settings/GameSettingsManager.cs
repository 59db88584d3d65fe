using System.Numerics;
using Velotrack.Engine.Audio;
using Velotrack.Engine.Input;
using Velotrack.Engine.Scenes;
using Velotrack.Game.Characters.Input;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Presentation;
using Velotrack.Game.Screens.Pause;
using Velotrack.Game.Services.Analytics;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Screens.Settings;

/// <summary>
/// The player's settings at work: it loads the <see cref="GameSettings"/> record at boot, puts every value where it
/// acts (the window through <c>World.Display</c>, the frame cap, the volumes on the mixer, the key bindings on the
/// input, the interface scale on the screen canvas, running in the background) and does so again at once for each
/// change. Changes are written when the settings screen closes, or by the store's pause and quit saves. Camera shake
/// and reduced motion are only held and announced here (<see cref="CameraShakeChanged"/>,
/// <see cref="ReducedMotionChanged"/>): the camera listens for them. It also starts the pause menu's controller.
/// <para>Hooks: <c>OnEnable</c> listens for scene loads (a fresh screen canvas gets the interface scale);
/// <c>OnDisable</c> stops.</para>
/// </summary>
public sealed class GameSettingsManager : SingletonMono<GameSettingsManager>
{
    private static readonly KeyAction[] Actions = { KeyAction.SteerLeft, KeyAction.SteerRight, KeyAction.Pause };

    private Action<Scene>? _onSceneLoaded;
    private GameSettings _record = new();

    /// <summary>Raised with the new value when camera shake is switched.</summary>
    public event Action<bool>? CameraShakeChanged;

    /// <summary>Raised with the new value when reduced motion is switched.</summary>
    public event Action<bool>? ReducedMotionChanged;

    /// <summary>Raised after any setting changed and was applied.</summary>
    public event Action? Changed;

    /// <summary>The record in use (the store's own instance).</summary>
    public GameSettings Record => _record;

    public float MusicVolume => _record.musicVolume;
    public float SoundVolume => _record.soundVolume;
    public bool Fullscreen => _record.fullscreen;
    public bool VSync => _record.vSync;
    public int FrameCap => _record.frameCap;
    public bool ShowFps => _record.showFps;
    public bool CameraShake => _record.cameraShake;
    public bool ReducedMotion => _record.reducedMotion;
    public bool AntiAliasing => _record.antiAliasing;
    public float UiScale => _record.uiScale;
    public Key LeftKey => _record.leftKey;
    public Key RightKey => _record.rightKey;
    public Key PauseKey => _record.pauseKey;
    public bool RunInBackground => _record.runInBackground;
    public bool SendUsageData => _record.sendUsageData;

    /// <summary>The window size shown: the chosen one, or the window's own.</summary>
    public (int Width, int Height) WindowSize =>
        _record.HasWindowSize ? (_record.windowWidth, _record.windowHeight) : (World.Display.WindowWidth, World.Display.WindowHeight);

    /// <summary>Runs at the first access (the boot's save-data step): the record is loaded and applied as a whole.</summary>
    public override void Init()
    {
        _record = GameSettings.Ins ?? new GameSettings();
        ApplyAll();
        _ = PauseController.Ins;
        FpsCounter.Ensure(this);
    }

    protected override void OnEnable()
    {
        _onSceneLoaded ??= _ => ApplyUiScale();
        World.Scenes.SceneLoaded += _onSceneLoaded;
    }

    protected override void OnDisable()
    {
        if (_onSceneLoaded != null)
            World.Scenes.SceneLoaded -= _onSceneLoaded;
    }

    /// <summary>Every value where it acts; the saved window size only when the launch did not fix one.</summary>
    public void ApplyAll()
    {
        ApplyVolumes();
        var display = World.Display;
        if (_record.HasWindowSize && !display.SizeSetAtLaunch)
            display.SetWindowSize(_record.windowWidth, _record.windowHeight);
        display.SetFullscreen(_record.fullscreen);
        display.SetVSync(_record.vSync);
        World.TargetFrameRate = _record.frameCap;
        World.RunInBackground = _record.runInBackground;
        ApplySendUsageData();
        ApplyKeys();
        ApplyUiScale();
        if (!_record.antiAliasingChosen)
            _record.antiAliasing = !display.RendersInSoftware;
        World.Rendering.Settings.AntiAliasing = _record.antiAliasing;
    }

    public void SetMusicVolume(float value) => Change(ref _record.musicVolume, Math.Clamp(Finite(value), 0f, 1f), ApplyVolumes);

    public void SetSoundVolume(float value) => Change(ref _record.soundVolume, Math.Clamp(Finite(value), 0f, 1f), ApplyVolumes);

    public void SetFullscreen(bool value) => Change(ref _record.fullscreen, value, () => World.Display.SetFullscreen(_record.fullscreen));

    public void SetVSync(bool value) => Change(ref _record.vSync, value, () => World.Display.SetVSync(_record.vSync));

    public void SetShowFps(bool value) => Change(ref _record.showFps, value, null);

    public void SetRunInBackground(bool value) => Change(ref _record.runInBackground, value, () => World.RunInBackground = _record.runInBackground);

    /// <summary>Switches usage data on or off for every analytics service at once.</summary>
    public void SetSendUsageData(bool value) => Change(ref _record.sendUsageData, value, ApplySendUsageData);

    private void ApplySendUsageData() => AnalyticsLog.Of(World).Enabled = _record.sendUsageData;

    public void SetCameraShake(bool value) => Change(ref _record.cameraShake, value, () => CameraShakeChanged?.Invoke(_record.cameraShake));

    /// <summary>The player's choice, kept from then on whatever the machine's default.</summary>
    public void SetAntiAliasing(bool value)
    {
        if (!_record.antiAliasingChosen)
        {
            _record.antiAliasingChosen = true;
            _record.dirty = true;
        }

        Change(ref _record.antiAliasing, value, () => World.Rendering.Settings.AntiAliasing = _record.antiAliasing);
    }

    public void SetReducedMotion(bool value) => Change(ref _record.reducedMotion, value, () => ReducedMotionChanged?.Invoke(_record.reducedMotion));

    /// <summary>One of <see cref="GameSettings.FrameCaps"/>; other values are refused.</summary>
    public bool SetFrameCap(int value)
    {
        if (Array.IndexOf(GameSettings.FrameCaps, value) < 0)
            return false;
        Change(ref _record.frameCap, value, () => World.TargetFrameRate = _record.frameCap);
        return true;
    }

    /// <summary>One of <see cref="GameSettings.UiScales"/>; other values are refused.</summary>
    public bool SetUiScale(float value)
    {
        var index = GameSettings.IndexOfScale(value);
        if (index < 0)
            return false;
        Change(ref _record.uiScale, GameSettings.UiScales[index], ApplyUiScale);
        return true;
    }

    /// <summary>One of <see cref="GameSettings.WindowSizes"/>; other sizes are refused.</summary>
    public bool SetWindowSize(int width, int height)
    {
        if (GameSettings.IndexOfWindowSize(width, height) < 0)
            return false;
        if (_record.windowWidth == width && _record.windowHeight == height)
            return true;
        _record.windowWidth = width;
        _record.windowHeight = height;
        World.Display.SetWindowSize(width, height);
        NotifyChanged();
        return true;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>. A key another action holds changes places with
    /// this action's old key, so no two actions share a key; a key the action may not have is refused.
    /// </summary>
    public bool Bind(KeyAction action, Key key)
    {
        var allowed = action == KeyAction.Pause ? KeyBindings.IsPauseKey(key) : KeyBindings.IsSteeringKey(key);
        if (!allowed)
            return false;
        ref var slot = ref Slot(action);
        var old = slot;
        if (old == key)
            return true;
        foreach (var other in Actions)
        {
            if (other == action)
                continue;
            ref var otherSlot = ref Slot(other);
            if (otherSlot != key)
                continue;
            var otherAllowed = other == KeyAction.Pause ? KeyBindings.IsPauseKey(old) : KeyBindings.IsSteeringKey(old);
            if (!otherAllowed)
                return false;
            otherSlot = old;
        }

        slot = key;
        ApplyKeys();
        NotifyChanged();
        return true;
    }

    /// <summary>The key bound to <paramref name="action"/>.</summary>
    public Key KeyFor(KeyAction action) => Slot(action);

    /// <summary>The window's real fullscreen state into the record (Alt+Enter changes it behind the settings' back).</summary>
    public void SyncFromDisplay()
    {
        if (_record.fullscreen == World.Display.IsFullscreen)
            return;
        _record.fullscreen = World.Display.IsFullscreen;
        _record.dirty = true;
    }

    /// <summary>
    /// Writes this record when it changed, and the sound switches' record: the switches change it without marking
    /// it, and a switch flipped on this screen must not wait for the quit save to reach the disk.
    /// </summary>
    public void SaveChanges()
    {
        if (_record.dirty)
            LocalData.Save(_record);
        if (LocalData.GetLoaded<BasicUserData>() is { } basic)
            LocalData.Save(basic);
    }

    private ref Key Slot(KeyAction action)
    {
        switch (action)
        {
            case KeyAction.SteerLeft:
                return ref _record.leftKey;
            case KeyAction.SteerRight:
                return ref _record.rightKey;
            default:
                return ref _record.pauseKey;
        }
    }

    private void ApplyKeys()
    {
        World.Input.LeftKey = _record.leftKey;
        World.Input.RightKey = _record.rightKey;
    }

    private void ApplyVolumes()
    {
        var audio = World.Audio;
        GameAudioMixer.Ensure(audio);
        // Squared, so the middle of the slider sounds like half as loud rather than barely quieter.
        audio.Mixer.SetFloat(GameAudioMixer.MusicLevelVolume, AudioMixer.LinearToDecibels(_record.musicVolume * _record.musicVolume));
        audio.Mixer.SetFloat(GameAudioMixer.SfxLevelVolume, AudioMixer.LinearToDecibels(_record.soundVolume * _record.soundVolume));
    }

    /// <summary>A larger interface is a smaller reference canvas: everything on it is drawn larger.</summary>
    private void ApplyUiScale()
    {
        var screens = World.FindObjectOfType<ScreenCanvas>(includeInactive: true);
        if (screens == null)
            return;
        screens.Canvas.ReferenceResolution = HudStyle.ReferenceResolution / _record.uiScale;
    }

    private void Change<T>(ref T field, T value, Action? apply)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        apply?.Invoke();
        NotifyChanged();
    }

    private void NotifyChanged()
    {
        _record.dirty = true;
        Changed?.Invoke();
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 1f;
}
