using Velotrack.Engine.Core;
using Velotrack.Game.Race.Camera;

namespace Velotrack.Game.Screens.Settings;

/// <summary>
/// Keeps the race camera's shake and slow-motion roll in line with the player's settings: the rig is rebuilt
/// with every race scene, the settings live for the whole run.
/// <para>Hooks: <c>OnEnable</c> applies the settings in force and listens for changes; <c>OnDisable</c> stops.</para>
/// </summary>
public sealed class CameraSettingsBinding : Component
{
    private CameraController? _camera;
    private GameSettingsManager? _settings;
    private Action<bool>? _onShake;
    private Action<bool>? _onReducedMotion;

    protected override void OnEnable()
    {
        _camera ??= GameObject.GetComponent<CameraController>();
        // Only a running game has settings; a bare test race keeps the camera's defaults.
        _settings = GameSettingsManager.Exists ? GameSettingsManager.Ins : null;
        if (_camera == null || _settings == null)
            return;
        _onShake ??= on => _camera.ShakeEnabled = on;
        _onReducedMotion ??= on => _camera.ReducedMotion = on;
        _camera.ShakeEnabled = _settings.CameraShake;
        _camera.ReducedMotion = _settings.ReducedMotion;
        _settings.CameraShakeChanged += _onShake;
        _settings.ReducedMotionChanged += _onReducedMotion;
    }

    protected override void OnDisable()
    {
        if (_settings == null || _settings.IsDestroyed)
            return;
        _settings.CameraShakeChanged -= _onShake;
        _settings.ReducedMotionChanged -= _onReducedMotion;
        _settings = null;
    }
}
