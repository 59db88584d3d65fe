using System.Text.Json;
using Velotrack.Game.Screens.Balance;

namespace Velotrack.Desktop.Balance;

/// <summary>How a worker hands a finished race to the coordinator: one line on its standard output, "race " and the result as JSON.</summary>
public static class BalanceWire
{
    public const string Prefix = "race ";

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static string Write(BalanceResult result) => Prefix + JsonSerializer.Serialize(result, Options);

    /// <summary>The result on <paramref name="line"/>; null for any other line.</summary>
    public static BalanceResult? Read(string? line) =>
        line != null && line.StartsWith(Prefix, StringComparison.Ordinal) ? JsonSerializer.Deserialize<BalanceResult>(line.AsSpan(Prefix.Length), Options) : null;
}
