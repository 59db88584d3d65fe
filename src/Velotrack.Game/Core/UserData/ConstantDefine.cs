using System.ComponentModel.DataAnnotations;
using Velotrack.Engine.Assets;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The catalog editor's constants (content/ConstantDefine.json): the item kinds with their declared
/// attributes, the game-action names (the members of <see cref="GameAction"/>, in order), display switches and where generated sources go. The game itself only
/// checks this asset when it loads; item attributes are checked against these declarations by the tests.
/// </summary>
public sealed class ConstantDefine : SingletonScriptObject<ConstantDefine>, IValidatable
{
    [Required]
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
            validation.Check(define.id >= 0, entry + ".id", $"{who} has a negative id");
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

            if (isType)
                ValidateDeclaredAttributes(validation, entry, who, parsed, define);
        }

        foreach (var kind in Enum.GetValues<ItemType>())
        {
            if (!kinds.Contains(kind.ToString()))
                validation.Fault("itemDefines", $"the item kind {kind} is not declared");
        }

        CheckActions(validation);
        CheckNames<RequireType>(validation, "requireTypes", requireTypes);
        CheckNames<RewardType>(validation, "rewardTypes", rewardTypes);
    }

    /// <summary>An item kind declares every attribute the game reads from its items, with the type it reads.</summary>
    private static void ValidateDeclaredAttributes(AssetValidation validation, string entry, string who, ItemType kind, ItemDefine define)
    {
        foreach (var (needKind, name, type, _) in ItemSetting.RequiredAttributes)
        {
            if (needKind != kind)
                continue;
            var declared = define.attributes.Find(a => a != null && a.name == name);
            if (declared == null)
                validation.Fault(entry + ".attributes", $"{who} does not declare the attribute \"{name}\" ({type}) that the game reads");
            else if (declared.type != type)
                validation.Fault(entry + ".attributes", $"{who} declares \"{name}\" as {declared.type}; the game reads it as {type}");
        }
    }

    /// <summary><see cref="GameAction"/> is made from <see cref="actions"/>: the same names in the same order.</summary>
    private void CheckActions(AssetValidation validation)
    {
        var members = Enum.GetNames<GameAction>();
        for (var i = 0; i < Math.Max(actions.Count, members.Length); i++)
        {
            var expected = i < members.Length ? members[i] : null;
            var found = i < actions.Count ? actions[i] : null;
            if (expected == null)
                validation.Fault($"actions[{i}]", $"'{found}' is not a game action the game counts ({string.Join(", ", members)})");
            else if (found != expected)
                validation.Fault(found == null ? "actions" : $"actions[{i}]", $"action {i} must be '{expected}' to match the game's actions ({string.Join(", ", members)})");
        }
    }

    private static void CheckNames<T>(AssetValidation validation, string entry, List<string> names)
        where T : struct, Enum
    {
        for (var i = 0; i < names.Count; i++)
            validation.Check(Enum.GetNames<T>().Contains(names[i]), $"{entry}[{i}]", $"'{names[i]}' is not a {typeof(T).Name} ({string.Join(", ", Enum.GetNames<T>())})");
    }
}
