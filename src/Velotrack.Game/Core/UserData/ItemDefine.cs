namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The declaration of one item kind: its name is an <see cref="ItemType"/> member name and its
/// <see cref="attributes"/> say which typed attributes every item of the kind carries.
/// </summary>
public sealed class ItemDefine : BaseData
{
    public ItemCategory category;

    public List<AttributeDefine> attributes = new();

    public ItemDefine()
    {
    }

    public ItemDefine(string defineName)
        : base(defineName)
    {
    }
}
