using Velotrack.Engine.Core;

namespace Velotrack.Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects. The persistent scene holds objects that survive loads.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    internal Scene(string name, bool persistent)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    public bool IsPersistent { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => Roots;

    public override string ToString() => Name;
}

/// <summary>A background scene load: progress climbs to 0.9 over a few frames, then the scene is built and it reaches 1.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the load waits at 0.9 progress.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal int FramesElapsed { get; set; }

    /// <summary>Raised once, in the frame the scene is built.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
