/*
 * Checks preferences, typed values under string keys that are held in memory and written as one
 * document through a SaveStore. Tests change one store, save it, and read through a second store
 * over the same folder, which stands for the next run of the game. They also pin the file's exact
 * text and the write that happens on quitting.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Logging;
using Velotrack.Engine.Storage;

namespace Velotrack.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call gives a store with no memory of the others, so whatever it knows has come from the
    /// folder.
    /// </summary>
    private PreferenceStore NewPrefs() => new(new SaveStore(_folder.Path, new EngineLog()));

    [Fact]
    public void Values_SurviveARestart_OnlyOnceSaved()
    {
        var prefs = NewPrefs();
        prefs.SetInt("launches", 3);
        prefs.SetFloat("volume", 0.35f);
        prefs.SetString("remote_config", "{\"force_update\":false}");
        prefs.SetString("gone", "x");
        prefs.DeleteKey("gone");
        // A fresh store sees nothing yet: setting a value changes memory only, until Save.
        Assert.False(NewPrefs().HasKey("launches"));

        Assert.True(prefs.Save());

        var next = NewPrefs();
        Assert.Equal(3, next.GetInt("launches"));
        Assert.Equal(SaveLoadStatus.Loaded, next.LoadStatus);
        Assert.Equal(0.35f, next.GetFloat("volume"));
        Assert.Equal("{\"force_update\":false}", next.GetString("remote_config"));
        Assert.False(next.HasKey("gone"));
        Assert.Equal(-1, next.GetInt("missing", -1));
    }

    [Fact]
    public void AKeyHoldsOneKindOfValue_ReadingAnotherKindGivesTheDefault()
    {
        var prefs = NewPrefs();
        prefs.SetInt("slot", 4);
        prefs.SetString("slot", "four");

        // Setting the string replaced the integer under the same key, so the integer read finds no
        // match and returns -1.
        Assert.Equal(-1, prefs.GetInt("slot", -1));
        Assert.Equal("four", prefs.GetString("slot"));
        prefs.Save();
        // The kind survives saving too: after a reload the text is still not given as a float.
        Assert.Equal(7f, NewPrefs().GetFloat("slot", 7f));
    }

    [Fact]
    public void TheFile_IsWhatReflectionReadsAndWrites()
    {
        // The preferences go through metadata made at build time; the file must stay what reflection made of it.
        var prefs = NewPrefs();
        prefs.SetInt("launches", -3);
        prefs.SetFloat("volume", 0.35f);
        // JSON has no number for NaN, so this value shows that the file's own form for it can be
        // read back.
        prefs.SetFloat("unset", float.NaN);
        prefs.SetString("name", "Zoë \"Z\" <3");
        Assert.True(prefs.Save());
        var file = File.ReadAllBytes(Path.Combine(_folder.Path, PreferenceStore.StoreName + ".json"));
        // The store's own options with only the resolver swapped, so any difference found below
        // comes from the type metadata.
        var reflection = SaveStore.CreateJsonOptions();
        reflection.TypeInfoResolver = new DefaultJsonTypeInfoResolver();

        var read = JsonSerializer.Deserialize<PreferenceDocument>(file, reflection)!;

        // Reading and rewriting by reflection must give back the same text, which covers names,
        // order, number format and escaping at once.
        Assert.Equal(Encoding.UTF8.GetString(file), Encoding.UTF8.GetString(JsonSerializer.SerializeToUtf8Bytes(read, reflection)));
        Assert.True(float.IsNaN(NewPrefs().GetFloat("unset")));
    }

    [Fact]
    public void UnsavedChanges_AreWrittenWhenTheGameQuits()
    {
        // Nothing calls Save in this block; the value must reach the disk through the quit, and
        // the host is disposed before the file is read.
        using (var host = new HeadlessHost(new HeadlessOptions { DataDirectory = _folder.Path }))
        {
            host.World.Prefs.SetInt("tutorial_done", 1);
            host.Step(2);
            host.World.Quit();
        }

        Assert.Equal(1, NewPrefs().GetInt("tutorial_done"));
    }
}
