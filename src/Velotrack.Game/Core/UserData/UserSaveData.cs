using System.Text.Json.Serialization;
using Velotrack.Engine;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The player's profile: nickname, player level and experience, the race level to play next, the equipped gear,
/// the bonus-track and VIP flags and the number of tracks played. Experience changes save at once; the play count
/// and equipment ride on the next save. Observers hear profile changes in the empty scope.
/// <para>Experience of the race level under way collects in <see cref="expTemp"/> and moves into <see cref="exp"/>
/// when the level ends; quitting before that forfeits it.</para>
/// </summary>
public sealed class UserSaveData : UserData
{
    public const string DefaultUserName = "Player";

    /// <summary>Longest nickname kept; longer text is cut.</summary>
    public const int MaxUserNameLength = 18;

    /// <summary>Equipped-item value of a slot that has nothing to wear (a catalog without starting gear of that type).</summary>
    public const int NoItem = -1;

    private static IProgressTable? _progressTable;

    static UserSaveData() => SingletonRegistry.Register(static () => _progressTable = null);

    public string userName = DefaultUserName;

    public int level = 1;

    public int exp;

    public int expTemp;

    public int levelRace = 1;

    public int modelId;

    public int skinId;

    public int animationId;

    public int trailId;

    public bool bonusMode;

    public bool isRemoveAds;

    public bool isVip;

    public bool reachLastLevel;

    /// <summary>Tracks finished since installation, bonus tracks included.</summary>
    public int playTime;

    public static UserSaveData? Ins => LocalData.Get<UserSaveData>();

    /// <summary>The experience table and level list of the game configuration, which sets it when it loads.</summary>
    public static IProgressTable? ProgressTable
    {
        get => _progressTable;
        set => _progressTable = value;
    }

    /// <summary>Experience that completes the current player level.</summary>
    [JsonIgnore]
    public int MaxExp => RequireProgressTable().GetMaxExp(level);

    /// <summary>True when the experience has reached <see cref="MaxExp"/>; the level bar then runs <see cref="LevelUp"/>.</summary>
    [JsonIgnore]
    public bool CanLevelUp => exp >= MaxExp;

    /// <summary>Whether an interstitial may be asked for at the end of a level: after the second ended track, without remove-ads or VIP.</summary>
    [JsonIgnore]
    public bool AllowsInterstitial => playTime > 2 && !isRemoveAds && !isVip;

    /// <summary>Whether the main menu shows its banner.</summary>
    [JsonIgnore]
    public bool AllowsBanner => !isRemoveAds && !isVip;

    /// <summary>First run: the default nickname, level 1, race level 1, and the first owned item of each type equipped.</summary>
    public override void OnInit()
    {
        userName = DefaultUserName;
        level = 1;
        exp = 0;
        expTemp = 0;
        levelRace = 1;
        var inventory = UserInventory.Ins;
        modelId = FirstOwned(inventory, ItemType.Model);
        skinId = FirstOwned(inventory, ItemType.Skin);
        animationId = FirstOwned(inventory, ItemType.Animation);
        trailId = FirstOwned(inventory, ItemType.Trail);
        bonusMode = false;
        isRemoveAds = false;
        isVip = false;
        reachLastLevel = false;
        playTime = 0;
    }

    /// <summary>
    /// Puts values a damaged or hand-edited document may hold back in range (a race level the configuration does not
    /// have lands on the nearest one it has, the last for a level past the end), and re-equips gear the player no
    /// longer owns.
    /// </summary>
    public override void OnLoad()
    {
        var name = CleanUserName(userName);
        if (name.Length == 0)
            name = DefaultUserName;
        if (Set(ref userName, name))
            Repaired("the nickname held characters a name cannot have");
        RepairAtLeast(ref level, 1, nameof(level));
        RepairAtLeast(ref exp, 0, nameof(exp));
        RepairAtLeast(ref expTemp, 0, nameof(expTemp));
        RepairAtLeast(ref levelRace, 1, nameof(levelRace));
        RepairAtLeast(ref playTime, 0, nameof(playTime));
        var changed = false;
        if (_progressTable is { } table)
        {
            var playable = table.PlayableLevelRace(levelRace);
            if (playable != levelRace)
                Repaired($"race level {levelRace} is not in the configuration; race level {playable} instead");
            levelRace = playable;
            changed |= Set(ref reachLastLevel, table.IsLastLevelRace(levelRace));
        }

        var inventory = UserInventory.Ins;
        changed |= Set(ref modelId, OwnedOrFirst(inventory, ItemType.Model, modelId));
        changed |= Set(ref skinId, OwnedOrFirst(inventory, ItemType.Skin, skinId));
        changed |= Set(ref animationId, OwnedOrFirst(inventory, ItemType.Animation, animationId));
        changed |= Set(ref trailId, OwnedOrFirst(inventory, ItemType.Trail, trailId));
        if (changed)
            dirty = true;
    }

    private void RepairAtLeast(ref int field, int least, string name)
    {
        if (field >= least)
            return;
        Repaired($"{name} was {field}");
        field = least;
    }

    /// <summary>Adds experience to the current player level and saves.</summary>
    public void AddExp(int value)
    {
        exp = SaturatingAdd(exp, value);
        Save();
    }

    /// <summary>Adds experience earned on a track of the race level under way and saves.</summary>
    public void AddExpTemp(int value)
    {
        expTemp = SaturatingAdd(expTemp, value);
        Save();
    }

    /// <summary>Drops the experience of the race level under way and saves.</summary>
    public void ResetExpTemp()
    {
        expTemp = 0;
        Save();
    }

    /// <summary>End of a race level (lost, or its last track over): its experience moves into <see cref="exp"/> and the accumulator is back at 0.</summary>
    public void CollectLevelExp()
    {
        AddExp(expTemp);
        ResetExpTemp();
    }

    /// <summary>
    /// One player level up, run by the level bar after it saw <see cref="CanLevelUp"/>: experience beyond the
    /// threshold is not carried over. Saves and returns the new level.
    /// </summary>
    public int LevelUp()
    {
        exp = 0;
        level = SaturatingAdd(level, 1);
        Save();
        return level;
    }

    /// <summary>
    /// After a bonus track: the next race level (unless the last one was reached, which is then played again),
    /// bonus mode off, the last-level flag from the configuration; saves, then draws new bots for the level.
    /// </summary>
    public void AdvanceRaceLevel()
    {
        var table = RequireProgressTable();
        if (!reachLastLevel)
            levelRace = SaturatingAdd(levelRace, 1);
        bonusMode = false;
        reachLastLevel = table.IsLastLevelRace(levelRace);
        Save();
        SaveGameProgress.Ins?.ResetGameProgress();
    }

    /// <summary>
    /// Counts an ended track (bonus tracks too) without saving at once: the profile is marked changed and goes with the
    /// next save. Runs before the interstitial check of the same track end.
    /// </summary>
    public void CountEndedTrack()
    {
        playTime = SaturatingAdd(playTime, 1);
        dirty = true;
    }

    /// <summary>The VIP pack was bought or restored (or taken away): both VIP and remove-ads follow <paramref name="vip"/>; saves and tells every observer.</summary>
    public void ActiveVIP(bool vip)
    {
        isVip = vip;
        isRemoveAds = vip;
        Save();
        Notify();
    }

    /// <summary>
    /// Stores a nickname typed by the player: control characters dropped, surrounding blanks trimmed, cut to
    /// <see cref="MaxUserNameLength"/>; saved. Text that leaves nothing keeps the saved name and returns false.
    /// </summary>
    public bool SetUserName(string? text)
    {
        var name = CleanUserName(text);
        if (name.Length == 0)
            return false;
        userName = name;
        Save();
        return true;
    }

    /// <summary>Equips <paramref name="item"/> in the slot of its type and marks the profile changed; false when it is not an owned item.</summary>
    public bool Equip(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var config = item.Config;
        if (config == null || UserInventory.Ins?.Find(item.id) != item)
            return false;
        switch (config.type)
        {
            case ItemType.Model:
                modelId = item.id;
                break;
            case ItemType.Skin:
                skinId = item.id;
                break;
            case ItemType.Animation:
                animationId = item.id;
                break;
            case ItemType.Trail:
                trailId = item.id;
                break;
            default:
                return false;
        }

        dirty = true;
        return true;
    }

    /// <summary>Id of the item equipped in the slot of <paramref name="type"/>.</summary>
    public int EquippedId(ItemType type) => type switch
    {
        ItemType.Model => modelId,
        ItemType.Skin => skinId,
        ItemType.Animation => animationId,
        ItemType.Trail => trailId,
        _ => NoItem,
    };

    /// <summary>Quitting in the middle of a race level forfeits its experience; the quit save that follows writes it.</summary>
    protected internal override void OnQuit() => expTemp = 0;

    /// <summary>Text the player typed, made safe to keep and show: no control characters, trimmed, at most <see cref="MaxUserNameLength"/> characters.</summary>
    public static string CleanUserName(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var kept = new System.Text.StringBuilder(Math.Min(text.Length, MaxUserNameLength * 2));
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // Surrogates go too: the race font has no pictographs, and a cut must never split a pair.
            if (!char.IsControl(c) && !char.IsSurrogate(c) && c != '\uFEFF')
                kept.Append(c);
        }

        var name = kept.ToString().Trim();
        return name.Length > MaxUserNameLength ? name[..MaxUserNameLength].TrimEnd() : name;
    }

    private static IProgressTable RequireProgressTable() =>
        _progressTable ?? throw new InvalidOperationException("The player's level table is not there: the game configuration provides it when it loads.");

    private static int FirstOwned(UserInventory? inventory, ItemType type)
    {
        var owned = inventory?.FindAllByType(type);
        if (owned is { Count: > 0 })
            return owned[0].id;
        World.Current?.Log.Error($"Profile: the item catalog gives no starting {type}; nothing is equipped in that slot.");
        return NoItem;
    }

    private static int OwnedOrFirst(UserInventory? inventory, ItemType type, int equipped)
    {
        var item = inventory?.Find(equipped);
        if (item?.Config is { } config && config.type == type)
            return equipped;
        var owned = inventory?.FindAllByType(type);
        return owned is { Count: > 0 } ? owned[0].id : NoItem;
    }

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private static bool Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return false;
        field = value;
        return true;
    }
}
