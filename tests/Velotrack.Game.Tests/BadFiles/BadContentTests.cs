/*
 * Boots the real game headless on a private copy of the shipped content in which one file has been
 * damaged, and checks the ContentException that stops it. Each theory prepares the damaged text
 * its own way: by cutting it, by editing the raw string, or by changing a parsed JSON tree and
 * writing it back. PlayWith then copies the content, overwrites the one file, boots, presses Play
 * and returns the exception. AssertOneLineNaming checks the shape shared by these messages, after
 * which the theory looks for its own fragment. The shipped files are read and copied but not
 * written, so cases do not affect one another.
 */
using System.Text.Json.Nodes;
using Velotrack.Engine.Assets;
using Velotrack.Engine.UI;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Tests.Core;

namespace Velotrack.Game.Tests.BadFiles;

/// <summary>
/// Every shipped configuration asset and segment template, damaged one at a time, stops the game, booted and
/// driven into a race headless, with one line that names the file and the entry: cut off half way, with its
/// first value of the wrong kind, and (for the files that name other content) naming something that is not there.
/// </summary>
public sealed class BadContentTests
{
    /// <summary>
    /// An upper limit for reaching the menu, whereas RaceFrames is a fixed run after Play is
    /// clicked: a content error that would surface later than that counts as not reported.
    /// </summary>
    private const int BootFrames = 600;
    private const int RaceFrames = 900;

    /// <summary>
    /// The content folder beside the test binaries, which serves both as the list of cases and as
    /// the source of the copies.
    /// </summary>
    private static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Every shipped content file, as a path under the content folder.</summary>
    public static TheoryData<string> ContentFiles()
    {
        var files = new TheoryData<string>();
        // The file system promises no order, so the ordinal sort keeps the case list the same on
        // each machine. Separators become '/' because the name is later compared with the start of
        // the error message.
        foreach (var file in Directory.GetFiles(ShippedContent, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            files.Add(Path.GetRelativePath(ShippedContent, file).Replace('\\', '/'));
        return files;
    }

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void A_file_cut_off_half_way_stops_the_game_naming_it(string file)
    {
        var text = File.ReadAllText(Path.Combine(ShippedContent, file));
        // The division rounds down, so 101 characters keep the first 50. A document that is one
        // object or array loses its closing bracket this way and can no longer be parsed.
        var error = PlayWith(file, text[..(text.Length / 2)]);

        AssertOneLineNaming(error, file);
        Assert.Contains("does not parse", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void A_value_of_the_wrong_kind_stops_the_game_naming_its_entry(string file)
    {
        // JsonNode.Parse with default options rejects comments and trailing commas, so a shipped
        // file has to be strict JSON or the test fails here, before the game is booted.
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedContent, file)))!;
        // Changes the tree in place and hands back the path of the changed entry, so it has to run
        // before the tree is turned back into text.
        var entry = SpoilFirstValue(root);

        var error = PlayWith(file, root.ToJsonString());

        AssertOneLineNaming(error, file);
        // The colon marks the end of the path: without it, an expected "$.item" would also be
        // satisfied by a message about "$.items".
        Assert.Contains(entry + ":", error.Message, StringComparison.Ordinal);
    }

    /// <summary>The references the catalogs make to other content, each pointed at a name nothing carries.</summary>
    public static TheoryData<string, string, string> MissingReferences => new()
    {
        { "SoundSetting.json", "\"audioClip\": \"music_menu\"", "\"audioClip\": \"music_nowhere\"" },
        { "ItemSetting.json", "\"templateValue\": \"", "\"templateValue\": \"NoSuchBody" },
        { "ItemSetting.json", "\"spriteValue\": \"", "\"spriteValue\": \"no_such_sprite" },
        { "GameConfig.json", "\"segmentEnd\": \"FinishMeadow\"", "\"segmentEnd\": \"FinishNowhere\"" },
    };

    [Theory]
    [MemberData(nameof(MissingReferences))]
    public void A_reference_to_missing_content_stops_the_game_naming_it(string file, string find, string replace)
    {
        // Works on the raw text, so the search string must match the file's spacing exactly, and
        // only its first occurrence is replaced. Where both strings stop after the opening quote,
        // the old value stays behind the new prefix: "X" becomes "NoSuchBodyX".
        var text = File.ReadAllText(Path.Combine(ShippedContent, file));
        var at = text.IndexOf(find, StringComparison.Ordinal);
        // IndexOf gives -1 for a missing string, which would make the slicing below fail with a
        // range error that says nothing about the file.
        Assert.True(at >= 0, $"{find} is not in {file}");

        var error = PlayWith(file, text[..at] + replace + text[(at + find.Length)..]);

        AssertOneLineNaming(error, file);
        // Asks for a path that goes below the root, "$." or "$[", without fixing which entry it
        // is.
        Assert.Matches(@"\$[.\[]", error.Message);
        var missing = replace[(replace.LastIndexOf('"') + 1)..];
        Assert.Contains(missing, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Values that parse but break a rule the game relies on: each one set at a JSON path of a shipped file
    /// (null: the member removed), with the entry and the start of the fault the message must give.
    /// </summary>
    public static TheoryData<string, string, string?, string> BrokenRules => new()
    {
        { "ConstantDefine.json", "$.itemDefines", null, "$.itemDefines: required field is missing" },
        { "ConstantDefine.json", "$.itemDefines[3].attributes", "[]", "$.itemDefines[3].attributes: item kind 'Trail' does not declare the attribute \"Trail\"" },
        { "TimerSetting.json", "$.timers", null, "$.timers: required field is missing" },
        { "SoundSetting.json", "$.menuMusics", "[]", "$.menuMusics: the menu needs at least one music loop" },
        { "SoundSetting.json", "$.sounds[2]", null, "$.sounds: the game plays 'boost', which is not listed" },
        { "ItemSetting.json", "$.items[0].id", "-3", "$.items[0].id: item 'Classic' (id -3) has a negative id" },
        { "CurrencySetting.json", "$.currencies[0].id", "-1", "$.currencies[0].id: currency 'Gold' (id -1) has a negative id" },
        { "GameConfig.json", "$.gameEndDelay", "-2", "$.gameEndDelay: must be 0 seconds or more" },
        { "GameConfig.json", "$.boostSpeedBonus.reward", "-5", "$.boostSpeedBonus.reward: a reward cannot be negative" },
        { "GameConfig.json", "$.boostSpeedBonus.ratio", "1.5", "$.boostSpeedBonus.ratio: the share of boost pads" },
        { "GameConfig.json", "$.mainCharacter", "\"Ghost\"", "$.mainCharacter: 'Ghost' is not the player's racer" },
        { "GameConfig.json", "$.levelConfigs[1].level", "9", "$.levelConfigs[2].level: level 3 follows no level 2" },
        { "GameConfig.json", "$.levelConfigs[0].baseSpeed", "0", "$.levelConfigs[0].baseSpeed: racers need a speed above 0" },
        { "GameConfig.json", "$.levelConfigs[0].speedConfigs[0].segmentCount", "-1", "$.levelConfigs[0].speedConfigs[0].segmentCount: a speed step lasts at least 1 segment" },
        { "GameConfig.json", "$.levelConfigs[0].trackConfigs[0].segmentConfigs[0].segmentTemplate", "\"../settings\"", "$.levelConfigs[0].trackConfigs[0].segmentConfigs[0].segmentTemplate: '../settings' is not a segment name" },
        { "GameConfig.json", "$.endlessModeConfig.endlessMode", "false", "$.endlessModeConfig.endlessMode: the endless form's level must say endlessMode: true" },
        { "Segments/Straight.json", "$.road[0].center", "[20, -0.5, 0]", "$.road: the road does not carry the centre line (x = 0) from z = -15" },
        { "Segments/BoostCenter.json", "$.decor[0].shape", "\"Triangle\"", "$.decor[0].shape: 'Triangle' is not a known DecorShape (Box, Cylinder, Sphere, Wedge)" },
        { "Segments/BoostCenter.json", "$.features[0].type", "42", "$.features[0].type: 42 is not a known FeatureKind" },
        { "Segments/BoostCenter.json", "$.features[0].duration", "-1", "$.features[0].duration: must be above 0" },
        { "Segments/JumpRamp.json", "$.features[0].jumpAnims", "[-1]", "$.features[0].jumpAnims[0]: animation numbers start at 0" },
        { "ConstantDefine.json", "$.actions[1]", "\"JUMP\"", "$.actions[1]: action 1 must be 'HIT_BOOST'" },
        { "AchievementSetting.json", "$.groups[0].achievements[0].require.require", "0", "$.groups[0].achievements[0].require.require: goal 'First Win' (id 101) requires 0" },
        { "AchievementSetting.json", "$.groups[1].achievements[0].id", "101", "$.groups[1].achievements[0].id: goal 'Speedster' (id 101) shares its id with an earlier goal" },
        { "AchievementSetting.json", "$.groups[0].achievements[0].unlockById", "102", "$.groups[0].achievements[0].unlockById: goal 'First Win' (id 101) waits on a chain of goals that loops back" },
        { "AchievementSetting.json", "$.groups[0].achievements[1].unlockById", "301", "$.groups[0].achievements[1].unlockById: goal 'Contender' (id 102) waits for goal 301, which is not in its group" },
        { "AchievementSetting.json", "$.groups[0].achievements[3].rewards[1].rewardId", "9999", "$.groups[0].achievements[3].rewards[1].rewardId: goal 'Legend' (id 104) pays item id 9999" },
        { "SpinSetting.json", "$.spins[0].spinItems[0].ratio", "0", "$.spins[0].spinItems[0].ratio: slot 'Handful of Gold' (id 1) of wheel 'Lucky Spin' (id 1) weighs 0" },
        { "SpinSetting.json", "$.spins[0].spinItems[1].ratioPercent", "0.5", "$.spins[0].spinItems[1].ratioPercent: slot 'Pocket of Gold' (id 2) of wheel 'Lucky Spin' (id 1) shows a chance of 0.5; its weight gives 0.25" },
        { "SpinSetting.json", "$.spins[0].freeSpinTimer", "5", "$.spins[0].freeSpinTimer: wheel 'Lucky Spin' (id 1) counts its free spin on timer 5, which TimerSetting does not have" },
        { "SpinSetting.json", "$.spins[0].spinItems[2].reward.rewardId", "1014", "$.spins[0].spinItems[2].reward.rewardId: slot 'Ember' (id 3) of wheel 'Lucky Spin' (id 1) pays item 'Gold Rush', worth 2500 Gold, more than the wheel's top prize of 500" },
    };

    /// <summary>
    /// The expected text carries its own path because the entry blamed is not necessarily the one
    /// edited: setting $.levelConfigs[1].level to 9 is reported at $.levelConfigs[2].level, and
    /// removing $.sounds[2] is reported at $.sounds.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenRules))]
    public void A_value_that_breaks_its_rule_stops_the_game_naming_the_entry(string file, string path, string? value, string expected)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedContent, file)))!;
        SetAt(root, path, value);

        var error = PlayWith(file, root.ToJsonString());

        AssertOneLineNaming(error, file);
        // The expected text is a fragment, so a message may go on after it without breaking the
        // case.
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>Sets the member or list entry at <paramref name="path"/> ($.a.b[2]) to <paramref name="json"/>, or removes it when that is null.</summary>
    private static void SetAt(JsonNode root, string path, string? json)
    {
        // Splits the path into strings for members and ints for list positions: "$.items[0].id"
        // gives "items", 0, "id". The leading "$" matches neither alternative and drops out.
        // Member names are limited to word characters.
        var steps = System.Text.RegularExpressions.Regex.Matches(path, @"\.(\w+)|\[(\d+)\]").Select(static m => m.Groups[1].Success ? (object)m.Groups[1].Value : int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        var parent = root;
        // Stops one step short of the end, since a node is replaced or removed through the
        // container that holds it.
        for (var i = 0; i < steps.Count - 1; i++)
            parent = steps[i] is string name ? parent[name]! : parent[(int)steps[i]]!;
        // The replacement is JSON text, not a bare value: a string needs its own quotes, as in
        // "\"Ghost\"". The JSON literal null also parses to a null reference, so it would act as a
        // removal.
        var value = json == null ? null : JsonNode.Parse(json);
        // The kind of the last step and the kind of its container pick the arm. The removal arms
        // have to stand before the plain ones, which match the same pairs without looking at the
        // value.
        switch (steps[^1], parent)
        {
            case (string name, JsonObject obj) when value == null:
                // Remove returns false for an absent member, so a path that no longer fits the
                // file fails here instead of booting undamaged content.
                Assert.True(obj.Remove(name), $"{path} is not in the file");
                break;
            case (string name, JsonObject obj):
                // The indexer below would quietly add a missing member, so its presence is checked
                // first.
                Assert.True(obj.ContainsKey(name), $"{path} is not in the file");
                obj[name] = value;
                break;
            case (int index, JsonArray array) when value == null:
                // Later entries move down by one, and an index outside the list throws.
                array.RemoveAt(index);
                break;
            case (int index, JsonArray array):
                array[index] = value;
                break;
            default:
                // Reached when step and container disagree, such as a member name applied to a
                // list.
                throw new InvalidOperationException($"{path} does not lead to a member or a list entry");
        }
    }

    /// <summary>
    /// Boots the game on the shipped content with <paramref name="file"/> replaced by <paramref name="text"/>,
    /// waits for the menu, presses Play and lets the race run; returns the content error that stopped it.
    /// </summary>
    private static ContentException PlayWith(string file, string text)
    {
        ContentException? error = null;
        using var host = new CoreTestHost(dir =>
        {
            // The copy has to come before the write: File.Copy refuses to replace an existing
            // file, while WriteAllText overwrites the copied one.
            CopyShippedContent(dir);
            File.WriteAllText(Path.Combine(dir, file), text);
        });
        // Boot, menu and race share one try because a content error may surface in any of them.
        // Exceptions of other types pass through and fail the test with their own message.
        try
        {
            GameMapScene.Boot(host.World);
            host.Host.StepUntil(() => host.World.UI.FindElement("Play") != null, BootFrames, "main menu");
            host.Host.ClickElement("Play");
            host.Host.Step(RaceFrames);
        }
        catch (ContentException ex)
        {
            error = ex;
        }

        // Still null here means that the game got through the boot, the menu and the race frames
        // without a content error.
        Assert.True(error != null, $"the game played on with a damaged {file}");
        return error!;
    }

    private static void AssertOneLineNaming(ContentException error, string file)
    {
        // The ": " after the name ensures that the whole file name was given, with nothing between
        // it and the fault.
        Assert.StartsWith("content/" + file + ": ", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>Swaps the first plain value of the document (depth first) for one of another kind; returns its JSON path.</summary>
    private static string SpoilFirstValue(JsonNode root)
    {
        // FirstValue gives null when the document holds nothing but empty containers and JSON
        // nulls. Such a file could not be spoiled, so the test stops rather than boot it
        // unchanged.
        var (node, path) = FirstValue(root, "$") ?? throw new InvalidOperationException("the document holds no plain value");
        // A string becomes a number, and a number or boolean becomes a string, so the kind changes
        // whatever the value was.
        JsonNode spoiled = node.GetValueKind() == System.Text.Json.JsonValueKind.String ? JsonValue.Create(12345) : JsonValue.Create("not this kind");
        // The swap happens after the search has returned, so no container is altered while it is
        // being enumerated. The node's name or index is read while it is still attached to its
        // parent.
        switch (node.Parent)
        {
            case JsonObject parent:
                parent[node.GetPropertyName()] = spoiled;
                break;
            case JsonArray array:
                array[node.GetElementIndex()] = spoiled;
                break;
        }

        return path;
    }

    /// <summary>
    /// Returns the first value in document order with the path built up on the way down. For
    /// {"a":{},"b":[null,5]}, "$.a" yields nothing, "$.b[0]" is skipped, and the result is 5 at
    /// "$.b[1]".
    /// </summary>
    private static (JsonNode Node, string Path)? FirstValue(JsonNode? node, string path)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (name, child) in obj)
                {
                    if (FirstValue(child, path + "." + name) is { } found)
                        return found;
                }

                return null;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    if (FirstValue(array[i], path + "[" + i + "]") is { } found)
                        return found;
                }

                return null;
            case JsonValue:
                return (node, path);
            // A JSON null is a null reference in the tree, so it lands here and the search moves
            // on to the next sibling.
            default:
                return null;
        }
    }

    private static void CopyShippedContent(string dir)
    {
        // Takes files of every extension, not just the JSON ones that make up the cases.
        foreach (var source in Directory.GetFiles(ShippedContent, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(dir, Path.GetRelativePath(ShippedContent, source));
            // File.Copy does not create folders, so subfolders such as Segments are made first; a
            // folder that already exists is left as it is.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
    }
}
