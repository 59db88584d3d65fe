using Velotrack.Engine.Assets;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The catalog editor's constants (content/ConstantDefine.json): the item kinds with their declared
/// attributes, the game-action names, display switches and where generated sources go. The game itself only
/// checks this asset when it loads; item attributes are checked against these declarations by the tests.
/// </summary>
public sealed class ConstantDefine : SingletonScriptObject<ConstantDefine>, IValidatable
{
    public List<ItemDefine> itemDefines = new();

    public List<string> actions = new();

    public Dictionary<string, bool> shows = new();

    public List<string> requireTypes = new() { "UserCurrency", "UserItem", "Action" };

    public List<string> rewardTypes = new() { "Currency", "Item" };

    public string constantPath = "/Plugins/_Core/Scripts/Features/Constants/";

    public string userCurrencyPath = "/Plugins/_Core/Scripts/UserData/UserCurrency";

    /// <summary>The first item kind named exactly <paramref name="name"/>, or null.</summary>
    public ItemDefine? FindItemByName(string name)
    {
        for (var i = 0; i < itemDefines.Count; i++)
        {
            if (string.Equals(itemDefines[i].name, name, StringComparison.Ordinal))
                return itemDefines[i];
        }

        return null;
    }

    /// <summary>Each item kind names an item type once and declares named, typed attributes.</summary>
    public void Validate(AssetValidation validation)
    {
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < itemDefines.Count; i++)
        {
            var define = itemDefines[i];
            var entry = $"itemDefines[{i}]";
            if (!validation.Check(define != null, entry, "empty entry"))
                continue;
            var who = $"item kind '{define!.name}'";
            var isType = Enum.TryParse<ItemType>(define.name, ignoreCase: false, out var parsed) && Enum.IsDefined(parsed) && define.name == parsed.ToString();
            validation.Check(isType, entry + ".name", $"{who} is not an item type (Skin, Model, Animation or Trail)");
            validation.Check(kinds.Add(define.name), entry + ".name", $"{who} is declared twice");
            for (var a = 0; a < define.attributes.Count; a++)
            {
                var attribute = define.attributes[a];
                var at = $"{entry}.attributes[{a}]";
                if (validation.Check(attribute != null && !string.IsNullOrEmpty(attribute.name), at, $"an attribute of {who} has no name"))
                    validation.Check(Enum.IsDefined(attribute!.type), at + ".type", $"attribute \"{attribute.name}\" of {who} has the unknown type {(int)attribute.type}");
            }
        }
    }
}
