using System.Text.Json;
using Velotrack.Engine;

namespace Velotrack.Game.Core.Features;

/// <summary>
/// Loads one configuration asset by its type name from the content folder (content/&lt;TypeName&gt;.json)
/// and runs its content checks. The one place the configuration singletons read files.
/// </summary>
internal static class ConfigAssets
{
    /// <summary>Lower-camel public fields, read exactly as authored.</summary>
    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static T Load<T>(World world)
        where T : class
    {
        var file = typeof(T).Name + ".json";
        var path = Path.Combine(world.Options.ContentDirectory, file);
        if (!File.Exists(path))
            throw new ConfigContentException($"{file}: the configuration asset {typeof(T).Name} was not found in {world.Options.ContentDirectory}.");

        T? asset;
        try
        {
            using var stream = File.OpenRead(path);
            asset = JsonSerializer.Deserialize<T>(stream, Options);
        }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is { } line ? $"line {line + 1}" : "the document";
            var entry = string.IsNullOrEmpty(ex.Path) ? "" : $" at {ex.Path}";
            throw new ConfigContentException($"{file}: {where}{entry}: {FirstSentence(ex.Message)}", ex);
        }
        catch (IOException ex)
        {
            throw new ConfigContentException($"{file}: could not be read: {ex.Message}", ex);
        }

        if (asset == null)
            throw new ConfigContentException($"{file}: the document is empty (null).");
        Check(asset, file);
        return asset;
    }

    /// <summary>Runs the asset's own content checks; a fault stops the load with one message.</summary>
    public static void Check(object asset, string file)
    {
        if (asset is not IContentChecked checkedAsset)
            return;
        var faults = new ContentFaults();
        checkedAsset.CheckContent(faults);
        if (faults.Count > 0)
            throw new ConfigContentException(faults.Describe(file));
    }

    // The serializer appends the path and position again after its first sentence.
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
