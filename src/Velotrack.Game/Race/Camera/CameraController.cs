using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Tweening;
using Velotrack.Game.Services.Haptics;
using RenderCamera = Velotrack.Engine.Rendering.Camera;

namespace Velotrack.Game.Race.Camera;

/// <summary>
/// The race's camera rig. The rig itself moves toward the followed racer (plus the view offset) every frame; its
/// offset node (<see cref="offsetControl"/>) carries the view offset that the start, the final stretch and the
/// slow-motion moments ease in and out; the camera below it always looks at <see cref="lookAt"/>. The rig's
/// authored turns ("half-rot", "full-rot") live in its <see cref="Animation"/> and are restarted by id.
/// Haptic pulses give the camera a short, light shake (the desktop's stand-in for a phone's vibration). Once the
/// player has finished, the podium view (<see cref="ShowPodium"/>) takes the camera over until the next track.
/// <para>Hooks: <c>Start</c> finds the camera and starts listening to haptic pulses; <c>Update</c>,
/// <c>LateUpdate</c> or <c>FixedUpdate</c> run the follow, as <see cref="updateType"/> says, and <c>LateUpdate</c>
/// the podium view instead while there is one; <c>OnEnable</c> and <c>OnDisable</c> add and remove the pulse listener.</para>
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>How the rig closes in on the followed position.</summary>
    public enum SmoothType
    {
        /// <summary>A critically damped spring step (<see cref="dampTime"/>).</summary>
        SmoothDamp = 0,

        /// <summary>A linear step by a fraction of the way (<see cref="smooth"/>).</summary>
        SmoothLerp = 1,
    }

    /// <summary>The follow runs in <c>Update</c>.</summary>
    public const int UpdateEveryFrame = 0;

    /// <summary>The follow runs in <c>LateUpdate</c>, after every racer has moved.</summary>
    public const int UpdateLate = 1;

    /// <summary>The follow runs in every physics step.</summary>
    public const int UpdateFixed = 2;

    /// <summary>The followed object; the race controller sets the player's racer.</summary>
    public Transform? target;

    /// <summary>What the camera looks at after each follow step.</summary>
    public Transform? lookAt;

    /// <summary>The offset node: its local position is the view offset.</summary>
    public Transform? offsetControl;

    /// <summary>Smoothing of the damped follow, multiplied by the frame time; a slow-motion moment changes it.</summary>
    public float dampTime = 0.2f;

    /// <summary>Fraction per second of the linear follow.</summary>
    public float smooth = 5f;

    public bool useBoundX = true;

    public bool useBoundY = true;

    public bool useBoundZ = true;

    /// <summary>Lowest followed position on each bounded axis (no limit until the scene sets one).</summary>
    public Vector3 minBound = new(float.NegativeInfinity);

    /// <summary>Highest followed position on each bounded axis (no limit until the scene sets one).</summary>
    public Vector3 maxBound = new(float.PositiveInfinity);

    /// <summary>When the follow runs: <see cref="UpdateEveryFrame"/>, <see cref="UpdateLate"/>, <see cref="UpdateFixed"/>; any other value never.</summary>
    public int updateType = UpdateLate;

    public SmoothType smoothType = SmoothType.SmoothDamp;

    /// <summary>State of the damped follow.</summary>
    public Vector3 currentVelocity;

    private readonly CameraShake _shake = new();
    private Action<HapticPulse>? _onPulse;
    private HapticPulseRecorder? _recorder;
    private TweenAnimation? _animation;
    private bool _animationLooked;
    private Tweener<Vector3>? _offsetTween;
    private RenderCamera? _camera;
    private bool _started;
    private bool _shaken;
    private Vector3 _cameraRest;
    private Vector3 _cameraShaken;
    private bool _shakeEnabled = true;
    private readonly PodiumShot _podium = new();
    private Vector3 _cameraHome;

    /// <summary>Whether haptic pulses shake the camera (the settings screen switches it).</summary>
    public bool ShakeEnabled
    {
        get => _shakeEnabled;
        set
        {
            _shakeEnabled = value;
            if (!value)
                _shake.Stop();
        }
    }

    /// <summary>When set, a slow-motion moment keeps its slowing and its offset dip but not its camera roll.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>The rig's camera: the first camera below the rig, found when the rig starts.</summary>
    public RenderCamera? RigCamera => _camera;

    /// <summary>The rig's authored tween animations, looked up once.</summary>
    public TweenAnimation? Animation
    {
        get
        {
            if (!_animationLooked)
            {
                _animationLooked = true;
                _animation = GameObject.GetComponent<TweenAnimation>();
            }

            return _animation;
        }
    }

    /// <summary>The current view offset: the offset node's local position.</summary>
    public Vector3 CurrentOffset => offsetControl?.LocalPosition ?? Vector3.Zero;

    /// <summary>True while a haptic shake is under way.</summary>
    public bool IsShaking => _shake.IsActive(Time.UnscaledTime);

    /// <summary>
    /// Moves the view offset to <paramref name="offset"/>: eased (out-quadratic) over <paramref name="duration"/> seconds
    /// after <paramref name="delay"/> seconds, or at once when <paramref name="duration"/> is not above 0 (the delay is
    /// then ignored). An offset move still under way is dropped, so the newest call decides where the view goes.
    /// </summary>
    public void LerpOffset(Vector3 offset, float duration, float delay)
    {
        if (offsetControl == null)
            return;
        // One offset tween is kept (auto-kill off) and re-aimed, so the final stretch allocates nothing.
        _offsetTween?.Pause();
        if (!(duration > 0f))
        {
            offsetControl.LocalPosition = offset;
            return;
        }

        if (_offsetTween == null || !ReferenceEquals(_offsetTween.Target, offsetControl) || !_offsetTween.Replay(offset, duration))
        {
            _offsetTween?.Kill();
            _offsetTween = World.Tweens.LocalMove(offsetControl, offset, duration).SetAutoKill(false);
        }

        _offsetTween.SetDelay(delay);
    }

    /// <summary>Plays the rig animation with this id again from its start; false when the rig has none by that id.</summary>
    public bool RestartAnimation(string id) => Animation?.Restart(id) ?? false;

    /// <summary>
    /// Turns the rig at once and gives the camera back to the race after a podium view. The rig's own tweens are
    /// dropped first (an authored turn under way would undo the new rotation; authored animations are rebuilt on
    /// their next restart), and so is a slow-motion moment still playing, which gives time and the label back.
    /// </summary>
    public void SetRotation(Quaternion rotation)
    {
        World.Tweens.Kill(Transform);
        EndPodiumView();
        Transform.Rotation = rotation;
    }

    /// <summary>True from <see cref="ShowPodium"/> until the rig is turned for the next track: the camera frames the podium and follows nobody.</summary>
    public bool ShowsPodium => _podium.IsActive;

    /// <summary>
    /// The player crossed the line at <paramref name="line"/>: the camera leaves the racer and moves over
    /// <paramref name="seconds"/> seconds to the front of the podium whose middle stands on the ground at
    /// <paramref name="podium"/> (see <see cref="PodiumShot"/>), and stays there. A turn under way is dropped.
    /// </summary>
    public void ShowPodium(Vector3 podium, Vector3 line, float seconds)
    {
        if (_camera == null || _camera.IsDestroyed)
            return;
        World.Tweens.Kill(Transform);
        RestCamera();
        var look = lookAt?.Position ?? podium;
        _podium.Begin(podium, line, _camera.Transform.Position, look, seconds, _camera.FieldOfView, ScreenAspect());
    }

    /// <summary>Where the camera shows the race from: the podium view's resting place while there is one (racers on the podium turn to it), else the camera itself.</summary>
    public Vector3 ViewPoint =>
        _podium.IsActive && _camera != null ? _podium.RestPosition(_camera.FieldOfView, ScreenAspect())
        : _camera?.Transform.Position ?? Transform.Position;

    /// <summary>Share of the picture's width and height along its edges where a point does not count as seen.</summary>
    public const float SeenMargin = 0.1f;

    /// <summary>True when <paramref name="point"/> is in front of the camera and inside its picture, clear of the edges.</summary>
    public bool Sees(Vector3 point)
    {
        if (_camera == null || _camera.IsDestroyed)
            return false;
        float width = World.UI.ScreenWidth, height = World.UI.ScreenHeight;
        var p = _camera.WorldToScreenPoint(point, width, height);
        return p.Z > _camera.NearClip
            && p.X >= width * SeenMargin && p.X <= width * (1f - SeenMargin)
            && p.Y >= height * SeenMargin && p.Y <= height * (1f - SeenMargin);
    }

    private void EndPodiumView()
    {
        if (!_podium.IsActive)
            return;
        _podium.End();
        RestCamera();
        // Home, not where it was at the line: an orbit cut short by the podium view left it part of the way in.
        if (_camera != null && !_camera.IsDestroyed)
            _camera.Transform.LocalPosition = _cameraHome;
    }

    /// <summary>One step of the podium view: the camera placed on the move's path (or its resting place) and aimed.</summary>
    private void StepPodium()
    {
        if (_camera == null || _camera.IsDestroyed)
            return;
        RestCamera();
        _podium.Step(Time.DeltaTime, _camera.FieldOfView, ScreenAspect(), out var position, out var look);
        var camera = _camera.Transform;
        camera.Position = position;
        camera.LookAt(look);
        ShakeCamera(camera);
    }

    private float ScreenAspect() => World.UI.ScreenWidth / (float)Math.Max(1, World.UI.ScreenHeight);

    /// <summary>Puts the rig on its followed position now, without the smoothing (a racer placed on a new start line).</summary>
    public void SnapToTarget()
    {
        if (!HasTarget)
            return;
        currentVelocity = Vector3.Zero;
        Transform.Position = FollowedPosition() + CurrentOffset;
        AimCamera();
    }

    /// <summary>Starts a light shake of <paramref name="strength"/> (0 to 1) unless shaking is switched off.</summary>
    public void Shake(float strength)
    {
        if (ShakeEnabled)
            _shake.Kick(strength, Time.UnscaledTime);
    }

    protected override void OnEnable()
    {
        if (_started)
            ListenToPulses();
    }

    protected override void Start()
    {
        _camera = GameObject.GetComponentInChildren<RenderCamera>(includeInactive: true);
        if (_camera != null)
            _cameraHome = _camera.Transform.LocalPosition;
        _started = true;
        ListenToPulses();
    }

    protected override void OnDisable()
    {
        if (_recorder != null && _onPulse != null)
            _recorder.Pulsed -= _onPulse;
        _recorder = null;
        RestCamera();
    }

    protected override void Update()
    {
        if (updateType == UpdateEveryFrame)
            Follow();
    }

    protected override void LateUpdate()
    {
        if (_podium.IsActive)
            StepPodium();
        else if (updateType == UpdateLate)
            Follow();
    }

    protected override void FixedUpdate()
    {
        if (updateType == UpdateFixed)
            Follow();
    }

    private bool HasTarget => target != null && !target.GameObject.IsDestroyed;

    /// <summary>One follow step: toward the bounded target plus the offset, then the camera turns to <see cref="lookAt"/>.</summary>
    private void Follow()
    {
        // The podium view places the camera itself.
        if (!HasTarget || _podium.IsActive)
            return;
        var desired = FollowedPosition() + CurrentOffset;
        var dt = Time.DeltaTime;
        var position = Transform.Position;
        // The smoothing time scales with the frame time, so the rig closes a fixed share of the gap each frame.
        position = smoothType == SmoothType.SmoothDamp
            ? MathUtil.SmoothDamp(position, desired, ref currentVelocity, dampTime * dt, dt)
            : Vector3.Lerp(position, desired, MathUtil.Clamp01(smooth * dt));
        Transform.Position = position;
        AimCamera();
    }

    private Vector3 FollowedPosition()
    {
        var p = target!.Position;
        if (useBoundX)
            p.X = Bound(p.X, minBound.X, maxBound.X);
        if (useBoundY)
            p.Y = Bound(p.Y, minBound.Y, maxBound.Y);
        if (useBoundZ)
            p.Z = Bound(p.Z, minBound.Z, maxBound.Z);
        return p;
    }

    /// <summary>Clamps without throwing when a scene sets a minimum above its maximum (the minimum wins).</summary>
    private static float Bound(float v, float min, float max) => MathF.Max(MathF.Min(v, max), min);

    private void AimCamera()
    {
        if (_camera == null || _camera.IsDestroyed)
            return;
        var camera = _camera.Transform;
        RestCamera();
        if (lookAt != null)
            camera.LookAt(lookAt.Position);
        ShakeCamera(camera);
    }

    /// <summary>Puts this frame's shake, if any, on the aimed camera.</summary>
    private void ShakeCamera(Transform camera)
    {
        if (_shake.TryOffset(Time.UnscaledTime, out var shake))
        {
            _cameraRest = camera.LocalPosition;
            _shaken = true;
            camera.Position += camera.Right * shake.X + camera.Up * shake.Y;
            _cameraShaken = camera.LocalPosition;
        }
    }

    /// <summary>Takes the last shake's displacement off the camera, unless something (an authored move) has placed it since.</summary>
    private void RestCamera()
    {
        if (!_shaken)
            return;
        _shaken = false;
        if (_camera != null && !_camera.IsDestroyed && _camera.Transform.LocalPosition == _cameraShaken)
            _camera.Transform.LocalPosition = _cameraRest;
    }

    private void ListenToPulses()
    {
        if (_recorder != null)
            return;
        _recorder = HapticManager.Ins?.Recorder;
        if (_recorder == null)
            return;
        _onPulse ??= OnPulse;
        _recorder.Pulsed += _onPulse;
    }

    private void OnPulse(HapticPulse pulse) => Shake(pulse.Strength);
}
