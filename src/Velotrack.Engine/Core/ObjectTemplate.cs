namespace Velotrack.Engine.Core;

/// <summary>
/// A named, registered factory that builds an object tree. Each <c>World.Instantiate</c>
/// gives a fresh copy; the template itself is a stable identity that pools key on.
/// </summary>
public sealed class ObjectTemplate
{
    private static int s_lastInstanceId;

    private readonly Func<World, GameObject> _build;

    public ObjectTemplate(string name, Func<World, GameObject> build)
    {
        Name = name;
        _build = build;
        InstanceId = Interlocked.Increment(ref s_lastInstanceId);
    }

    public string Name { get; }

    /// <summary>The template's identity: a number no other template of the run shares (logs name templates by it).</summary>
    public int InstanceId { get; }

    internal GameObject Build(World world) => _build(world);

    public override string ToString() => Name;
}

/// <summary>Templates by name. Config assets refer to templates by these names.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, ObjectTemplate> _templates = new(StringComparer.Ordinal);

    public ObjectTemplate Register(string name, Func<World, GameObject> build)
    {
        var template = new ObjectTemplate(name, build);
        _templates[name] = template;
        return template;
    }

    public void Register(ObjectTemplate template) => _templates[template.Name] = template;

    /// <summary>The template named <paramref name="name"/>, registered with <paramref name="build"/> first when there is none yet.</summary>
    public ObjectTemplate GetOrRegister(string name, Func<World, GameObject> build) =>
        _templates.TryGetValue(name, out var existing) ? existing : Register(name, build);

    public bool Contains(string name) => _templates.ContainsKey(name);

    public bool TryGet(string name, out ObjectTemplate template) => _templates.TryGetValue(name, out template!);

    /// <summary>The template named <paramref name="name"/>; an unknown name is an error that says which name.</summary>
    public ObjectTemplate Get(string name) =>
        _templates.TryGetValue(name, out var t)
            ? t
            : throw new KeyNotFoundException($"No object template is registered under the name '{name}'.");

    public IEnumerable<string> Names => _templates.Keys;
}
