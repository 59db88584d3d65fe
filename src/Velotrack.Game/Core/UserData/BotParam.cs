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
}
