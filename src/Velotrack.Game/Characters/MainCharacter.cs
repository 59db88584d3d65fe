using Velotrack.Engine.Tweening;

namespace Velotrack.Game.Characters;

/// <summary>
/// The player's racer. Steered by the player's input through its motion integrator; speed effects as every racer.
/// Hooks: <c>Awake</c> makes the racer's speed effects, <c>OnEnable</c> registers the run and stop reactions on the motion integrator.
/// </summary>
public sealed class MainCharacter : BaseCharacter
{
    private SpeedEffects? _effects;
    private Action? _onRun;
    private Action? _onStop;
    private Action? _onLanded;

    /// <summary>The racer is in its run animation.</summary>
    public bool running;

    public Tween? boostSpeedId => Effects.boostSpeedId;

    public Tween? downSpeedId => Effects.downSpeedId;

    private SpeedEffects Effects => _effects ??= new SpeedEffects(this);

    protected override void Awake()
    {
        base.Awake();
        _effects = new SpeedEffects(this);
        _onRun = OnRun;
        _onStop = OnStop;
        _onLanded = OnLanded;
    }

    protected override void OnEnable()
    {
        var handler = CharacterHandler;
        if (handler == null)
            return;
        handler.onStop = _onStop;
        handler.onRun = _onRun;
    }

    /// <summary>
    /// Shows the player marker once the racer has its record, and lets the body show through whatever covers it
    /// (a pack running single file, a prop), so the player never loses sight of their racer.
    /// </summary>
    public override void OnInit()
    {
        var hint = GameObject.GetComponentInChildren<MainCharacterHint>(includeInactive: true);
        if (hint != null && !hint.GameObject.ActiveSelf)
            hint.GameObject.SetActive(true);
        ShowThroughOccluders(true);
    }

    /// <summary>
    /// Whether the body is drawn as a silhouette through whatever stands in front of it: on while racing, off at
    /// the podium, where it would show the racer's legs through the step it stands on and through the racers in front.
    /// </summary>
    public void ShowThroughOccluders(bool show)
    {
        var body = GameObject.GetComponentInChildren<Body.SkinnedMesh>(includeInactive: true);
        if (body == null)
            return;
        for (var i = 0; i < body.Parts.Count; i++)
            body.Parts[i].ShowThroughOccluders = show;
    }

    public override void SetActive(bool active)
    {
        base.SetActive(active);
        AllowControl = active;
    }

    public override void Jump(float jumpHeight, int jumpAnim) => DoJump(jumpHeight, jumpAnim, _onLanded!);

    public override void SetBoostSpeed(float speedBoost, float duration, bool revertWhenDone) => Effects.Boost(speedBoost, duration, revertWhenDone);

    public override void SetDownSpeed(float speedDown, float duration, bool revertWhenDone) => Effects.SlowDown(speedDown, duration, revertWhenDone);

    /// <summary>Back to <see cref="BaseCharacter.BaseSpeed"/> without reporting the end of any effect; the player's trail keeps showing.</summary>
    public override void ToNormalSpeed(float duration) => Effects.ToNormal(duration);

    public override void SetStop()
    {
        if (CharacterHandler != null)
            CharacterHandler.DefaultInput = System.Numerics.Vector2.Zero;
    }

    private void OnRun()
    {
        if (running)
            return;
        running = true;
        AnimatorHandler?.Run();
    }

    private void OnStop()
    {
        if (!running)
            return;
        running = false;
        AnimatorHandler?.Stop();
    }

    private void OnLanded()
    {
        if (running)
            AnimatorHandler?.Run();
        else
            AnimatorHandler?.Stop();
    }
}
