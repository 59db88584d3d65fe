using System.Text.Json;
using System.Text.Json.Serialization;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Services.Notifications;
using Velotrack.Game.Services.Purchases;

namespace Velotrack.Game.Boot;

/// <summary>
/// How the player's records map to JSON, worked out when the game is built instead of by reflection at every start
/// (most of what the serializer did in the boot's first frame). The member rules match the save store's options
/// (<see cref="Velotrack.Engine.Storage.SaveStore.CreateJsonOptions"/>), and only the metadata is generated: the
/// store's own options still read and write, so the files stay byte for byte what they were.
/// </summary>
[JsonSourceGenerationOptions(
    GenerationMode = JsonSourceGenerationMode.Metadata,
    IncludeFields = true,
    PropertyNameCaseInsensitive = false,
    RespectNullableAnnotations = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    WriteIndented = true)]
[JsonSerializable(typeof(BasicUserData))]
[JsonSerializable(typeof(UserSaveData))]
[JsonSerializable(typeof(UserCurrency))]
[JsonSerializable(typeof(UserInventory))]
[JsonSerializable(typeof(SaveGameProgress))]
[JsonSerializable(typeof(UserTimer))]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(UserAchievement))]
[JsonSerializable(typeof(ReminderSchedule))]
[JsonSerializable(typeof(StoreReceipts))]
internal sealed partial class RecordJsonContext : JsonSerializerContext;
