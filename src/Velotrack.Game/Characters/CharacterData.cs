using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Content.Bodies;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Characters;

/// <summary>
/// One racer's record for one level: who it is and how it looks (resolved once from the catalog), and what it
/// did on the tracks so far. Made by the race broker from the player's profile and from each bot of the roster,
/// kept across the tracks of the level.
/// </summary>
public sealed class CharacterData
{
    public string userName = "";

    public Texture? skin;

    public Texture? raceIcon;

    public ObjectTemplate? modelTemplate;

    public Material? material;

    public ObjectTemplate? trailEffect;

    public int danceId;

    public bool isBot;

    public bool lose;

    /// <summary>Place on the last track the racer finished, from 1; 0 until it first finishes in the level.</summary>
    public int racingPlace;

    /// <summary>Diamonds collected over the whole level.</summary>
    public int score;

    public int boostSpeedCount;

    public bool inRace;

    public int exp;

    /// <summary>The player's record, dressed from the items the profile has equipped.</summary>
    public CharacterData(UserSaveData profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var world = RequireWorld();
        userName = profile.userName;
        var skinItem = Owned(profile.skinId);
        skin = RacerArt.FindTexture(Sprite(skinItem, "Skin"));
        raceIcon = RacerArt.FindTexture(Sprite(skinItem, "RaceIcon"));
        modelTemplate = FindTemplate(world, Owned(profile.modelId)?.Attr("Model")?.ValueAsTemplate);
        material = RacerSettings.CharacterMaterial(0).Clone();
        trailEffect = FindTemplate(world, Owned(profile.trailId)?.Attr("Trail")?.ValueAsTemplate);
        danceId = ItemSetting.Ins.Find(profile.animationId)?.Attr("AnimationId")?.ValueAsInt ?? 0;
        isBot = false;
    }

    /// <summary>A bot's record, dressed from the catalog (a bot owns nothing); <see cref="ForRosterBot"/> gives it its material too.</summary>
    public CharacterData(BotData bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        var world = RequireWorld();
        var catalog = ItemSetting.Ins;
        userName = bot.name;
        var skinItem = catalog.Find(bot.skinId);
        skin = RacerArt.FindTexture(skinItem?.Attr("Skin")?.ValueAsSprite);
        raceIcon = RacerArt.FindTexture(skinItem?.Attr("RaceIcon")?.ValueAsSprite);
        modelTemplate = FindTemplate(world, catalog.Find(bot.modelId)?.Attr("Model")?.ValueAsTemplate);
        trailEffect = FindTemplate(world, catalog.Find(bot.trailId)?.Attr("Trail")?.ValueAsTemplate);
        danceId = catalog.Find(bot.animationId)?.Attr("AnimationId")?.ValueAsInt ?? 0;
        isBot = true;
    }

    /// <summary>The record of the roster's bot at <paramref name="rosterIndex"/>, in its own copy of its racer slot's material (bot i has slot i + 1).</summary>
    public static CharacterData ForRosterBot(BotData bot, int rosterIndex) =>
        new(bot) { material = RacerSettings.CharacterMaterial(rosterIndex + 1).Clone() };

    /// <summary>Back in the race on a new track: boosts and EXP of the track start again; place, elimination and diamonds stay.</summary>
    public void ResetForNewTrack()
    {
        inRace = true;
        boostSpeedCount = 0;
        exp = 0;
    }

    public override string ToString() => isBot ? $"{userName} (bot)" : userName;

    private static World RequireWorld() =>
        World.Current ?? throw new InvalidOperationException("Racer records are made inside a running world.");

    /// <summary>The owned item; an item the player does not hold (a damaged record) falls back to its catalog entry.</summary>
    private static ItemConfig? Owned(int itemId) => UserInventory.Ins?.Find(itemId)?.Config ?? ItemSetting.Ins.Find(itemId);

    private static string? Sprite(ItemConfig? item, string attribute) => item?.Attr(attribute)?.ValueAsSprite;

    private static ObjectTemplate? FindTemplate(World world, string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        RacerContent.EnsureRegistered(world);
        return world.Templates.TryGet(name, out var template) ? template : null;
    }
}
