using System.Numerics;
using Velotrack.Engine.Assets;
using Velotrack.Engine.Audio;
using Velotrack.Engine.Core;
using Velotrack.Engine.Input;
using Velotrack.Engine.Logging;
using Velotrack.Engine.Physics;
using Velotrack.Engine.Routines;
using Velotrack.Engine.Scenes;
using Velotrack.Engine.Storage;
using Velotrack.Engine.Timing;
using Velotrack.Engine.Tweening;
using Velotrack.Engine.UI;

namespace Velotrack.Engine;

/// <summary>
/// The engine: every object, the frame loop and the services components use (time, random, clock, input,
/// physics, tweens, scenes, templates). A host owns one world and calls <see cref="RunFrame"/>.
/// <para>
/// Frame order, every frame:
/// 1. read input;
/// 2. run a pending scene change;
/// 3. <c>Start</c> for components enabled since the last frame;
/// 4. zero or more fixed steps, each <c>FixedUpdate</c> then physics contacts;
/// 5. <c>Update</c>;
/// 6. routines resume;
/// 7. tweens advance;
/// 8. <c>LateUpdate</c>;
/// 9. end-of-frame routines;
/// 10. deferred destroys;
/// 11. audio sources update (mixer fades reach the voices, finished clips stop), on unscaled time;
/// then the host draws (the desktop only).
/// </para>
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic]
    private static World? _current;

    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<GameObject> _built = new();
    private readonly List<Component> _scratchComponents = new();
    private int _buildDepth;
    private double _fixedAccumulator;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Options = options;
        Log = options.Log ?? new EngineLog();
        Strict = options.Strict;
        Random = options.Seed is { } seed ? new EngineRandom(seed) : new EngineRandom();
        Time = new GameTime { FixedDeltaTime = options.FixedDeltaTime };
        // A seeded run reads a wall clock driven by the frames, so the same seed gives the same times.
        Clock = options.Clock ?? (options.Seed != null ? new GameTimeClock(Time) : SystemClock.Instance);
        Input = new InputSystem(options.Input);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry();
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Settings = new AppSettings(options.ContentDirectory, options.DataDirectory);
        Saves = new SaveStore(options.DataDirectory, Log, Clock, Settings);
        Prefs = new PreferenceStore(Saves);
        Assets = new AssetStore(options.ContentDirectory);
        Audio = new AudioSystem(options.Audio);
        UI = new UISystem(this);
        Rendering = new Rendering.RenderScene(this);
        Notifier = new Hosts.LogNotifier(Log);
        _current = this;
    }

    /// <summary>The world running on this thread; <c>new GameObject()</c> goes into it.</summary>
    public static World? Current => _current;

    public WorldOptions Options { get; }

    public EngineLog Log { get; }

    public bool Strict { get; set; }

    /// <summary>Wall-clock time: the options' clock, or with a seed a <see cref="GameTimeClock"/>, or the machine's.</summary>
    public IClock Clock { get; set; }

    /// <summary>
    /// A random source of its own for one service (a simulated kit, an install id), so what it draws never moves
    /// the race's sequence: seeded from the run's seed and <paramref name="salt"/> in a seeded run, from entropy otherwise.
    /// </summary>
    public EngineRandom CreateRandomStream(int salt) =>
        Options.Seed is { } seed ? new EngineRandom(unchecked(seed * 486187739 + salt)) : new EngineRandom();

    public EngineRandom Random { get; }

    public GameTime Time { get; }

    public InputSystem Input { get; }

    public SceneManager Scenes { get; }

    public TemplateRegistry Templates { get; }

    public PhysicsWorld Physics { get; }

    public TweenRunner Tweens { get; }

    /// <summary>The settings file: account identifiers, addresses, the save password. Read on first use.</summary>
    public AppSettings Settings { get; }

    /// <summary>Named JSON documents in the data folder (the player's records), written safely and recovered when broken.</summary>
    public SaveStore Saves { get; }

    /// <summary>Key/value preferences; unsaved changes are written on pause and quit.</summary>
    public PreferenceStore Prefs { get; }

    /// <summary>Configuration assets from the content folder, checked and cached on load.</summary>
    public AssetStore Assets { get; }

    /// <summary>Sound: mixer, named sounds, global pause and the sources, updated at the end of every frame.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Canvases, the event system and UI queries such as <c>IsPointerOverUI</c>.</summary>
    public UISystem UI { get; }

    /// <summary>Generated images by name.</summary>
    public Rendering.TextureLibrary Textures { get; } = new();

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public List<Rendering.Camera> Cameras { get; } = new();

    /// <summary>Renderers, lights, particles and render settings of this world.</summary>
    public Rendering.RenderScene Rendering { get; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Frames per second the host aims for (the boot sequence sets 60); 0 or less: as fast as vsync allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The window's size, fullscreen and vertical sync; the desktop host puts its window here.</summary>
    public Hosts.IDisplay Display { get; set; } = new Hosts.HeadlessDisplay();

    /// <summary>Opens web pages (the store page); the desktop host puts the system's browser here.</summary>
    public Hosts.IUrlOpener UrlOpener { get; set; } = new Hosts.RecordingUrlOpener();

    /// <summary>When true the game keeps running and playing sound while its window is in the background.</summary>
    public bool RunInBackground { get; set; }

    /// <summary>
    /// Set by the game while its frames must not allocate (a running race): periodic jobs that do (saves, network
    /// probes) wait until it is cleared and run on the first frame after.
    /// </summary>
    public bool HoldPeriodicWork { get; set; }

    /// <summary>Whether the screen may dim and sleep while the game runs; the desktop host gives it the session's screen saver.</summary>
    public Hosts.ScreenSleep ScreenSleep { get; } = new();

    /// <summary>Where reminders show while the game is in the background; the desktop host gives it the session's notification server.</summary>
    public Hosts.IDesktopNotifier Notifier { get; set; }

    /// <summary>
    /// Raised before every host frame while the window is in the background, whether the world runs that frame or
    /// holds still: work that must go on behind the window (showing reminders that come due) hooks in here.
    /// </summary>
    public event Action? BackgroundTick;

    /// <summary>The hosts' call for <see cref="BackgroundTick"/>.</summary>
    internal void RaiseBackgroundTick()
    {
        _current = this;
        BackgroundTick?.Invoke();
    }

    /// <summary>Set by <see cref="Quit"/>; the host stops after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True once quit hooks have run.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>Process exit code the host should use when it stops.</summary>
    public int ExitCode { get; set; }

    /// <summary>Errors raised inside hooks so far (also outside strict mode).</summary>
    public int HookErrorCount { get; private set; }

    /// <summary>Makes this the world that <c>new GameObject()</c> uses on the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Runs one frame in the documented order; <paramref name="realDelta"/> is the real seconds since the last frame.</summary>
    public void RunFrame(float realDelta)
    {
        _current = this;
        Time.BeginFrame(realDelta);
        Input.BeginFrame(Time.UnscaledDeltaTime);
        Scenes.RunPending();
        Lifecycle.RunStarts();
        RunFixedSteps();
        Lifecycle.RunUpdate();
        Routines.Resume(endOfFrame: false);
        Tweens.Advance();
        Lifecycle.RunLateUpdate();
        Routines.Resume(endOfFrame: true);
        FlushDestroys();
        Audio.Update(Time.UnscaledDeltaTime);
    }

    /// <summary>At most this many fixed steps run in one frame, so a slow frame cannot spiral.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        _fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= step - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                Physics.DispatchContacts();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        if (steps == MaxFixedStepsPerFrame)
            _fixedAccumulator = Math.Min(_fixedAccumulator, step);
    }

    /// <summary>Builds a fresh copy of <paramref name="template"/>; its components wake once the whole tree is built and placed.</summary>
    public GameObject Instantiate(ObjectTemplate template, Transform? parent = null) =>
        Instantiate(template, parent, null, null);

    public GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template, parent, position, rotation);

    /// <summary>Instantiates the template registered as <paramref name="templateName"/>; an unknown name throws naming it.</summary>
    public GameObject Instantiate(string templateName, Transform? parent = null) =>
        Instantiate(Templates.Get(templateName), parent);

    private GameObject Instantiate(ObjectTemplate template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        BeginBuild();
        GameObject root;
        try
        {
            root = template.Build(this);
            root.Template = template;
            if (parent != null)
                root.Transform.SetParent(parent, worldPositionStays: false);
            if (position is { } p)
                root.Transform.Position = p;
            if (rotation is { } r)
                root.Transform.Rotation = r;
        }
        finally
        {
            EndBuild();
        }

        return root;
    }

    /// <summary>
    /// Objects created between <see cref="BeginBuild"/> and the matching <see cref="EndBuild"/> stay asleep,
    /// so a builder can set fields after adding components; at the end they wake in creation order.
    /// </summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (_buildDepth == 0)
            throw new InvalidOperationException("EndBuild without BeginBuild.");
        if (--_buildDepth > 0)
            return;
        for (var i = 0; i < _built.Count; i++)
            _built[i].Building = false;
        // Copy first: waking objects may build more.
        var woken = _built.ToArray();
        _built.Clear();
        foreach (var go in woken)
        {
            if (!go.IsDestroyed)
                Lifecycle.RefreshActivation(go);
        }
    }

    internal void RegisterNewObject(GameObject go)
    {
        var scene = Scenes.ActiveScene;
        go.RootScene = scene;
        scene.Roots.Add(go);
        if (_buildDepth > 0)
        {
            go.Building = true;
            _built.Add(go);
        }
        else
        {
            go.ActiveInHierarchy = true;
        }
    }

    internal void OnParentChanged(GameObject go)
    {
        if (go.Transform.Parent == null)
        {
            if (go.RootScene == null || !go.RootScene.Roots.Contains(go))
            {
                var scene = go.RootScene ?? Scenes.ActiveScene;
                go.RootScene = scene;
                scene.Roots.Add(go);
            }
        }
        else if (go.RootScene != null)
        {
            go.RootScene.Roots.Remove(go);
            go.RootScene = null;
        }
    }

    internal int GetRootIndex(GameObject go) => go.RootScene?.Roots.IndexOf(go) ?? -1;

    internal void OnObjectDestroyed(GameObject go)
    {
        go.RootScene?.Roots.Remove(go);
    }

    internal void QueueDestroy(GameObject go)
    {
        if (go.DestroyQueued)
            return;
        go.DestroyQueued = true;
        _destroyQueue.Add(go);
    }

    internal void QueueDestroy(Component component) => _componentDestroyQueue.Add(component);

    /// <summary>Destroys an object at once instead of at the end of the frame (scene unloads and tests).</summary>
    public void DestroyImmediate(GameObject go) => Lifecycle.DestroyNow(go);

    private void FlushDestroys()
    {
        // OnDestroy may destroy more; keep going until nothing is queued.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            for (var i = 0; i < _componentDestroyQueue.Count; i++)
                Lifecycle.DestroyNow(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (var i = 0; i < _destroyQueue.Count; i++)
                Lifecycle.DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
    }

    /// <summary>First active, enabled component of type T in any loaded scene (or any, with <paramref name="includeInactive"/>).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var found = FindIn(Scenes.ActiveScene, includeInactive, typeof(T));
        found ??= FindIn(Scenes.Persistent, includeInactive, typeof(T));
        return found as T;
    }

    private static Component? FindIn(Scene scene, bool includeInactive, Type type)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var c = FindInTree(roots[i], includeInactive, type);
            if (c != null)
                return c;
        }

        return null;
    }

    private static Component? FindInTree(GameObject go, bool includeInactive, Type type)
    {
        if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy))
            return null;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsDestroyed && type.IsInstanceOfType(c) && (includeInactive || c.Enabled))
                return c;
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = FindInTree(children[i].GameObject, includeInactive, type);
            if (c != null)
                return c;
        }

        return null;
    }

    /// <summary>Every component of type T in the loaded scenes, active ones only unless asked.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        CollectIn(Scenes.ActiveScene.Roots, results, includeInactive);
        CollectIn(Scenes.Persistent.Roots, results, includeInactive);
    }

    private static void CollectIn<T>(List<GameObject> roots, List<T> results, bool includeInactive) where T : class
    {
        for (var i = 0; i < roots.Count; i++)
            roots[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Raises the application pause hook (true: going to the background) on every active component.</summary>
    public void RaiseApplicationPause(bool paused)
    {
        _current = this;
        CollectActive();
        for (var i = 0; i < _scratchComponents.Count; i++)
        {
            if (_scratchComponents[i].IsActiveAndEnabled)
                Lifecycle.SendApplicationPause(_scratchComponents[i], paused);
        }

        _scratchComponents.Clear();
        if (paused)
            Prefs.SaveIfChanged();
    }

    /// <summary>Asks the host to stop after this frame; quit hooks run once, now.</summary>
    public void Quit(int exitCode = 0)
    {
        ExitCode = exitCode;
        QuitRequested = true;
        RunQuitHooks();
    }

    /// <summary>Runs every active component's quit hook once (hosts call it when the window closes).</summary>
    public void RunQuitHooks()
    {
        if (IsQuitting)
            return;
        IsQuitting = true;
        _current = this;
        CollectActive();
        for (var i = 0; i < _scratchComponents.Count; i++)
        {
            if (_scratchComponents[i].IsActiveAndEnabled)
                Lifecycle.SendApplicationQuit(_scratchComponents[i]);
        }

        _scratchComponents.Clear();
        Prefs.SaveIfChanged();
        ScreenSleep.Quit();
    }

    private void CollectActive()
    {
        _scratchComponents.Clear();
        CollectIn(Scenes.Persistent.Roots, _scratchComponents, includeInactive: false);
        CollectIn(Scenes.ActiveScene.Roots, _scratchComponents, includeInactive: false);
    }

    /// <summary>Sends a contact to the components of <paramref name="target"/> (physics calls this).</summary>
    internal void SendContact(GameObject target, Collider other, ContactKind kind) => Lifecycle.SendContact(target, other, kind);

    internal void ReportHookError(Component component, string hook, Exception ex)
    {
        // Bad content is the data's fault, not the code's: it stops the game in every mode and is told in the
        // one line its exception already carries (file, entry, fault), without a stack trace.
        if (ex is Assets.ContentException)
            throw ex;
        HookErrorCount++;
        var where = component.GameObject == null ? component.GetType().Name : $"{component.GetType().Name} on '{component.GameObject.Path}'";
        var message = $"{hook} of {where} failed: {ex.GetType().Name}: {ex.Message}";
        Log.Error(message + Environment.NewLine + ex.StackTrace);
        if (Strict)
            throw new HookFailedException(message, ex);
    }

    public void Dispose()
    {
        ScreenSleep.Quit();
        if (_current == this)
            _current = null;
    }
}
