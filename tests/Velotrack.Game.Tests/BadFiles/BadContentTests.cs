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
    private const int BootFrames = 600;
    private const int RaceFrames = 900;

    private static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Every shipped content file, as a path under the content folder.</summary>
    public static TheoryData<string> ContentFiles()
    {
        var files = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(ShippedContent, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            files.Add(Path.GetRelativePath(ShippedContent, file).Replace('\\', '/'));
        return files;
    }

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void A_file_cut_off_half_way_stops_the_game_naming_it(string file)
    {
        var text = File.ReadAllText(Path.Combine(ShippedContent, file));
        var error = PlayWith(file, text[..(text.Length / 2)]);

        AssertOneLineNaming(error, file);
        Assert.Contains("does not parse", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void A_value_of_the_wrong_kind_stops_the_game_naming_its_entry(string file)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedContent, file)))!;
        var entry = SpoilFirstValue(root);

        var error = PlayWith(file, root.ToJsonString());

        AssertOneLineNaming(error, file);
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
        var text = File.ReadAllText(Path.Combine(ShippedContent, file));
        var at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{find} is not in {file}");

        var error = PlayWith(file, text[..at] + replace + text[(at + find.Length)..]);

        AssertOneLineNaming(error, file);
        Assert.Matches(@"\$[.\[]", error.Message);
        var missing = replace[(replace.LastIndexOf('"') + 1)..];
        Assert.Contains(missing, error.Message, StringComparison.Ordinal);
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
            CopyShippedContent(dir);
            File.WriteAllText(Path.Combine(dir, file), text);
        });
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

        Assert.True(error != null, $"the game played on with a damaged {file}");
        return error!;
    }

    private static void AssertOneLineNaming(ContentException error, string file)
    {
        Assert.StartsWith("content/" + file + ": ", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>Swaps the first plain value of the document (depth first) for one of another kind; returns its JSON path.</summary>
    private static string SpoilFirstValue(JsonNode root)
    {
        var (node, path) = FirstValue(root, "$") ?? throw new InvalidOperationException("the document holds no plain value");
        JsonNode spoiled = node.GetValueKind() == System.Text.Json.JsonValueKind.String ? JsonValue.Create(12345) : JsonValue.Create("not this kind");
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
            default:
                return null;
        }
    }

    private static void CopyShippedContent(string dir)
    {
        foreach (var source in Directory.GetFiles(ShippedContent, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(dir, Path.GetRelativePath(ShippedContent, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
    }
}
