/*
 * Runs the shipped item, currency and kind catalogs through their singletons, each test under a
 * fresh host that must exist before the first use of Ins. The checks tie the catalogs together: an
 * item's attributes against its declared kind, its price against the currency catalog, and its ids
 * against those of its siblings.
 */
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Tests.Core;

/// <summary>The catalogs shipped in content/ load, pass their checks and give the shop a sensible range.</summary>
public sealed class ContentFileTests
{
    [Fact]
    public void Shipped_catalogs_load_and_every_item_matches_its_declared_kind()
    {
        using var host = new CoreTestHost();
        var items = ItemSetting.Ins;
        var kinds = ConstantDefine.Ins;
        var gold = CurrencySetting.Ins.Find("Gold");
        Assert.NotNull(gold);

        foreach (var item in items.items)
        {
            var kind = kinds.FindItemByName(item.type.ToString());
            Assert.NotNull(kind);
            // Names and types are compared in order, so an item that lists the right attributes in
            // another order fails too.
            Assert.Equal(kind!.attributes.ConvertAll(a => (a.name, a.type)), item.attrs.ConvertAll(a => (a.name, a.type)));
            Assert.Same(gold, item.price.Currency);
            // A starting item (init above zero) must cost nothing, and any other item must cost
            // something.
            Assert.True(item.init > 0 ? item.price.value == 0 : item.price.value > 0, $"{item.name} has price {item.price.value}");
            Assert.False(string.IsNullOrEmpty(item.icon), $"{item.name} has no icon");
        }
    }

    [Theory]
    [InlineData(ItemType.Skin, 12)]
    [InlineData(ItemType.Model, 6)]
    [InlineData(ItemType.Animation, 6)]
    [InlineData(ItemType.Trail, 5)]
    public void Every_kind_has_its_range_and_a_starting_item(ItemType type, int atLeast)
    {
        using var host = new CoreTestHost();
        var ofType = ItemSetting.Ins.FindAllByType(type);
        Assert.True(ofType.Count >= atLeast, $"{ofType.Count} items of {type}");
        Assert.Contains(ofType, item => item.init > 0);
    }

    [Fact]
    public void Skins_share_family_ids_and_models_name_the_bodies_the_builders_make()
    {
        using var host = new CoreTestHost();
        // Id 0 means the skin belongs to no family, so that group is left out before the sizes are
        // checked.
        var families = ItemSetting.Ins.FindAllByType(ItemType.Skin)
            .GroupBy(skin => skin.Attr("UniqueId")!.ValueAsInt)
            .Where(family => family.Key != 0)
            .ToList();
        Assert.NotEmpty(families);
        Assert.All(families, family => Assert.True(family.Count() >= 2));

        var models = ItemSetting.Ins.FindAllByType(ItemType.Model).ConvertAll(m => m.Attr("Model")!.ValueAsTemplate);
        // The list is exact and sorted, so a new model has to be added here in its sorted place.
        Assert.Equal(new[] { "model_caped", "model_helmet", "model_longear", "model_robot", "model_round", "model_runner" }, models.Order());
        var dances = ItemSetting.Ins.FindAllByType(ItemType.Animation).ConvertAll(d => d.Attr("AnimationId")!.ValueAsInt);
        Assert.Equal(dances.Count, dances.Distinct().Count());
    }
}
