namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The bots of the current race level, kept so the same rivals appear on every track of the level and after a
/// restart. A new roster is drawn for a new player and whenever the player moves on to the next race level.
/// </summary>
public sealed class SaveGameProgress : UserData
{
    /// <summary>Bots in a roster.</summary>
    public const int BotCount = 4;

    /// <summary>A stored bot with an <see cref="BotData.inGamePoint"/> above this makes the roster start over.</summary>
    public const int MaxInGamePoint = 9;

    public BotParam BotParam = new();

    public static SaveGameProgress? Ins => LocalData.Get<SaveGameProgress>();

    public override void OnInit() => BotParam = NewRoster();

    /// <summary>
    /// Drops empty entries of a damaged document; a bot with too many points makes the roster start over. The store
    /// saves a record its load changed as soon as the load is done (a save from inside the load would race the
    /// store's own recovery of the file).
    /// </summary>
    public override void OnLoad()
    {
        var removed = BotParam.botDatas.RemoveAll(static bot => bot == null);
        if (removed > 0)
            Repaired($"{removed} bots were empty");
        for (var i = 0; i < BotParam.botDatas.Count; i++)
        {
            if (BotParam.botDatas[i].inGamePoint > MaxInGamePoint)
            {
                BotParam = NewRoster();
                dirty = true;
                return;
            }
        }
    }

    /// <summary>Replaces the roster with a new one and saves.</summary>
    public void ResetGameProgress()
    {
        BotParam = NewRoster();
        Save();
    }

    /// <summary>Four bots drawn afresh.</summary>
    private static BotParam NewRoster()
    {
        var roster = new BotParam(BotCount);
        roster.RandomAttributes();
        return roster;
    }
}
