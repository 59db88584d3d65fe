using System.Text.Json;
using Velotrack.Engine.Assets;

namespace Velotrack.Engine.Storage;

/// <summary>
/// The settings file: <c>settings.json</c> in the content folder, with any key overridden by a <c>settings.json</c>
/// in the data folder. It holds values that belong to the build rather than the code: account identifiers, the probe
/// address, the store link, the save store's password. The file is one JSON object of text, numbers and true/false
/// (null means "not set"). Read on first use (or at boot through <see cref="Load"/>); a broken file or a value of the
/// wrong kind raises a <see cref="ContentException"/> naming the file and key. Values are never logged or shown:
/// messages name keys only.
/// </summary>
public sealed class AppSettings
{
    public const string FileName = "settings.json";

    /// <summary>The save store's fixed password.</summary>
    public const string SavePasswordKey = "savePassword";

    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, Setting> _values = new(StringComparer.Ordinal);
    private readonly Lock _loadLock = new();
    private readonly string _contentDirectory;
    private readonly string _dataDirectory;
    private volatile bool _loaded;

    public AppSettings(string contentDirectory, string dataDirectory)
    {
        _contentDirectory = contentDirectory;
        _dataDirectory = dataDirectory;
    }

    private readonly record struct Setting(JsonElement Value, string File);

    /// <summary>Reads the files now (later calls do nothing), so a bad file stops the game at boot rather than mid-race.</summary>
    public void Load()
    {
        if (_loaded)
            return;
        lock (_loadLock)
        {
            if (_loaded)
                return;
            ReadFile(Path.Combine(_contentDirectory, FileName), AssetStore.DisplayPath(_contentDirectory, FileName));
            var overridePath = Path.Combine(_dataDirectory, FileName);
            ReadFile(overridePath, overridePath);
            _loaded = true;
        }
    }

    public bool HasKey(string key)
    {
        Load();
        return _values.ContainsKey(key);
    }

    /// <summary>The text value of <paramref name="key"/>, or false when it is not set.</summary>
    public bool TryGetString(string key, out string value)
    {
        value = "";
        if (!TryGet(key, out var setting))
            return false;
        if (setting.Value.ValueKind != JsonValueKind.String)
            throw WrongKind(key, setting, "text");
        value = setting.Value.GetString()!;
        return true;
    }

    public string GetString(string key, string defaultValue = "") => TryGetString(key, out var value) ? value : defaultValue;

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryGet(key, out var setting))
            return defaultValue;
        if (setting.Value.ValueKind != JsonValueKind.Number || !setting.Value.TryGetInt32(out var value))
            throw WrongKind(key, setting, "a whole number");
        return value;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryGet(key, out var setting))
            return defaultValue;
        if (setting.Value.ValueKind != JsonValueKind.Number || !setting.Value.TryGetDouble(out var value))
            throw WrongKind(key, setting, "a number");
        return (float)value;
    }

    public bool GetBool(string key, bool defaultValue = false)
    {
        if (!TryGet(key, out var setting))
            return defaultValue;
        return setting.Value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw WrongKind(key, setting, "true or false"),
        };
    }

    private bool TryGet(string key, out Setting setting)
    {
        ArgumentNullException.ThrowIfNull(key);
        Load();
        return _values.TryGetValue(key, out setting);
    }

    private void ReadFile(string path, string shownAs)
    {
        if (!File.Exists(path))
            return;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(path), ParseOptions);
        }
        catch (JsonException ex)
        {
            throw new ContentException(shownAs, "", $"does not parse: {ContentErrors.WithoutPosition(ex.Message)} (line {(ex.LineNumber ?? 0) + 1})", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(shownAs, "", $"could not be read: {ex.Message}", ex);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new ContentException(shownAs, "$", "must be a JSON object of settings");
            foreach (var property in document.RootElement.EnumerateObject())
            {
                switch (property.Value.ValueKind)
                {
                    case JsonValueKind.String or JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False:
                        _values[property.Name] = new Setting(property.Value.Clone(), shownAs);
                        break;
                    case JsonValueKind.Null:
                        _values.Remove(property.Name);
                        break;
                    default:
                        throw new ContentException(shownAs, ContentErrors.MemberPath("$", property.Name), "must be text, a number or true/false");
                }
            }
        }
    }

    private static ContentException WrongKind(string key, Setting setting, string expected) =>
        new(setting.File, ContentErrors.MemberPath("$", key), $"wrong type: expected {expected}");
}
