using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velotrack.Engine.Storage;

/// <summary>
/// How the engine's own records (the preferences) map to JSON, worked out when the engine is built: the
/// preferences are the first document of every start, and working their shape out by reflection cost the boot's
/// first frame several milliseconds. The member rules match <see cref="SaveStore.CreateJsonOptions"/>.
/// </summary>
[JsonSourceGenerationOptions(
    GenerationMode = JsonSourceGenerationMode.Metadata,
    IncludeFields = true,
    PropertyNameCaseInsensitive = false,
    RespectNullableAnnotations = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    WriteIndented = true)]
[JsonSerializable(typeof(PreferenceDocument))]
internal sealed partial class EngineRecordJsonContext : JsonSerializerContext;
