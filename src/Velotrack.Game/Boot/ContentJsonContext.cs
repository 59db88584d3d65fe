using System.Text.Json;
using System.Text.Json.Serialization;
using Velotrack.Game.Characters.Bots;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Track;
using Velotrack.Game.Services.Purchases;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Boot;

/// <summary>
/// How the content files map to JSON, worked out when the game is built instead of by reflection at every start.
/// The member rules match the asset store's options (<see cref="Velotrack.Engine.Assets.AssetStore.CreateJsonOptions"/>);
/// the store keeps its own options, converters and checks on top, so every file reads and every fault is worded
/// as before.
/// </summary>
[JsonSourceGenerationOptions(
    GenerationMode = JsonSourceGenerationMode.Metadata,
    IncludeFields = true,
    PropertyNameCaseInsensitive = false,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(GameConfig))]
[JsonSerializable(typeof(ItemSetting))]
[JsonSerializable(typeof(CurrencySetting))]
[JsonSerializable(typeof(ConstantDefine))]
[JsonSerializable(typeof(TimerSetting))]
[JsonSerializable(typeof(SoundSetting))]
[JsonSerializable(typeof(FakeName))]
[JsonSerializable(typeof(SegmentData))]
[JsonSerializable(typeof(AchievementSetting))]
[JsonSerializable(typeof(SpinSetting))]
[JsonSerializable(typeof(ProductCatalog))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
