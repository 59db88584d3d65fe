/*
 * Checks that loading the item catalog resolves the art its items name. The load happens on the
 * first use of ItemSetting.Ins, so each test first sets up a CoreTestHost and only then touches
 * it. A name without art must surface there as a ContentException.
 */
using Velotrack.Engine.Assets;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Tests.Core;

namespace Velotrack.Game.Tests.Characters;

/// <summary>Every body, skin, icon and trail the catalog names is made by our code; a wrong name stops the load.</summary>
public sealed class CatalogArtTests
{
    [Theory]
    [InlineData("Skin", "Sprite", "spriteValue", "skin_nothing", "Skin", "names the texture 'skin_nothing'")]
    [InlineData("Skin", "Sprite", "spriteValue", "raceicon_nowhere", "RaceIcon", "names the texture 'raceicon_nowhere'")]
    [InlineData("Model", "Template", "templateValue", "model_blob", "Model", "names the body 'model_blob'")]
    [InlineData("Trail", "Template", "templateValue", "trail_smoke", "Trail", "names the trail 'trail_smoke'")]
    public void An_item_naming_missing_art_is_reported_with_its_id_and_name(string type, string attrType, string slot, string value, string attr, string fault)
    {
        // A skin item needs both a skin and an icon, so only the attribute under test gets the bad
        // name. With attr RaceIcon the item holds skin_frost and raceicon_nowhere, and the error
        // can only be about the icon.
        var attrs = type == "Skin"
            ? $$"""[ { "name": "Skin", "type": "Sprite", "spriteValue": "{{(attr == "Skin" ? value : "skin_frost")}}" }, { "name": "RaceIcon", "type": "Sprite", "spriteValue": "{{(attr == "RaceIcon" ? value : "raceicon_frost")}}" }, { "name": "UniqueId", "type": "Int" } ]"""
            : $$"""[ { "name": "{{attr}}", "type": "{{attrType}}", "{{slot}}": "{{value}}" } ]""";
        var items = $$"""{ "items": [ { "id": 77, "name": "Oddity", "type": "{{type}}", "attrs": {{attrs}} } ] }""";
        using var host = new CoreTestHost(dir =>
        {
            CoreTestHost.Write(dir, "CurrencySetting.json", CatalogFixtures.Currencies);
            CoreTestHost.Write(dir, "ItemSetting.json", items);
        });

        var error = Assert.Throws<ContentException>(() => ItemSetting.Ins);

        Assert.Contains("item 'Oddity' (id 77) " + fault, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_catalog_names_only_art_that_exists()
    {
        using var host = new CoreTestHost();
        // Reaching the list is the real check, as a bad name would throw during the load. Asking
        // for items rules out an empty catalog passing.
        Assert.NotEmpty(ItemSetting.Ins.items);
    }
}
