using Velotrack.Engine;
using Velotrack.Game.Characters.Bots;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The bots of the current race level in roster order (entry i races with the bot material i + 1), with the skin
/// pools the roster draw works with. Skins are kept as catalog ids so the stored roster reloads exactly.
/// </summary>
public sealed class BotParam
{
    public List<BotData> botDatas = new();

    /// <summary>Catalog ids of the skins still free for bots while the roster is drawn.</summary>
    public List<int> listSkins = new();

    /// <summary>Catalog ids of the skins taken in the current draw; emptied when a draw starts.</summary>
    public List<int> usedSkins = new();

    /// <summary>For the serializer.</summary>
    public BotParam()
    {
    }

    /// <summary>A roster of <paramref name="amount"/> blank bots and empty pools.</summary>
    public BotParam(int amount)
    {
        for (var i = 0; i < amount; i++)
            botDatas.Add(new BotData());
    }

    /// <summary>
    /// Draws every bot anew. Bots wear different skins, never the player's skin nor one of its "UniqueId" group,
    /// and no two bots share a non-zero group; bodies, trails, dances and names may repeat.
    /// </summary>
    public void RandomAttributes()
    {
        usedSkins.Clear();
        listSkins.Clear();
        var playerSkin = PlayerSkin();
        var playerGroup = GroupOf(playerSkin);
        var skins = ItemSetting.Ins.FindAllByType(ItemType.Skin);
        for (var i = 0; i < skins.Count; i++)
        {
            var skin = skins[i];
            var group = GroupOf(skin);
            if (skin.id != playerSkin?.id && (group == 0 || group != playerGroup))
                listSkins.Add(skin.id);
        }

        for (var i = 0; i < botDatas.Count; i++)
            RandomData(botDatas[i]);
    }

    /// <summary>Draws one bot: a skin out of the pool (its whole group leaves with it), then name, body, trail and dance.</summary>
    public void RandomData(BotData bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        var random = World.Current?.Random;
        var catalog = ItemSetting.Ins;
        int skinId;
        if (listSkins.Count > 0)
        {
            skinId = listSkins.PopRandom(random);
            var group = GroupOf(catalog.Find(skinId));
            if (group > 0)
                listSkins.RemoveAll(id => GroupOf(catalog.Find(id)) == group);
        }
        else
        {
            // A catalog with fewer eligible skins than bots: share the least-worn one rather than fail the draw.
            skinId = LeastUsedSkin();
        }

        usedSkins.Add(skinId);
        bot.name = FakeName.RandomName();
        bot.modelId = RandomId(catalog, ItemType.Model, random);
        bot.skinId = skinId;
        bot.trailId = RandomId(catalog, ItemType.Trail, random);
        bot.animationId = RandomId(catalog, ItemType.Animation, random);
    }

    private static ItemConfig? PlayerSkin()
    {
        var profile = UserSaveData.Ins;
        if (profile == null)
            return null;
        return UserInventory.Ins?.Find(profile.skinId)?.Config ?? ItemSetting.Ins.Find(profile.skinId);
    }

    private static int GroupOf(ItemConfig? skin) => skin?.Attr("UniqueId")?.ValueAsInt ?? 0;

    private static int RandomId(ItemSetting catalog, ItemType type, Velotrack.Engine.Timing.EngineRandom? random) =>
        catalog.FindAllByType(type).Random(random)?.id ?? 0;

    /// <summary>The eligible skin (not the player's, not of its group) worn least in this draw, first in catalog order on a tie; any skin when none is eligible.</summary>
    private int LeastUsedSkin()
    {
        var playerSkin = PlayerSkin();
        var playerGroup = GroupOf(playerSkin);
        var skins = ItemSetting.Ins.FindAllByType(ItemType.Skin);
        var best = 0;
        var bestUses = int.MaxValue;
        for (var pass = 0; pass < 2 && bestUses == int.MaxValue; pass++)
        {
            for (var i = 0; i < skins.Count; i++)
            {
                var skin = skins[i];
                var group = GroupOf(skin);
                var eligible = skin.id != playerSkin?.id && (group == 0 || group != playerGroup);
                if (pass == 0 && !eligible)
                    continue;
                var uses = 0;
                for (var j = 0; j < usedSkins.Count; j++)
                {
                    if (usedSkins[j] == skin.id)
                        uses++;
                }

                if (uses < bestUses)
                {
                    bestUses = uses;
                    best = skin.id;
                }
            }
        }

        return best;
    }
}
