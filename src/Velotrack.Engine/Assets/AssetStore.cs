using System.ComponentModel.DataAnnotations;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Velotrack.Engine.Storage;

namespace Velotrack.Engine.Assets;

/// <summary>
/// Reads configuration assets: JSON files under the content folder. <see cref="Load{T}()"/> reads the asset of a
/// type from <c>&lt;TypeName&gt;.json</c>; <see cref="Load{T}(string)"/> reads a named file such as
/// <c>Segments/Straight</c> (<c>Segments/Straight.json</c>); <see cref="List"/> names the assets of a folder. Each
/// asset is read once and cached, so every caller shares the same object: treat assets as read-only.
/// <para>
/// Content is checked on load: a file that does not parse, lacks a required member (C# <c>required</c>,
/// <see cref="JsonRequiredAttribute"/> or <see cref="RequiredAttribute"/>), has a member the type does not know
/// (usually a misspelling), has a value of the wrong type, or fails its own <see cref="IValidatable"/> rules raises
/// one <see cref="ContentException"/> naming the file, the entry and the fault.
/// </para>
/// </summary>
public sealed class AssetStore
{
    private readonly Dictionary<(Type Type, string Name), object> _cache = new();

    public AssetStore(string contentDirectory, JsonSerializerOptions? jsonOptions = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentDirectory);
        ContentDirectory = contentDirectory;
        JsonOptions = jsonOptions ?? CreateJsonOptions();
    }

    public string ContentDirectory { get; }

    /// <summary>Serializer options for content; add converters before the first load (options freeze once used).</summary>
    public JsonSerializerOptions JsonOptions { get; }

    /// <summary>
    /// The defaults: public fields included, exact member names, enums by declared name or number (nothing else),
    /// // comments and trailing commas allowed, unknown members refused, null refused where the type says non-null,
    /// required members enforced, plain numbers only (a "NaN" or "Infinity" has no place in tuning).
    /// </summary>
    public static JsonSerializerOptions CreateJsonOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { RequireAnnotatedMembers } },
        };
        options.Converters.Add(new DefinedEnumConverter());
        return options;
    }

    /// <summary>
    /// Reads the types <paramref name="generated"/> knows through its build-time metadata instead of reflection (the
    /// same members, converters and checks, without working them out at run time); other types still go through
    /// reflection. Call before the first load: options freeze once used.
    /// </summary>
    public void UseGeneratedMetadata(IJsonTypeInfoResolver generated)
    {
        ArgumentNullException.ThrowIfNull(generated);
        JsonOptions.TypeInfoResolver = JsonTypeInfoResolver.Combine(generated, new DefaultJsonTypeInfoResolver())
            .WithAddedModifier(RequireAnnotatedMembers);
    }

    /// <summary>The asset of type <typeparamref name="T"/>, read from <c>&lt;TypeName&gt;.json</c> at the content root.</summary>
    public T Load<T>()
        where T : class => Load<T>(typeof(T).Name);

    /// <summary>The asset <paramref name="name"/> (folders separated by '/', no extension) read as <typeparamref name="T"/>.</summary>
    public T Load<T>(string name)
        where T : class => (T)Load(typeof(T), name);

    public object Load(Type type, string name)
    {
        ArgumentNullException.ThrowIfNull(type);
        ValidateAssetName(name, nameof(name));
        if (_cache.TryGetValue((type, name), out var cached))
            return cached;
        var asset = Read(type, name);
        _cache[(type, name)] = asset;
        return asset;
    }

    /// <summary>Every asset of <paramref name="folder"/> read as <typeparamref name="T"/>, in the order of <see cref="List"/>.</summary>
    public List<T> LoadAll<T>(string folder)
        where T : class
    {
        var names = List(folder);
        var assets = new List<T>(names.Count);
        foreach (var name in names)
            assets.Add(Load<T>(name));
        return assets;
    }

    /// <summary>True when the content folder has the asset file <paramref name="name"/>.</summary>
    public bool Exists(string name)
    {
        ValidateAssetName(name, nameof(name));
        return File.Exists(FullPath(name));
    }

    /// <summary>
    /// The names of the assets directly in <paramref name="folder"/> ("" for the root), such as
    /// <c>Segments/Straight</c>, sorted by ordinal name so every run sees the same order.
    /// </summary>
    public IReadOnlyList<string> List(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (folder.Length > 0)
            ValidateAssetName(folder, nameof(folder));
        var directory = folder.Length == 0 ? ContentDirectory : Path.Combine(ContentDirectory, ToRelativePath(folder));
        if (!Directory.Exists(directory))
            throw new ContentException(DisplayPath(ContentDirectory, folder), "", "folder not found");
        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(directory, "*.json"))
        {
            var stem = Path.GetFileNameWithoutExtension(file);
            var name = folder.Length == 0 ? stem : $"{folder}/{stem}";
            if (!DocumentName.IsValid(stem))
                throw new ContentException(DisplayPath(ContentDirectory, name + ".json"), "", "file name not allowed: use letters, digits, '_', '-' and '.'");
            names.Add(name);
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Forgets every cached asset, so the next load reads the files again (content tools and tests).</summary>
    public void ClearCache() => _cache.Clear();

    /// <summary>How a content file is named in messages: the content folder's own name, then the path inside it.</summary>
    public static string DisplayPath(string contentDirectory, string relativePath)
    {
        var root = Path.GetFileName(Path.TrimEndingDirectorySeparator(contentDirectory));
        return $"{root}/{relativePath.Replace('\\', '/')}";
    }

    private object Read(Type type, string name)
    {
        var shown = DisplayPath(ContentDirectory, name + ".json");
        var path = FullPath(name);
        if (!File.Exists(path))
            throw new ContentException(shown, "", "file not found");
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(shown, "", $"could not be read: {ex.Message}", ex);
        }

        var json = bytes.AsSpan();
        if (json.StartsWith("\uFEFF"u8))
            json = json[3..];

        object? asset;
        try
        {
            asset = JsonSerializer.Deserialize(json, type, JsonOptions);
        }
        catch (JsonException ex)
        {
            throw ContentErrors.FromJson(shown, ex);
        }

        if (asset == null)
            throw new ContentException(shown, "$", $"holds null; expected {type.Name}");
        if (asset is IValidatable validatable)
        {
            var validation = new AssetValidation(shown);
            validatable.Validate(validation);
            if (validation.Faults.Count > 0)
                throw new ContentException(shown, validation.Faults);
        }

        return asset;
    }

    private string FullPath(string name) => Path.Combine(ContentDirectory, ToRelativePath(name) + ".json");

    private static string ToRelativePath(string name) => name.Replace('/', Path.DirectorySeparatorChar);

    /// <summary>Asset names are document names joined by '/': never rooted, never "..", never a backslash.</summary>
    private static void ValidateAssetName(string name, string paramName)
    {
        ArgumentException.ThrowIfNullOrEmpty(name, paramName);
        foreach (var part in name.Split('/'))
        {
            if (!DocumentName.IsValid(part))
                throw new ArgumentException($"'{name}' is not a valid asset name: each part between '/' must be a plain file name.", paramName);
        }
    }

    /// <summary>Makes members marked with the data-annotations <see cref="RequiredAttribute"/> required, like C# <c>required</c> ones.</summary>
    private static void RequireAnnotatedMembers(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object)
            return;
        foreach (var property in typeInfo.Properties)
        {
            if (property.AttributeProvider?.IsDefined(typeof(RequiredAttribute), inherit: true) == true)
                property.IsRequired = true;
        }
    }
}
