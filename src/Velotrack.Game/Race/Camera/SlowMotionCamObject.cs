using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Tweening;
using Velotrack.Game.Characters;
using Velotrack.Game.Presentation.Hud;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Race.Track;

namespace Velotrack.Game.Race.Camera;

/// <summary>
/// A slow-motion moment placed on a track: when the player's racer runs through its trigger (and the race allows
/// another moment on this track, and the draw against <see cref="ratio"/> passes), time slows to
/// <see cref="timeScale"/>, the rig rolls round with <see cref="cameraAnim"/>, the view dips by
/// <see cref="cameraOffset"/> and the player's label steps aside; then everything recovers. Each trigger plays
/// at most once. The moment's tweens belong to the rig, so it plays to its end even when the track piece that
/// held the trigger is taken away; only the rig's end cuts it short, and then time and the label come back at once.
/// <para>Hooks: <c>Awake</c> makes the moment's tweens; <c>OnEnable</c> takes over its detector's enter callback;
/// <c>OnDisable</c> gives it up.</para>
/// </summary>
public sealed class SlowMotionCamObject : Component, IRecycledPart
{
    /// <summary>Engine time scale at the depth of the moment.</summary>
    public float timeScale = 0.2f;

    /// <summary>Seconds before time starts to slow.</summary>
    public float delaySlow = 0.2f;

    /// <summary>Seconds before time speeds up again.</summary>
    public float delayNormal = 0.2f;

    /// <summary>Seconds of the slowing and the recovering tween together, each taking half.</summary>
    public float duration = 3f;

    /// <summary>Chance that the moment plays when the race allows it.</summary>
    public float ratio = 0.5f;

    /// <summary>Ease of both time-scale tweens.</summary>
    public Ease easeType = Ease.Linear;

    /// <summary>View offset during the moment.</summary>
    public Vector3 cameraOffset = new(0f, -4f, 0f);

    /// <summary>Seconds the offset takes to reach <see cref="cameraOffset"/>.</summary>
    public float delayCameraOffsetOn = 0.1f;

    /// <summary>Seconds before the offset heads back to zero.</summary>
    public float delayCameraOffsetOff = 0.2f;

    /// <summary>Id of the rig animation restarted for the moment.</summary>
    public string cameraAnim = CameraRig.FullRotId;

    private CollideDetector? _detector;
    private CameraController? _rig;
    private Action<GameObject>? _onEnter;
    private Action? _onSlowed;
    private Action? _onRecovered;
    private Action? _onCut;
    private CharacterHUD? _label;
    private Func<float>? _getTimeScale;
    private Action<float>? _setTimeScale;

    /// <summary>The moment's two tweens, kept (auto-kill off) and re-aimed at every moment, so a moment makes none.</summary>
    private Tweener<float>? _slowTween;
    private Tweener<float>? _recoverTween;

    /// <summary>The tween of the half under way: the slowing one, then the recovering one.</summary>
    private Tween? _phase;
    private bool _playing;
    private float _half;

    /// <summary>True from the moment's start until time is back to normal.</summary>
    public bool IsPlaying => _playing;

    /// <summary>The rig of the scene, found on first use (again if the one found has gone).</summary>
    public CameraController? Rig
    {
        get
        {
            if (_rig == null || _rig.IsDestroyed)
                _rig = World.FindObjectOfType<CameraController>();
            return _rig;
        }
    }

    /// <summary>A moment still playing keeps its gate from being reused until time is back to normal.</summary>
    public bool InUse => _playing;

    /// <summary>A reused segment's trigger is armed again.</summary>
    public void OnSegmentRecycled()
    {
        if (_detector != null)
            _detector.Active = true;
    }

    /// <summary>The moment's tweens are made with the gate (paused), so that its first moment in a running race makes none.</summary>
    protected override void Awake()
    {
        _onSlowed = OnSlowed;
        _onRecovered = OnRecovered;
        _onCut = OnCut;
        if (Rig is not { } rig)
            return;
        _half = duration * 0.5f;
        _slowTween = TimeScaleTween(null, rig, timeScale, delaySlow, _onSlowed).SetTarget(this);
        _slowTween.Pause();
        _recoverTween = TimeScaleTween(null, rig, 1f, delayNormal, _onRecovered).SetTarget(this);
        _recoverTween.Pause();
    }

    protected override void OnEnable()
    {
        _detector ??= GameObject.GetComponent<CollideDetector>();
        _onEnter ??= OnObjectInCollider;
        if (_detector != null)
            _detector.onObjectInCollider = _onEnter;
    }

    protected override void OnDisable()
    {
        if (_detector != null && ReferenceEquals(_detector.onObjectInCollider, _onEnter))
            _detector.onObjectInCollider = null;
    }

    /// <summary>Something entered the trigger: only the player's racer can set the moment off.</summary>
    public void OnObjectInCollider(GameObject other)
    {
        var player = other.GetComponent<MainCharacter>() ?? other.GetComponentInParent<MainCharacter>();
        var rig = Rig;
        if (player == null || rig == null || rig.Animation == null)
            return;
        var race = GameManager.Ins;
        if (race != null)
        {
            // A trigger that is not allowed or loses its draw stays armed and uses up nothing.
            if (!race.GetSlowMotionAvailable())
                return;
            if (World.Random.Value > ratio)
                return;
            race.SlowMotionCount++;
        }

        if (_detector != null)
            _detector.Active = false;
        Play(rig, player.characterHUD);
    }

    private void Play(CameraController rig, CharacterHUD? label)
    {
        _playing = true;
        _label = label;
        _half = duration * 0.5f;
        rig.dampTime = 1f;
        if (!rig.ReducedMotion)
            rig.RestartAnimation(cameraAnim);
        rig.LerpOffset(cameraOffset, delayCameraOffsetOn, 0f);
        label?.HoldHidden(true);
        _slowTween = TimeScaleTween(_slowTween, rig, timeScale, delaySlow, _onSlowed!);
        _slowTween.SetFrom(1f, applyNow: false);
        _phase = _slowTween;
    }

    /// <summary>
    /// <paramref name="kept"/> re-aimed at <paramref name="target"/> over half the moment, or a new tween of the time
    /// scale when there is none yet or it has died (the rig went, or was turned anew mid-moment). It belongs to the
    /// rig while it plays, so that turning the rig cuts the moment, and to the gate while it waits, so that turning
    /// the rig for the next track leaves it ready.
    /// </summary>
    private Tweener<float> TimeScaleTween(Tweener<float>? kept, CameraController rig, float target, float delay, Action onComplete)
    {
        if (kept != null && kept.Replay(target, _half))
            return kept.SetDelay(delay).SetTarget(rig);
        _getTimeScale ??= () => World.Time.TimeScale;
        _setTimeScale ??= v => World.Time.TimeScale = v;
        return World.Tweens.To(_getTimeScale, _setTimeScale, target, _half)
            .SetDelay(delay)
            .SetEase(easeType)
            .SetTarget(rig)
            .SetAutoKill(false)
            .OnComplete(onComplete)
            .OnKill(_onCut!);
    }

    /// <summary>Time has reached its slowest: the view heads home and time speeds up again.</summary>
    private void OnSlowed()
    {
        var rig = Rig;
        if (rig == null)
        {
            Finish(null);
            return;
        }

        rig.LerpOffset(Vector3.Zero, _half, delayCameraOffsetOff);
        _recoverTween = TimeScaleTween(_recoverTween, rig, 1f, delayNormal, _onRecovered!);
        _phase = _recoverTween;
    }

    private void OnRecovered() => Finish(Rig);

    /// <summary>
    /// A tween of the moment died. After its completion that is the normal course (the slowing tween has handed
    /// over to the recovering one by then); before it, the rig went away or was turned anew mid-moment, and time
    /// must not stay slow.
    /// </summary>
    private void OnCut()
    {
        var phase = _phase;
        if (!_playing || phase == null || !phase.IsKilled || phase.IsComplete)
            return;
        World.Time.TimeScale = 1f;
        Finish(_rig is { IsDestroyed: false } ? _rig : null);
    }

    private void Finish(CameraController? rig)
    {
        _playing = false;
        // Back to the gate: the moment is over, and turning the rig for the next track must not kill its tweens.
        _slowTween?.SetTarget(this);
        _recoverTween?.SetTarget(this);
        if (rig != null)
            rig.dampTime = 10f;
        if (_label != null && !_label.IsDestroyed)
            _label.HoldHidden(false);
        _label = null;
    }
}
