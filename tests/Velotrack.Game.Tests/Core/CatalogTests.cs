/*
 * Checks how item, currency and kind definitions are loaded, looked up, edited and rejected. Most
 * tests give CoreTestHost a callback that writes JSON into a content folder, then read the
 * catalogs through their static Ins properties, which is where loading happens. The host must
 * therefore exist before the first access and stay alive until the test ends. The remaining tests
 * work on ItemConfig, ObjectAttribute and the reward and requirement records, covering defaults,
 * number conversion and copying.
 */
using System.Text.Json;
using Velotrack.Engine.Assets;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Tests.Core;

public sealed class CatalogTests
{
    [Fact]
    public void Item_catalog_indexes_by_type_and_finds_by_id()
    {
        using var host = new CoreTestHost(CatalogFixtures.WriteCatalogs);
        var catalog = ItemSetting.Ins;

        Assert.Equal(new[] { 11, 13 }, catalog.FindAllByType(ItemType.Skin).ConvertAll(i => i.id));
        var trails = catalog.FindAllByType(ItemType.Trail);
        Assert.Empty(trails);
        // A type without items still has one lasting list rather than a new empty one per call, so
        // a caller may hold on to it. The Dust item added below shows up in this same list.
        Assert.Same(trails, catalog.FindAllByType(ItemType.Trail));
        Assert.Equal("Runner", catalog.Find(12)!.name);
        Assert.Null(catalog.Find(99));

        var frost = catalog.Find(13)!;
        Assert.Equal(2, frost.init);
        Assert.Equal(1, frost.maxAmount);
        // Ember's entry has no maxAmount, and the missing value reads as -1, not 0.
        Assert.Equal(-1, catalog.Find(11)!.maxAmount);
        Assert.Equal("Gem", frost.price.Currency!.name);
        Assert.Equal(CurrencyType.BigCurrency, frost.price.Currency.type);

        var dust = new ItemConfig { id = 14, name = "Dust", type = ItemType.Trail };
        catalog.AddItem(dust);
        Assert.Same(dust, trails.Single());
        // Must clear both views of the catalog: the flat list, which keeps 12 and 14, and the
        // index by type.
        catalog.RemoveAllByType(ItemType.Skin);
        Assert.Equal(new[] { 12, 14 }, catalog.items.ConvertAll(i => i.id));
        Assert.Empty(catalog.FindAllByType(ItemType.Skin));
    }

    [Fact]
    public void Attr_is_case_sensitive_and_remembers_misses()
    {
        using var host = new CoreTestHost(CatalogFixtures.WriteCatalogs);
        var ember = ItemSetting.Ins.Find(11)!;

        Assert.Equal("skin_ember", ember.Attr("Skin")!.ValueAsSprite);
        Assert.Equal(3, ember.Attr("UniqueId")!.ValueAsInt);
        // Names match by exact case. This lookup also plants the miss that the last assertion
        // relies on; without it the attribute added below would be found.
        Assert.Null(ember.Attr("skin"));
        // The catalog does not change during play, so a remembered miss stays a miss.
        ember.attrs.Add(new ObjectAttribute("skin", AttributeType.String));
        Assert.Null(ember.Attr("skin"));
    }

    [Fact]
    public void A_new_item_takes_its_attributes_from_its_kind_and_Validate_follows_an_edited_kind()
    {
        using var host = new CoreTestHost();
        var skin = new ItemDefine("Skin") { attributes = { new("Skin", AttributeType.Sprite), new("UniqueId", AttributeType.Int) } };
        var item = new ItemConfig("Ember", skin);

        Assert.Equal(ItemType.Skin, item.type);
        Assert.Equal(-1, item.maxAmount);
        // A new item has no currency name yet and a price value of 10.
        Assert.Equal(("", 10L), (item.price.currency, item.price.value));
        Assert.Equal(new[] { ("Skin", AttributeType.Sprite), ("UniqueId", AttributeType.Int) }, item.attrs.ConvertAll(a => (a.name, a.type)));
        // The id is not predictable, so only its range is checked: zero or more, and below
        // int.MaxValue.
        Assert.InRange(item.id, 0, int.MaxValue - 1);

        item.attrs[1].numberValue = 4;
        // Right name but wrong type, so Validate has to replace this attribute, while UniqueId
        // with its value 4 has to survive.
        item.attrs[0] = new ObjectAttribute("Skin", AttributeType.String) { stringValue = "wrong" };
        // Makes the item remember that RaceIcon is missing. Validate must forget this, or the
        // final lookup would still return null.
        Assert.Null(item.Attr("RaceIcon"));
        skin.attributes.Add(new AttributeDefine("RaceIcon", AttributeType.Sprite));
        item.Validate(skin);

        // The order shows how Validate works: UniqueId is kept and moves to the front, the
        // mistyped Skin is removed and added again empty, and the new RaceIcon follows.
        Assert.Equal(new[] { ("UniqueId", AttributeType.Int), ("Skin", AttributeType.Sprite), ("RaceIcon", AttributeType.Sprite) }, item.attrs.ConvertAll(a => (a.name, a.type)));
        Assert.Equal(4, item.Attr("UniqueId")!.ValueAsInt);
        Assert.Null(item.Attr("Skin")!.spriteValue);
        Assert.NotNull(item.Attr("RaceIcon"));
    }

    /// <summary>
    /// The negative row tells truncation from rounding down, which would give -3 for -2.9.
    /// </summary>
    [Theory]
    [InlineData(2.9, 2, 2L)]
    [InlineData(-2.9, -2, -2L)]
    [InlineData(1e10, int.MinValue, 10_000_000_000L)]
    public void Number_readers_truncate_toward_zero(double stored, int asInt, long asLong)
    {
        var attribute = new ObjectAttribute("n", AttributeType.Double) { numberValue = stored };
        // C# does not define the result of an unchecked cast from a double that int cannot hold,
        // so for 1e10 only the long and float readers are compared.
        if (stored < int.MaxValue)
            Assert.Equal(asInt, attribute.ValueAsInt);
        Assert.Equal(asLong, attribute.ValueAsLong);
        Assert.Equal((float)stored, attribute.ValueAsFloat);
    }

    [Fact]
    public void SetValue_stores_by_type_and_rejects_text_that_is_no_number()
    {
        var number = new ObjectAttribute("UniqueId", AttributeType.Int);
        number.SetValue("12");
        Assert.Equal(12.0, number.numberValue);
        number.SetValue(2.5f);
        // An Int attribute stores the number as given; the fraction is lost only when it is read
        // through ValueAsInt.
        Assert.Equal(2.5, number.numberValue);
        Assert.Throws<FormatException>(() => number.SetValue("abc"));
        // The failed parse must leave the earlier value in place.
        Assert.Equal(2.5, number.numberValue);

        var text = new ObjectAttribute("Label", AttributeType.String);
        text.SetValue(5);
        // A String attribute does not turn a number into text: any value that is not a string
        // leaves null.
        Assert.Null(text.stringValue);
        text.SetValue("five");
        Assert.Equal("five", text.ValueAsString);
        Assert.Equal(0, text.ValueAsInt);

        var sprite = new ObjectAttribute("Skin", AttributeType.Sprite);
        sprite.SetValue(new Velotrack.Engine.Rendering.Texture("skin_frost", 2, 2));
        // A texture is stored by its name, not as an object reference.
        Assert.Equal("skin_frost", sprite.ValueAsSprite);
        sprite.SetValue(3);
        // A value of the wrong kind clears the sprite name instead of keeping the old one.
        Assert.Null(sprite.ValueAsSprite);
    }

    [Fact]
    public void An_empty_currency_catalog_becomes_one_Cash_currency()
    {
        // The file exists and parses but lists nothing, so the fallback currency comes from the
        // load itself.
        using var host = new CoreTestHost(dir => CoreTestHost.Write(dir, "CurrencySetting.json", """{ "currencies": [] }"""));
        var cash = Assert.Single(CurrencySetting.Ins.currencies);
        Assert.Equal(("Cash", CurrencyType.Currency), (cash.name, cash.type));
        Assert.Same(cash, CurrencySetting.Ins.Find("Cash"));
        Assert.Same(cash, CurrencySetting.Ins.Find(cash.id));
        // A new reward takes the id of the first currency, so it relies on the catalog never being
        // empty.
        Assert.Equal(cash.id, RewardConfig.Create().rewardId);
    }

    [Fact]
    public void Rewards_and_requirements_look_up_the_catalogs_and_copy_themselves()
    {
        using var host = new CoreTestHost(CatalogFixtures.WriteCatalogs);
        // Currency names match by exact case; the catalog has "Gold".
        Assert.Null(CurrencySetting.Ins.Find("gold"));

        var coins = RewardConfig.Create();
        Assert.Equal((RewardType.Currency, 7, 1.0), (coins.type, coins.rewardId, coins.amount));
        Assert.Equal("Gold", coins.CurrencyConfig!.name);
        Assert.Equal("icon_gold", coins.GetIcon());
        coins.Multiply(2.5f);
        var copy = coins.Clone();
        // Changing the source after the copy proves that the two are separate: the copy keeps 1 ×
        // 2.5 = 2.5.
        coins.amount = 1;
        Assert.Equal(2.5, copy.amount);

        var skin = new RewardConfig { type = RewardType.Item, rewardId = 11, amount = 2 };
        Assert.Equal("Ember", skin.ItemConfig!.name);
        Assert.Equal("icon_skin_ember", skin.GetIcon());
        // No item has id 5, and the icon lookup answers null instead of throwing.
        Assert.Null(new RewardConfig { type = RewardType.Item, rewardId = 5 }.GetIcon());

        var require = RequireConfig.Create();
        Assert.Equal((RequireType.UserCurrency, 7, 1.0), (require.type, require.requireId, require.require));
        // Far beyond the range of long, so the clone and the JSON round trip below must carry the
        // whole number without narrowing it.
        require.bigRequire = System.Numerics.BigInteger.Pow(10, 40);
        var next = require.CloneWithUpgradeRequire();
        // Only the plain requirement goes up, from 1 to 2; the big one is carried over unchanged,
        // and the source keeps its 1.
        Assert.Equal((2.0, require.bigRequire), (next.require, next.bigRequire));
        Assert.Equal(1.0, require.require);

        // System.Text.Json skips public fields unless IncludeFields is set, so writing and reading
        // both need the option.
        var json = JsonSerializer.Serialize(next, new JsonSerializerOptions { IncludeFields = true });
        var back = JsonSerializer.Deserialize<RequireConfig>(json, new JsonSerializerOptions { IncludeFields = true })!;
        Assert.Equal((next.type, next.require, next.bigRequire), (back.type, back.require, back.bigRequire));
    }

    /// <summary>
    /// Each row gives the file to write, its faulty text and a fragment of the expected message.
    /// Fragments start with the JSON path of the fault, counted from zero, so a duplicate is blamed
    /// on the later entry, as in items[1]. The truncated text has no path, because it fails before
    /// any entry can be examined.
    /// </summary>
    public static TheoryData<string, string, string> BadCatalogs => new()
    {
        { "ItemSetting.json", """{ "items": [ { "id": 1, "name": "Ember", "type": "Skin", "attrs": [ { "name": "Skin", "type": "String" }, { "name": "RaceIcon", "type": "Sprite", "spriteValue": "r" }, { "name": "UniqueId", "type": "Int" } ] } ] }""", "$.items[0].attrs[0].type: attribute \"Skin\" of item 'Ember' (id 1) must be Sprite, not String" },
        { "ItemSetting.json", """{ "items": [ { "id": 1, "name": "Runner", "type": "Model", "attrs": [ { "name": "Model", "type": "Template", "templateValue": "m" } ] }, { "id": 1, "name": "Robo", "type": "Model", "attrs": [ { "name": "Model", "type": "Template", "templateValue": "m" } ] } ] }""", "$.items[1].id: item 'Robo' (id 1) shares its id with an earlier item" },
        { "ItemSetting.json", """{ "items": [ { "id": 2, "name": "Wave", "type": "Animation", "price": { "currency": "Diamonds", "value": 5 }, "attrs": [ { "name": "AnimationId", "type": "Int", "numberValue": 1 } ] } ] }""", "$.items[0].price.currency: item 'Wave' (id 2) is priced in 'Diamonds', which is not a currency of CurrencySetting" },
        { "ItemSetting.json", """{ "items": [ { "id": 3, "name": "Robo", "type": "Model", "attrs": [] } ] }""", "$.items[0].attrs: item 'Robo' (id 3) lacks the attribute \"Model\" (Template)" },
        { "ItemSetting.json", """{ "items": [ { "id": 4, "name": "Hop", "type": "Animation", "attrs": [ { "name": "AnimationId", "type": "Int", "numberValue": 1.5 } ] } ] }""", "$.items[0].attrs[0].numberValue: attribute \"AnimationId\" of item 'Hop' (id 4) must be a whole number, not 1.5" },
        { "ItemSetting.json", """{ "items": [ { "id": 5, "name": "Hat", "type": "Hat" } ] }""", "$.items[0].type: 'Hat' is not a known ItemType (Skin, Model, Animation, Trail)" },
        { "ItemSetting.json", """{ "items": [ { "id": 5, """, "does not parse" },
        { "CurrencySetting.json", """{ "currencies": [ { "id": 1, "name": "Gold" }, { "id": 2, "name": "Gold" } ] }""", "$.currencies[1].name: currency 'Gold' (id 2) shares its name with an earlier currency" },
        { "ConstantDefine.json", """{ "itemDefines": [ { "name": "Hat", "attributes": [] } ] }""", "$.itemDefines[0].name: item kind 'Hat' is not an item type (Skin, Model, Animation or Trail)" },
    };

    [Theory]
    [MemberData(nameof(BadCatalogs))]
    public void Bad_content_stops_the_load_with_a_message_naming_file_entry_and_fault(string file, string json, string fault)
    {
        // Good currencies go in first so that item prices have something to be checked against.
        // When the row is about CurrencySetting.json itself, the second write puts the faulty text
        // in its place.
        using var host = new CoreTestHost(dir =>
        {
            CoreTestHost.Write(dir, "CurrencySetting.json", CatalogFixtures.Currencies);
            CoreTestHost.Write(dir, file, json);
        });
        // Building the host does not throw; the load runs when Load touches the catalog, so that
        // call is the one wrapped here.
        var error = Assert.Throws<ContentException>(() => Load(file));
        Assert.StartsWith("content/" + file + ": ", error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reading Ins is what triggers the load. A row for a further file needs its own arm, since any
    /// unlisted name loads ConstantDefine.
    /// </summary>
    private static object Load(string file) => file switch
    {
        "ItemSetting.json" => ItemSetting.Ins,
        "CurrencySetting.json" => CurrencySetting.Ins,
        _ => ConstantDefine.Ins,
    };
}
