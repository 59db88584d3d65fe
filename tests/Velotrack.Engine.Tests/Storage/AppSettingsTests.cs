/*
 * Checks how settings are read from a content folder and a data folder, where the data folder's
 * file wins key by key, and how bad files are reported. Each test writes the JSON it needs into a
 * temporary folder before reading through AppSettings. The last test follows the password from the
 * settings into a world's save store and shows that a store without it cannot read the document.
 */
using Velotrack.Engine.Assets;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Storage;

namespace Velotrack.Engine.Tests.Storage;

public sealed class AppSettingsTests : IDisposable
{
    private const string Password = "Pa55-w0rd!";

    private readonly TempFolder _folder = new();
    private readonly string _content;
    private readonly string _data;

    public AppSettingsTests()
    {
        // The folder's name matters: error messages are expected to begin with
        // content/settings.json.
        _content = Path.Combine(_folder.Path, "content");
        _data = Path.Combine(_folder.Path, "data");
        Directory.CreateDirectory(_content);
        Directory.CreateDirectory(_data);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Both folders use the same file name, so the folder alone decides whether a file supplies the
    /// base values or the overrides.
    /// </summary>
    private void WriteContent(string json) => File.WriteAllText(Path.Combine(_content, AppSettings.FileName), json);

    private void WriteOverride(string json) => File.WriteAllText(Path.Combine(_data, AppSettings.FileName), json);

    [Fact]
    public void DataFolderFile_OverridesContentKeys_AndTypedReadsFallBackToDefaults()
    {
        // The text holds a comment and a trailing comma, neither of which strict JSON allows, so
        // the reader has to accept both.
        WriteContent($$"""
            {
              // shipped with the build
              "probeAddress": "https://probe.invalid/ping",
              "storeLink": "https://store.invalid/velotrack",
              "probeSeconds": 30,
              "savePassword": "{{Password}}",
            }
            """);
        WriteOverride("""{ "probeAddress": "http://localhost:9000/ping", "storeLink": null, "cheats": true }""");

        var settings = new AppSettings(_content, _data);

        Assert.Equal("http://localhost:9000/ping", settings.GetString("probeAddress"));
        // The null in the data folder's file takes the key away instead of letting the content's
        // link show through.
        Assert.False(settings.HasKey("storeLink"));
        // This key is missing from the override, so the content value remains, and the same number
        // can be read as an int or a float.
        Assert.Equal(30, settings.GetInt("probeSeconds"));
        Assert.Equal(30f, settings.GetFloat("probeSeconds"));
        Assert.True(settings.GetBool("cheats"));
        Assert.Equal("none", settings.GetString("adsAccount", "none"));
    }

    [Fact]
    public void WithoutAnyFile_EveryKeyGivesItsDefault()
    {
        // A content folder that does not exist is no error; it leaves the settings empty, and the
        // caller's defaults apply.
        var settings = new AppSettings(Path.Combine(_folder.Path, "nowhere"), _data);
        Assert.False(settings.HasKey(AppSettings.SavePasswordKey));
        Assert.Equal(5, settings.GetInt("probeSeconds", 5));
    }

    [Theory]
    [InlineData("{ \"savePassword\": 12 }", "content/settings.json: $.savePassword: wrong type: expected text")]
    [InlineData("{ \"probe\": { \"address\": \"x\" } }", "content/settings.json: $.probe: must be text, a number or true/false")]
    [InlineData("[\"savePassword\"]", "content/settings.json: $: must be a JSON object of settings")]
    [InlineData("{ \"savePassword\": \"Pa55-w0rd!\" ", "content/settings.json: does not parse:")]
    public void BadSettings_StopWithOneLineNamingFileAndKey_NeverTheValue(string json, string expected)
    {
        WriteContent(json);
        // Built outside the assertion below, so the test requires the error to come from the first
        // read and not from the constructor.
        var settings = new AppSettings(_content, _data);

        // The nested probe case fails here as well, though another key is asked for: one bad entry
        // stops the whole file.
        var error = Assert.Throws<ContentException>(() => settings.GetString(AppSettings.SavePasswordKey));

        // Compared by its start only, because the parse error goes on with details after the
        // colon.
        Assert.StartsWith(expected, error.Message);
        Assert.DoesNotContain('\n', error.Message);
        // This bites in the unclosed-object case, whose text holds the password, so quoting the
        // broken input would fail here.
        Assert.DoesNotContain(Password, error.Message);
    }

    [Fact]
    public void TheWorldsSaveStore_TakesItsPasswordFromTheSettings()
    {
        WriteContent($$"""{ "savePassword": "{{Password}}" }""");
        using var host = new HeadlessHost(new HeadlessOptions { ContentDirectory = _content, DataDirectory = _data });
        var saves = host.World.Saves;
        saves.EncodeDocuments = true;
        saves.Save("Wallet", new WalletRecord { coins = 9 });

        // This store has the same folder but no password, so it takes the encoded document for
        // damage. One save has made no backup, which is why the result is a reset and not a
        // recovery.
        var withoutSettings = new SaveStore(_data, new Logging.EngineLog());
        Assert.Equal(SaveLoadStatus.ResetAfterCorruption, withoutSettings.Load<WalletRecord>("Wallet").Status);
        // The failed load renamed the document. Moving it back lets the next store read the very
        // same bytes, so only the settings differ.
        File.Move(Directory.GetFiles(_data, "Wallet.json.corrupt-*").Single(), Path.Combine(_data, "Wallet.json"));
        var withSettings = new SaveStore(_data, new Logging.EngineLog(), settings: new AppSettings(_content, _data));
        Assert.Equal(9, withSettings.Load<WalletRecord>("Wallet").Value!.coins);
    }
}
