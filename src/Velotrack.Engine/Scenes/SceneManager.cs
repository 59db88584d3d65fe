using Velotrack.Engine.Core;

namespace Velotrack.Engine.Scenes;

/// <summary>
/// Scenes are built by registered builders ("Boot", "GameMap"). Loading a scene destroys every object not
/// kept with <see cref="GameObject.DontDestroyOnLoad"/>, then builds the new one. Loads run at the start
/// of a frame (after input), never in the middle of one.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> _asyncLoads = new();
    private string? _pendingLoad;

    internal SceneManager(World world)
    {
        _world = world;
        Persistent = new Scene("DontDestroyOnLoad", persistent: true) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", persistent: false) { IsLoaded = true };
    }

    /// <summary>The scene new objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Frames a background load takes before the scene is built.</summary>
    public int AsyncLoadFrames { get; set; } = 3;

    /// <summary>Raised after a scene was built and its objects woke up.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised with the old and the new active scene.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public void Register(string name, Action<World> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Loads <paramref name="name"/> at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        EnsureRegistered(name);
        _pendingLoad = name;
    }

    /// <summary>Loads <paramref name="name"/> in the background, reporting progress over several frames.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        EnsureRegistered(name);
        var op = new SceneLoadOperation(name);
        _asyncLoads.Add(op);
        return op;
    }

    private void EnsureRegistered(string name)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
    }

    internal void RunPending()
    {
        if (_pendingLoad != null)
        {
            var name = _pendingLoad;
            _pendingLoad = null;
            LoadNow(name);
        }

        for (var i = 0; i < _asyncLoads.Count; i++)
        {
            var op = _asyncLoads[i];
            op.FramesElapsed++;
            op.Progress = 0.9f * Math.Min(1f, op.FramesElapsed / (float)Math.Max(1, AsyncLoadFrames));
            if (op.FramesElapsed < AsyncLoadFrames || !op.AllowSceneActivation)
                continue;
            _asyncLoads.RemoveAt(i);
            LoadNow(op.SceneName);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
            break; // one scene per frame
        }
    }

    private void LoadNow(string name)
    {
        var old = ActiveScene;
        var roots = old.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count)
                _world.Lifecycle.DestroyNow(roots[i]);
        }

        old.Roots.Clear();
        old.IsLoaded = false;
        var scene = new Scene(name, persistent: false);
        ActiveScene = scene;
        _world.BeginBuild();
        try
        {
            _builders[name](_world);
        }
        finally
        {
            _world.EndBuild();
        }

        scene.IsLoaded = true;
        ActiveSceneChanged?.Invoke(old, scene);
        SceneLoaded?.Invoke(scene);
    }

    internal void MoveToPersistent(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent != null)
            root = root.Parent;
        var go = root.GameObject;
        var current = go.RootScene;
        if (current == Persistent)
            return;
        current?.Roots.Remove(go);
        go.RootScene = Persistent;
        Persistent.Roots.Add(go);
    }
}
