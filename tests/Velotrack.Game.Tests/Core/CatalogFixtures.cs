/*
 * Holds two small JSON catalogs and writes them under the file names that the game's settings
 * read. They belong together, because item prices refer to currencies by name. CatalogTests
 * asserts on these ids, names and values, so an edit here has to be matched there.
 */
namespace Velotrack.Game.Tests.Core;

/// <summary>Small catalogs written into a test's own content folder.</summary>
internal static class CatalogFixtures
{
    /// <summary>
    /// Gold must stay first: new rewards and requirements start out with the first currency, and
    /// CatalogTests expects its id, 7.
    /// </summary>
    public const string Currencies = """
        { "currencies": [
            { "id": 7, "name": "Gold", "type": "Currency", "icon": "icon_gold", "initValue": 5 },
            { "id": 8, "name": "Gem", "type": "BigCurrency", "icon": "icon_gem" } ] }
        """;

    /// <summary>
    /// The gaps are deliberate test data: there is no Trail item, so that type looks up as an empty
    /// list, and Ember has no maxAmount, which must read as -1. The model sits between the two
    /// skins, so lookup by type has something to skip.
    /// </summary>
    public const string Items = """
        { "items": [
            { "id": 11, "name": "Ember", "type": "Skin", "icon": "icon_skin_ember", "init": 1,
              "price": { "currency": "Gold", "value": 0 },
              "attrs": [ { "name": "Skin", "type": "Sprite", "spriteValue": "skin_ember" },
                         { "name": "RaceIcon", "type": "Sprite", "spriteValue": "raceicon_ember" },
                         { "name": "UniqueId", "type": "Int", "numberValue": 3 } ] },
            { "id": 12, "name": "Runner", "type": "Model", "icon": "icon_model_runner",
              "price": { "currency": "Gold", "value": 300 },
              "attrs": [ { "name": "Model", "type": "Template", "templateValue": "model_runner" } ] },
            { "id": 13, "name": "Frost", "type": "Skin", "init": 2, "maxAmount": 1,
              "price": { "currency": "Gem", "value": 4 },
              "attrs": [ { "name": "Skin", "type": "Sprite", "spriteValue": "skin_frost" },
                         { "name": "RaceIcon", "type": "Sprite", "spriteValue": "raceicon_frost" },
                         { "name": "UniqueId", "type": "Int", "numberValue": 0 } ] } ] }
        """;

    /// <summary>
    /// Takes just the folder, so it can be passed straight to CoreTestHost as the callback that
    /// fills the content folder.
    /// </summary>
    public static void WriteCatalogs(string folder)
    {
        CoreTestHost.Write(folder, "CurrencySetting.json", Currencies);
        CoreTestHost.Write(folder, "ItemSetting.json", Items);
    }
}
