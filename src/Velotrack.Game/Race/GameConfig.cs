using System.ComponentModel.DataAnnotations;
using System.Text.Json.Serialization;
using Velotrack.Engine;
using Velotrack.Engine.Assets;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Race;

/// <summary>
/// All tuning of a race: racer templates, the experience table, the boost bonus, the number of bots, the end delay
/// and the levels. Loaded once from content/GameConfig.json on first use of <see cref="SingletonScriptObject{T}.Ins"/>;
/// <see cref="Validate"/> checks every level against the segment files, then <see cref="Init"/> fills the
/// standing defaults, builds the segment templates the levels name and hands the experience table to the profile.
/// </summary>
public sealed partial class GameConfig : SingletonScriptObject<GameConfig>, IProgressTable, IValidatable
{
    public bool cheatEnabled;

    public bool AdsEnabled = true;

    public int shopAdsReward = 10;

    public float gameEndDelay = 3f;

    public float expBase = 10f;

    public float expFactor = 1.2f;

    public int[] expPlaces = new int[5];

    public BoostSpeedBonus boostSpeedBonus = new();

    public int maxBot = 4;

    public int idleAnimCount = 6;

    public string mainCharacter = "MainCharacter";

    public string botTemplate = "BotCharacter";

    public string playerDissapearEffect = "";

    public string diamondGetEffect = "";

    public string punchHitEffect = "";

    public string bombHitEffect = "";

    public string bombAppearEffect = "";

    [JsonConverter(typeof(MaterialJsonConverter))]
    public Material roadMaterial = new("Road", new Color(0.36f, 0.39f, 0.44f));

    [JsonConverter(typeof(MaterialJsonConverter))]
    public Material groundMaterial = new("Ground", new Color(0.45f, 0.74f, 0.38f));

    [JsonConverter(typeof(MaterialArrayJsonConverter))]
    public Material[] characterMaterials = new Material[5];

    public LevelConfig? endlessModeConfig;

    [Required]
    public List<LevelConfig> levelConfigs = new();

    public List<PageShow> pageElements = new();

    /// <summary>Fills the standing defaults, resolves the segment templates and publishes the experience table.</summary>
    public override void Init()
    {
        endlessModeConfig ??= new LevelConfig("Endless Mode");
        foreach (var level in AllLevels())
        {
            if (level.speedConfigs.Count == 0)
                level.speedConfigs.Add(new SpeedConfig(3, 10f));
        }

        if (World.Current is { } world)
            ResolveTemplates(world);
        UserSaveData.ProgressTable = this;
    }

    /// <summary>The first level numbered <paramref name="level"/>; null when none is.</summary>
    public LevelConfig? FindLevel(int level)
    {
        for (var i = 0; i < levelConfigs.Count; i++)
        {
            if (levelConfigs[i].level == level)
                return levelConfigs[i];
        }

        return null;
    }

    /// <summary>
    /// The level a saved race level is raced on: the one numbered <paramref name="levelRace"/>; for a number the
    /// configuration does not have (a save from a version with more levels, a damaged save), the highest-numbered
    /// level below it, so a number past the end lands on the last level; below every level, the lowest; and with no
    /// numbered level at all, the endless form.
    /// </summary>
    public LevelConfig? LevelForRace(int levelRace)
    {
        LevelConfig? below = null;
        LevelConfig? lowest = null;
        for (var i = 0; i < levelConfigs.Count; i++)
        {
            var entry = levelConfigs[i];
            if (entry.level == levelRace)
                return entry;
            if (entry.level <= 0)
                continue;
            if (entry.level < levelRace && (below == null || entry.level > below.level))
                below = entry;
            if (lowest == null || entry.level < lowest.level)
                lowest = entry;
        }

        return below ?? lowest ?? endlessModeConfig;
    }

    /// <summary>The number of <see cref="LevelForRace"/>; unchanged when only the endless form is left to race.</summary>
    public int PlayableLevelRace(int levelRace) => LevelForRace(levelRace) is { level: > 0 } level ? level.level : levelRace;

    /// <summary>True when <paramref name="level"/> is the number of the highest level (levels numbered 0 or below do not count).</summary>
    public bool IsLastLevelRace(int level)
    {
        LevelConfig? highest = null;
        for (var i = 0; i < levelConfigs.Count; i++)
        {
            var entry = levelConfigs[i];
            if (entry.level > 0 && (highest == null || entry.level > highest.level))
                highest = entry;
        }

        return highest != null && highest.level == level;
    }

    /// <summary>Experience that completes player level <paramref name="level"/>: expBase + expFactor × (level − 1), halves to even.</summary>
    public int GetMaxExp(int level) => (int)MathF.Round(expBase + expFactor * (level - 1), MidpointRounding.ToEven);

    /// <summary>Experience for the 0-based place <paramref name="i"/>; 0 past the table.</summary>
    public int GetExpByPlace(int i) => i >= 0 && i < expPlaces.Length ? expPlaces[i] : 0;

    /// <summary>The switch of <paramref name="page"/>; a page not listed yet is added with <paramref name="def"/>.</summary>
    public int GetPageShow(string page, int def)
    {
        for (var i = 0; i < pageElements.Count; i++)
        {
            if (string.Equals(pageElements[i].page, page, StringComparison.Ordinal))
                return pageElements[i].show;
        }

        pageElements.Add(new PageShow(page, def));
        return def;
    }

    /// <summary>Sets the switch of a listed page; a page not listed is left out.</summary>
    public void SetPageShow(string page, int show)
    {
        for (var i = 0; i < pageElements.Count; i++)
        {
            if (string.Equals(pageElements[i].page, page, StringComparison.Ordinal))
            {
                pageElements[i].show = show;
                return;
            }
        }
    }

    private IEnumerable<LevelConfig> AllLevels()
    {
        foreach (var level in levelConfigs)
            yield return level;
        if (endlessModeConfig != null)
            yield return endlessModeConfig;
    }
}
