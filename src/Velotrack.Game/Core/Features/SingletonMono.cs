using Velotrack.Engine;
using Velotrack.Engine.Core;

namespace Velotrack.Game.Core.Features;

/// <summary>
/// Base of the managers that exist once for the whole run (the race broker, the local store, the screen
/// managers, every service). <see cref="Ins"/> finds the one object of type T in the loaded scenes or creates
/// it, runs <see cref="Init"/> once and keeps its object across scene loads. Once an instance of T has been
/// destroyed (the game is shutting down) no instance is handed out again.
/// <para>Hooks: <c>OnDestroy</c> marks T as gone; subclasses that override it call the base.</para>
/// </summary>
public abstract class SingletonMono<T> : Component
    where T : SingletonMono<T>, new()
{
    private static readonly object _lock = new();
    private static readonly List<T> Scratch = new();
    private static T? _instance;
    private static World? _boundWorld;
    private static bool applicationIsQuitting;

    // The instance and its world as one reference, set once the instance is handed out and cleared whenever
    // either changes: Ins and Exists are asked many times a frame and read it without the lock.
    private static Binding? _bound;

    private sealed class Binding(World world, T instance)
    {
        public readonly World World = world;
        public readonly T Instance = instance;
    }

    static SingletonMono() => SingletonRegistry.Register(Reset);

    /// <summary>The one instance of T, found or created on first access; null once the game began shutting down.</summary>
    public static T? Ins
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException($"No world is running; {typeof(T).Name} has nowhere to live.");
            var bound = Volatile.Read(ref _bound);
            if (bound != null && ReferenceEquals(bound.World, world))
                return bound.Instance;
            lock (_lock)
            {
                // A fresh world (a new run or a test's own host) starts with no instances.
                if (!ReferenceEquals(_boundWorld, world))
                {
                    Volatile.Write(ref _bound, null);
                    _instance = null;
                    applicationIsQuitting = false;
                    _boundWorld = world;
                }

                if (applicationIsQuitting)
                {
                    world.Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                    return null;
                }

                if (_instance == null)
                    _instance = FindOrCreate(world);
                if (_instance != null && !applicationIsQuitting)
                    Volatile.Write(ref _bound, new Binding(world, _instance));
                return _instance;
            }
        }
    }

    /// <summary>True when an instance exists in the running world and has not been destroyed, without creating one.</summary>
    public static bool Exists
    {
        get
        {
            var bound = Volatile.Read(ref _bound);
            if (bound != null)
                return !bound.Instance.IsDestroyed && ReferenceEquals(bound.World, World.Current);
            lock (_lock)
                return _instance != null && !_instance.IsDestroyed && ReferenceEquals(_boundWorld, World.Current);
        }
    }

    /// <summary>Runs once, at the first access through <see cref="Ins"/>, whether the object was found or created.</summary>
    public virtual void Init()
    {
    }

    protected override void OnDestroy()
    {
        lock (_lock)
        {
            if (ReferenceEquals(_boundWorld, World))
            {
                applicationIsQuitting = true;
                Volatile.Write(ref _bound, null);
            }
        }
    }

    private static T? FindOrCreate(World world)
    {
        Scratch.Clear();
        world.FindObjectsOfType(Scratch);
        var found = Scratch.Count > 0 ? Scratch[0] : null;
        var count = Scratch.Count;
        Scratch.Clear();

        if (count > 1)
        {
            world.Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
            return found;
        }

        if (found == null)
        {
            var go = new GameObject(world, "(singleton) " + typeof(T).Name);
            var created = go.AddComponent<T>();
            _instance = created;
            created.Init();
            GameObject.DontDestroyOnLoad(go);
            return created;
        }

        _instance = found;
        found.Init();
        GameObject.DontDestroyOnLoad(found.GameObject);
        return found;
    }

    /// <summary>Forgets the instance and the quitting flag (tests only).</summary>
    internal static void Reset()
    {
        lock (_lock)
        {
            Volatile.Write(ref _bound, null);
            _instance = null;
            _boundWorld = null;
            applicationIsQuitting = false;
        }
    }
}
