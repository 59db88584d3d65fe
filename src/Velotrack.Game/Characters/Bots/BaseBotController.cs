using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Characters.Bots;

/// <summary>
/// Base of the bot racers: a periodic hook run every frame while the bot is active and <see cref="AllowUpdate"/>
/// is set (the race keeps it off), and a body muted so bots make no sound of their own.
/// Hooks: <c>Update</c> runs the periodic hook.
/// </summary>
public abstract class BaseBotController : BaseCharacter
{
    private readonly List<SfxPlayer> _sounds = new();

    public float updateInterval = 0.1f;

    public float nextUpdateTime;

    public float nextChangeStateTime;

    public bool AllowUpdate { get; set; }

    /// <summary>Restarts the bot's timers and mutes every sound player of its body.</summary>
    public override void OnInit()
    {
        var now = (float)Time.Time;
        nextUpdateTime = now + updateInterval;
        nextChangeStateTime = now;
        var holder = ModelHandler;
        if (holder == null)
            return;
        _sounds.Clear();
        holder.GameObject.GetComponentsInChildren(_sounds, includeInactive: true);
        for (var i = 0; i < _sounds.Count; i++)
            _sounds[i].mute = true;
        _sounds.Clear();
    }

    protected override void Update()
    {
        if (!IsActive || !AllowUpdate)
            return;
        OnUpdate();
        var now = (float)Time.Time;
        if (now >= nextUpdateTime)
            nextUpdateTime = now + updateInterval;
    }

    /// <summary>The periodic hook: whether the time for a change of state has come.</summary>
    public virtual bool OnUpdate() => Time.Time >= nextChangeStateTime;

    /// <summary>The body to its stop state.</summary>
    public virtual void Stop() => AnimatorHandler?.Stop();

    /// <summary>The body to its run state.</summary>
    public virtual void Run() => AnimatorHandler?.Run();
}
