/*
 * Exercises asset loading against real JSON files written into a temporary content folder. Each
 * test writes its files first, then loads them through a world's Assets or a bare AssetStore,
 * using RaceTuning for lookup by type name and SegmentFile for lookup by path. The failure cases
 * pin the error text, which names the file, the JSON path of the entry and the fault. Malformed
 * names are a separate matter: they raise ArgumentException instead of ContentException.
 */
using Velotrack.Engine.Assets;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Tests.Storage;

namespace Velotrack.Engine.Tests.Assets;

public sealed class AssetStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _content;

    /// <summary>
    /// xUnit constructs the class anew for each test case, so files written by one case are not
    /// seen by the next. Segments must be created here because File.WriteAllText does not create
    /// missing directories.
    /// </summary>
    public AssetStoreTests()
    {
        _content = Path.Combine(_folder.Path, "content");
        Directory.CreateDirectory(Path.Combine(_content, "Segments"));
    }

    public void Dispose() => _folder.Dispose();

    private void Write(string relative, string json) => File.WriteAllText(Path.Combine(_content, relative), json);

    [Fact]
    public void TheWorld_LoadsAssetsByTypeName_AndByName_OnceEach()
    {
        // The comment and the trailing comma are deliberate: strict JSON forbids both, and the
        // load must still succeed.
        Write("RaceTuning.json", """
            {
              // four bots on every track
              "maxBot": 4,
              "surface": "Ice",
              "nicknames": ["Rook", "Vex"],
            }
            """);
        Write("Segments/Straight.json", """{ "length": 40, "boxes": [{ "size": 2 }] }""");
        Write("Segments/Jump.json", """{ "length": 12 }""");
        using var host = new HeadlessHost(new HeadlessOptions { ContentDirectory = _content, DataDirectory = _folder.Path });
        var assets = host.World.Assets;

        var tuning = assets.Load<RaceTuning>();
        // The file gives no speed, so the field keeps its initializer of 1.
        Assert.Equal((4, 1f, SurfaceKind.Ice), (tuning.maxBot, tuning.speed, tuning.surface));
        Assert.Equal(new[] { "Rook", "Vex" }, tuning.nicknames);
        Assert.Same(tuning, assets.Load<RaceTuning>());

        // Straight was written before Jump, yet Jump comes first: the list is in name order, with
        // the folder kept and the extension dropped. LoadAll follows the same order, hence lengths
        // 12 and then 40.
        Assert.Equal(new[] { "Segments/Jump", "Segments/Straight" }, assets.List("Segments"));
        var segments = assets.LoadAll<SegmentFile>("Segments");
        Assert.Equal(new float?[] { 12, 40 }, segments.Select(s => s.length));
        // Loading one asset by name returns the very instance LoadAll produced, so both share one
        // cache and a change to a loaded asset would be seen by every holder.
        Assert.Same(segments[1], assets.Load<SegmentFile>("Segments/Straight"));
        Assert.True(assets.Exists("Segments/Jump"));
    }

    /// <summary>
    /// Each expected text is a prefix, which leaves the parser's own wording free to vary. In the
    /// first case the text ends after "Rook" and a comma, so the fault is placed at the next
    /// element, nicknames[1]. Enum names are matched by case, which is why "ice" fails where "Ice"
    /// loads.
    /// </summary>
    [Theory]
    [InlineData("""{ "maxBot": 4, "nicknames": ["Rook", """, "content/RaceTuning.json: $.nicknames[1]: does not parse:")]
    [InlineData("", "content/RaceTuning.json: $: does not parse:")]
    [InlineData("""{ "speed": 2 }""", "content/RaceTuning.json: $.maxBot: required field is missing")]
    [InlineData("""{ "maxBot": "four" }""", "content/RaceTuning.json: $.maxBot: wrong type: expected a whole number")]
    [InlineData("""{ "maxBot": 4, "maxBots": 5 }""", "content/RaceTuning.json: $.maxBots: unknown field")]
    [InlineData("""{ "maxBot": 4, "nicknames": null }""", "content/RaceTuning.json: $.nicknames: must not be null")]
    [InlineData("""{ "maxBot": 4, "surface": "Lava" }""", "content/RaceTuning.json: $.surface: 'Lava' is not a known SurfaceKind (Asphalt, Ice)")]
    [InlineData("""{ "maxBot": 4, "surface": 7 }""", "content/RaceTuning.json: $.surface: 7 is not a known SurfaceKind (Asphalt, Ice)")]
    [InlineData("""{ "maxBot": 4, "surface": "ice" }""", "content/RaceTuning.json: $.surface: 'ice' is not a known SurfaceKind")]
    [InlineData("""{ "maxBot": 4, "speed": "NaN" }""", "content/RaceTuning.json: $.speed: wrong type: expected a number")]
    [InlineData("[4]", "content/RaceTuning.json: $: wrong type:")]
    [InlineData("null", "content/RaceTuning.json: $: holds null")]
    public void BadConfiguration_GivesOneLineNamingFileEntryAndFault(string json, string expected)
    {
        Write("RaceTuning.json", json);

        var error = Assert.Throws<ContentException>(() => new AssetStore(_content).Load<RaceTuning>());

        Assert.StartsWith(expected, error.Message);
        Assert.DoesNotContain('\n', error.Message);
        Assert.Equal("content/RaceTuning.json", error.File);
    }

    /// <summary>
    /// Required fields are reported ahead of value rules. In the third case both length 0 and the
    /// second box's size -2 break a rule, so the message shows the first and counts the other as
    /// "(and 1 more)"; with length 3 only the nested box is left to report, under its own index.
    /// </summary>
    [Theory]
    [InlineData("""{ "boxes": [] }""", "content/Segments/Bad.json: $.length: required field is missing")]
    [InlineData("""{ "length": 5, "boxes": [{ "size": 1 }, { "material": "ice" }] }""", "content/Segments/Bad.json: $.boxes[1].size: required field is missing")]
    [InlineData("""{ "length": 0, "boxes": [{ "size": 1 }, { "size": -2 }] }""", "content/Segments/Bad.json: $.length: must be positive (and 1 more)")]
    [InlineData("""{ "length": 3, "boxes": [{ "size": 1 }, { "size": -2 }] }""", "content/Segments/Bad.json: $.boxes[1].size: must be positive")]
    public void NamedAssets_AreCheckedForRequiredFieldsAndTheirOwnRules(string json, string expected)
    {
        Write("Segments/Bad.json", json);

        var error = Assert.Throws<ContentException>(() => new AssetStore(_content).Load<SegmentFile>("Segments/Bad"));

        Assert.StartsWith(expected, error.Message);
    }

    [Fact]
    public void MissingFileOrFolder_IsAContentError()
    {
        var assets = new AssetStore(_content);
        Assert.Equal("content/RaceTuning.json: file not found", Assert.Throws<ContentException>(() => assets.Load<RaceTuning>()).Message);
        Assert.Equal("content/Tracks: folder not found", Assert.Throws<ContentException>(() => assets.List("Tracks")).Message);
    }

    [Theory]
    [InlineData("../RaceTuning")]
    [InlineData("Segments/../../x")]
    [InlineData("Segments\\Straight")]
    [InlineData("/etc/passwd")]
    [InlineData("Segments/")]
    public void AssetNamesThatLeaveTheContentFolder_AreRefused(string name)
    {
        var assets = new AssetStore(_content);
        Assert.Throws<ArgumentException>(() => assets.Load<SegmentFile>(name));
        // Exists must throw for these names too, not answer false, so a malformed name is not
        // mistaken for a missing asset.
        Assert.Throws<ArgumentException>(() => assets.Exists(name));
    }
}
