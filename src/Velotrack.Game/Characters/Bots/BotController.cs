using Velotrack.Engine.Tweening;

namespace Velotrack.Game.Characters.Bots;

/// <summary>
/// A bot racer, steered through its motion integrator's default input by its <see cref="AIController"/>.
/// Hooks: <c>Awake</c> makes the racer's speed effects, <c>OnEnable</c> turns off player input and registers the run and stop reactions.
/// </summary>
public sealed class BotController : BaseBotController
{
    private SpeedEffects? _effects;
    private Action? _onRun;
    private Action? _onStop;
    private Action? _onLanded;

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
        handler.AllowControl = false;
        handler.onStop = _onStop;
        handler.onRun = _onRun;
    }

    public override void Jump(float jumpHeight, int jumpAnim) => DoJump(jumpHeight, jumpAnim, _onLanded!);

    public override void SetBoostSpeed(float speedBoost, float duration, bool revertWhenDone) => Effects.Boost(speedBoost, duration, revertWhenDone);

    public override void SetDownSpeed(float speedDown, float duration, bool revertWhenDone) => Effects.SlowDown(speedDown, duration, revertWhenDone);

    /// <summary>Back to <see cref="BaseCharacter.BaseSpeed"/> without reporting anything; a bot's trail goes out.</summary>
    public override void ToNormalSpeed(float duration)
    {
        trailControl?.Stop();
        Effects.ToNormal(duration);
    }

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
        Run();
    }

    private void OnStop()
    {
        if (!running)
            return;
        running = false;
        Stop();
    }

    private void OnLanded()
    {
        if (running)
            Run();
        else
            Stop();
    }
}
