using Velotrack.Engine;

namespace Velotrack.Game.Core.Features;

/// <summary>
/// Base of the configuration assets that exist once (the game configuration, the item and currency catalogs,
/// the achievement, spin, timer and sound settings). <see cref="Ins"/> loads the asset named after T from the
/// content folder on first access (through the world's asset store, which checks it), then runs
/// <see cref="Init"/> once before handing it out. Bad or missing content raises the store's
/// <see cref="Velotrack.Engine.Assets.ContentException"/>, which names the file, the entry and the fault.
/// </summary>
public abstract class SingletonScriptObject<T>
    where T : SingletonScriptObject<T>
{
    /// <summary>Where these assets are authored, relative to the repository; nothing reads it at run time.</summary>
    public const string RESOURCE_DIR = "content/";

    private static readonly object Gate = new();
    private static T? _instance;
    private static World? _boundWorld;

    static SingletonScriptObject() => SingletonRegistry.Register(Reset);

    /// <summary>The loaded asset of type T.</summary>
    public static T Ins
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException($"No world is running; {typeof(T).Name} cannot be loaded.");
            lock (Gate)
            {
                // Assets load from the content folder of the world that runs now.
                if (_instance != null && ReferenceEquals(_boundWorld, world))
                    return _instance;
                var asset = world.Assets.Load<T>();
                _instance = asset;
                _boundWorld = world;
                try
                {
                    asset.Init();
                }
                catch
                {
                    // A half-initialised catalog must not be handed out by the next access.
                    _instance = null;
                    throw;
                }

                return asset;
            }
        }
    }

    /// <summary>Runs once, right after the asset has been loaded and checked, before anyone receives it.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Uses <paramref name="asset"/> as the loaded instance in the running world (tests load fixtures this way); runs its <see cref="Init"/>.</summary>
    internal static void Use(T asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        lock (Gate)
        {
            _instance = asset;
            _boundWorld = World.Current;
            asset.Init();
        }
    }

    /// <summary>Forgets the loaded asset (tests only).</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            _instance = null;
            _boundWorld = null;
        }
    }
}
