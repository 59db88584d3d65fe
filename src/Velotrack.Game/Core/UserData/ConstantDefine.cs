using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The catalog editor's constants (content/ConstantDefine.json): the item kinds with their declared
/// attributes, the game-action names, display switches and where generated sources go. The game itself only
/// checks this asset when it loads; item attributes are checked against these declarations by the tests.
/// </summary>
public sealed class ConstantDefine : SingletonScriptObject<ConstantDefine>, IContentChecked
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
    public void CheckContent(ContentFaults faults)
    {
        if (itemDefines == null)
        {
            faults.Add("itemDefines", "the list is missing");
            return;
        }

        var kinds = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < itemDefines.Count; i++)
        {
            var define = itemDefines[i];
            if (define == null)
            {
                faults.Add($"item kind #{i + 1}", "the entry is empty");
                continue;
            }

            var entry = $"item kind '{define.name}'";
            if (!Enum.TryParse<ItemType>(define.name, ignoreCase: false, out var parsed) || !Enum.IsDefined(parsed) || define.name != parsed.ToString())
                faults.Add(entry, "is not an item type (Skin, Model, Animation or Trail)");
            if (!kinds.Add(define.name ?? ""))
                faults.Add(entry, "is declared twice");
            if (define.attributes == null)
            {
                faults.Add(entry, "has no attribute list");
                continue;
            }

            for (var a = 0; a < define.attributes.Count; a++)
            {
                var attribute = define.attributes[a];
                if (attribute == null || string.IsNullOrEmpty(attribute.name))
                    faults.Add(entry, $"attribute #{a + 1} has no name");
                else if (!Enum.IsDefined(attribute.type))
                    faults.Add(entry, $"attribute \"{attribute.name}\" has the unknown type {(int)attribute.type}");
            }
        }
    }
}
