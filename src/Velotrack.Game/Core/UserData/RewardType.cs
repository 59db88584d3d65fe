using System.Text.Json.Serialization;

namespace Velotrack.Game.Core.UserData;

/// <summary>What a <see cref="RewardConfig"/> pays: a currency amount or items.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<RewardType>))]
public enum RewardType
{
    Currency = 0,
    Item = 1,
}
