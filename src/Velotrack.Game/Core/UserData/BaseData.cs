using Velotrack.Engine;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// Identity shared by every catalog entry (items, item kinds, currencies, achievements, spin wheels and their
/// slots, music entries): an id stored with the asset and a name, which for currencies is also the key that
/// prices and balances use.
/// </summary>
public abstract class BaseData
{
    public int id;

    public string name = "";

    /// <summary>For the serializer: id and name come from the stored asset.</summary>
    protected BaseData()
    {
    }

    /// <summary>A newly created entry: a random id in [0, 2147483647) from the world's random source (0 without a running world).</summary>
    protected BaseData(string entryName)
    {
        name = entryName ?? "";
        id = World.Current?.Random.Range(0, int.MaxValue) ?? 0;
    }

    public override string ToString() => $"{name} (id {id})";
}
