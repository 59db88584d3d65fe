namespace Velotrack.Game.Core.UserData;

/// <summary>One attribute that every item of a kind carries, declared in <see cref="ItemDefine.attributes"/>.</summary>
public sealed class AttributeDefine
{
    public string name = "";

    public AttributeType type;

    public AttributeDefine()
    {
    }

    public AttributeDefine(string attributeName, AttributeType attributeType)
    {
        name = attributeName;
        type = attributeType;
    }
}
