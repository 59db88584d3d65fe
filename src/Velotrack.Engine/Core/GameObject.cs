using System.Runtime.CompilerServices;
using Velotrack.Engine.Scenes;

namespace Velotrack.Engine.Core;

/// <summary>
/// A node of the scene: a name, a layer, an active-self flag, a <see cref="Transform"/> and components.
/// Hooks of its components run only while it is active in the hierarchy (itself and every parent active).
/// Made with <c>new GameObject(name)</c> inside the current <see cref="World"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private UI.RectTransform? _uiRect;
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject")
        : this(World.Current ?? throw new InvalidOperationException("No world is running on this thread; create a host or a World first."), name)
    {
    }

    public GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        world.RegisterNewObject(this);
    }

    public World World { get; }

    public string Name { get; set; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The template this object was instantiated from (set on the root of a copy), or null.</summary>
    public ObjectTemplate? Template { get; internal set; }

    private Scene? _scene;

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene Scene
    {
        get
        {
            var root = Transform;
            while (root.Parent != null)
                root = root.Parent;
            return root.GameObject._scene!;
        }
    }

    /// <summary>Scene of a root object; children take their root's.</summary>
    internal Scene? RootScene
    {
        get => _scene;
        set => _scene = value;
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active and it is not being built.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True between the build of a template or scene and its activation.</summary>
    internal bool Building { get; set; }

    internal bool DestroyQueued { get; set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The same list without the interface, for the engine's walks over many objects (the UI build, tree searches).</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>Counts changes of the component list and destroyed components, for those who keep components at hand.</summary>
    internal int ComponentVersion { get; private set; }

    internal void NoteComponentsChanged() => ComponentVersion++;

    /// <summary>Adds a component. On an active object its <c>Awake</c> and <c>OnEnable</c> run before this returns.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        component.GameObject = this;
        _components.Add(component);
        ComponentVersion++;
        if (component is UI.RectTransform rect)
            _uiRect ??= rect;
        UiRect?.MarkLayoutChanged();
        if (ActiveInHierarchy)
            World.Lifecycle.AwakeAndEnable(component);
    }

    internal void RemoveComponentEntry(Component component)
    {
        (component as UI.RectTransform ?? UiRect)?.MarkLayoutChanged();
        _components.Remove(component);
        ComponentVersion++;
        if (ReferenceEquals(component, _uiRect))
            _uiRect = GetComponent<UI.RectTransform>();
    }

    /// <summary>
    /// The object's UI rectangle, as <c>GetComponent&lt;RectTransform&gt;()</c> finds it; kept at hand because the
    /// UI build asks every element (and every parent) for it every frame. Null only while the object has no live
    /// rectangle, so an object without one answers without a search.
    /// </summary>
    internal UI.RectTransform? UiRect
    {
        get
        {
            var rect = _uiRect;
            if (rect == null || !rect.IsDestroyed)
                return rect;
            return _uiRect = GetComponent<UI.RectTransform>();
        }
    }

    // Inlined so that a caller asking for a known type tests for that type directly instead of through the
    // shared generic code's type lookup (a bot classifies every trigger its look-ahead meets this way).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
                return match;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
                results.Add(match);
        }
    }

    /// <summary>First component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !Building)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !Building)
            return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null)
                return found;
        }

        return null;
    }

    /// <summary>Switches the object on or off; <c>OnEnable</c>/<c>OnDisable</c> run down its subtree when that changes what is active.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
            return;
        _activeSelf = value;
        World.Lifecycle.RefreshActivation(this);
    }

    internal void OnParentChanged()
    {
        World.OnParentChanged(this);
        World.Lifecycle.RefreshActivation(this);
    }

    /// <summary>Queues this object for destruction at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj != null && !obj.IsDestroyed)
            obj.World.QueueDestroy(obj);
    }

    /// <summary>Queues a component for removal at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component != null && !component.IsDestroyed)
            component.GameObject.World.QueueDestroy(component);
    }

    /// <summary>Keeps this object's root alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.World.Scenes.MoveToPersistent(obj);

    public override string ToString() => Name;

    /// <summary>The object's path from its root, for error messages ("GameMap/Race/Bot 2").</summary>
    public string Path
    {
        get
        {
            var parent = Transform.Parent;
            return parent == null ? Name : parent.GameObject.Path + "/" + Name;
        }
    }
}
