using System.Collections;
using Velotrack.Engine.Physics;
using Velotrack.Engine.Routines;

namespace Velotrack.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Hooks, in the order the engine calls them:
/// <c>Awake</c> (once, when the object is first active), <c>OnEnable</c>, <c>Start</c> (once, before the
/// first update), then every frame <c>FixedUpdate</c> (per fixed step), trigger and collision contacts,
/// <c>Update</c>, <c>LateUpdate</c>; <c>OnDisable</c> when it or its object is switched off, <c>OnDestroy</c>
/// when destroyed; <c>OnApplicationPause</c> and <c>OnApplicationQuit</c> from the host. Hooks run only while
/// the object is active in the hierarchy and the component enabled.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private List<Routine>? _routines;

    internal readonly int[] HookSlots = { -1, -1, -1 };

    protected Component() => Hooks = HookMaskCache.For(GetType());

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    /// <summary>Shortcut to the world's time.</summary>
    protected Timing.GameTime Time => GameObject.World.Time;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed)
                return;
            _enabled = value;
            // A canvas build reads which of an element's widgets are on.
            GameObject.UiRect?.MarkLayoutChanged();
            if (GameObject.ActiveInHierarchy)
                World.Lifecycle.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>
    /// For pools that hand out a used object as a new one: while the component is off, its next switch-on runs
    /// <c>Start</c> again before its first update, as for a component just made.
    /// </summary>
    public void StartAgainWhenEnabled()
    {
        if (EnabledState)
            throw new InvalidOperationException("A component can only be set to start again while it is off.");
        Started = false;
    }

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>True between this component's <c>OnEnable</c> and <c>OnDisable</c>.</summary>
    internal bool EnabledState { get; set; }

    // Read when the component is made, not when it first starts (in a running race that may be a type's first start).
    internal HookMask Hooks { get; }

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnCollisionEnter(Collider other) { }

    protected internal virtual void OnCollisionExit(Collider other) { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a routine owned by this component: it runs at once up to its first wait and is resumed by the
    /// engine after <c>Update</c>. Deactivating or destroying this object stops it for good; disabling only
    /// the component does not. On an inactive object nothing is started and null is returned.
    /// </summary>
    public Routine? StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            World.Log.Warning($"Routine not started: '{GameObject.Name}' ({GetType().Name}) is inactive.");
            return null;
        }

        var routine = new Routine(this, body);
        _routines ??= new List<Routine>(4);
        PruneFinished();
        _routines.Add(routine);
        World.Routines.Start(routine);
        return routine;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
            routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (_routines == null)
            return;
        for (var i = 0; i < _routines.Count; i++)
            _routines[i].Stop();
        _routines.Clear();
    }

    /// <summary>Number of this component's routines still running.</summary>
    public int RunningRoutineCount
    {
        get
        {
            if (_routines == null)
                return 0;
            var n = 0;
            for (var i = 0; i < _routines.Count; i++)
            {
                if (_routines[i].IsRunning)
                    n++;
            }

            return n;
        }
    }

    private void PruneFinished()
    {
        if (_routines!.Count < 8)
            return;
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}
