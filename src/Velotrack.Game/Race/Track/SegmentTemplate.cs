using System.Runtime.CompilerServices;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Game.Content.Track;

namespace Velotrack.Game.Race.Track;

/// <summary>
/// A segment file made ready to lay: its data and the object template that builds it (registered as
/// "Segments/&lt;name&gt;"). One instance per name and world, so a template's identity is stable for the pool and
/// the builders.
/// </summary>
public sealed class SegmentTemplate
{
    private static readonly ConditionalWeakTable<World, Dictionary<string, SegmentTemplate>> Loaded = new();

    private SegmentTemplate(string name, SegmentData data, ObjectTemplate template)
    {
        Name = name;
        Data = data;
        Template = template;
    }

    public string Name { get; }

    public SegmentData Data { get; }

    public ObjectTemplate Template { get; }

    /// <summary>Extent along the track, used to abut segments before they are built.</summary>
    public float Length => Data.length;

    /// <summary>The asset name of segment <paramref name="name"/> in the content folder.</summary>
    public static string AssetName(string name) => "Segments/" + name;

    /// <summary>The template of segment file <paramref name="name"/> in <paramref name="world"/>, read and registered on first use.</summary>
    public static SegmentTemplate Get(World world, string name)
    {
        var byName = Loaded.GetOrCreateValue(world);
        if (byName.TryGetValue(name, out var known))
            return known;
        var data = world.Assets.Load<SegmentData>(AssetName(name));
        var template = world.Templates.Register(AssetName(name), w => SegmentBuilder.Build(w, name, data));
        var created = new SegmentTemplate(name, data, template);
        byName[name] = created;
        return created;
    }

    public override string ToString() => Name;
}
