using System.Globalization;
using System.Text.Json;
using Velotrack.Game.Services.Net;

namespace Velotrack.Game.Services.RemoteConfig;

/// <summary>How the last fetch ended.</summary>
public enum LastFetchStatus
{
    Success = 0,
    Failure = 1,
    Pending = 2,
}

/// <summary>Why the last fetch failed.</summary>
public enum FetchFailureReason
{
    Invalid = 0,
    Throttled = 1,
    Error = 2,
}

/// <summary>One remote setting, readable as text, a whole number, a number or true/false (a failed conversion gives zero or false).</summary>
public readonly record struct ConfigValue(string StringValue)
{
    public long LongValue => long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public double DoubleValue => double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() is "true" or "1" or "yes" or "on" or "y" or "t";
}

/// <summary>
/// The remote-configuration service's kit: in-app defaults, a fetch over HTTP with a cache expiration, the last
/// fetch's status and time, and activation. The answer must be one JSON object of texts; only keys that have a
/// default are taken, and an answer over <see cref="MaxAnswerBytes"/> or slower than <see cref="FetchTimeout"/>
/// is a failure that leaves everything as it was. A 429 answer throttles the kit for an hour. With no address set, nothing is fetched: the defaults (and the values cached with them) are all there is.
/// </summary>
public sealed class RemoteConfigKit
{
    public const int MaxAnswerBytes = 16 * 1024;

    public static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(5);

    /// <summary>How long a throttled kit refuses to fetch.</summary>
    public static readonly TimeSpan ThrottleTime = TimeSpan.FromHours(1);

    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _activated = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;

    /// <summary>The server's address (null: none).</summary>
    public string? Address { get; init; }

    public LastFetchStatus LastFetchStatus { get; private set; } = LastFetchStatus.Pending;

    public FetchFailureReason LastFetchFailureReason { get; private set; } = FetchFailureReason.Invalid;

    /// <summary>When the last successful fetch was made (UTC); the minimum value before any.</summary>
    public DateTime FetchTime { get; private set; } = DateTime.MinValue;

    /// <summary>Until when fetches are refused after a throttled one (UTC).</summary>
    public DateTime ThrottledEndTime { get; private set; } = DateTime.MinValue;

    /// <summary>HTTP requests the kit made.</summary>
    public int Requests { get; private set; }

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults)
    {
        _defaults.Clear();
        foreach (var pair in defaults)
            _defaults[pair.Key] = pair.Value;
    }

    /// <summary>Where the fetch stands after a fetch made at <paramref name="lastFetch"/>: the time of the last successful one (kept between runs).</summary>
    public void RestoreFetchTime(DateTime lastFetch) => FetchTime = lastFetch;

    /// <summary>
    /// Frame thread: decides what a fetch at <paramref name="nowUtc"/> does. Null: nothing to request (served from
    /// the cache, no address, or throttled), with the status already set; otherwise the address to GET.
    /// </summary>
    public string? BeginFetch(DateTime nowUtc, TimeSpan cacheExpiration)
    {
        if (FetchTime != DateTime.MinValue && FetchTime <= nowUtc && nowUtc - FetchTime < cacheExpiration)
        {
            LastFetchStatus = LastFetchStatus.Success;
            _fetched = null;
            return null;
        }

        if (ThrottledEndTime > nowUtc)
            return Fail(FetchFailureReason.Throttled);
        if (string.IsNullOrEmpty(Address))
            return Fail(FetchFailureReason.Error);
        LastFetchStatus = LastFetchStatus.Pending;
        Requests++;
        return Address;
    }

    /// <summary>Worker thread: the GET itself.</summary>
    public static FetchAnswer Request(string address)
    {
        var answer = CappedHttp.GetAsync(address, MaxAnswerBytes, FetchTimeout).GetAwaiter().GetResult();
        if (answer.Status == 429)
            return new FetchAnswer(null, "throttled", throttled: true);
        if (!answer.IsSuccess)
            return new FetchAnswer(null, answer.Error ?? "no answer");
        return Parse(answer.Body!);
    }

    /// <summary>The answer as settings: one JSON object whose values are all texts; anything else is refused whole.</summary>
    public static FetchAnswer Parse(byte[] body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return new FetchAnswer(null, "the answer is not a JSON object");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                    return new FetchAnswer(null, "the value of '" + property.Name + "' is not text");
                values[property.Name] = property.Value.GetString()!;
            }

            return new FetchAnswer(values, null);
        }
        catch (JsonException)
        {
            return new FetchAnswer(null, "the answer does not parse");
        }
    }

    /// <summary>Frame thread: the fetch's answer arrived at <paramref name="nowUtc"/>. Unknown keys are left out.</summary>
    public void EndFetch(FetchAnswer answer, DateTime nowUtc)
    {
        if (answer.Values == null)
        {
            LastFetchStatus = LastFetchStatus.Failure;
            LastFetchFailureReason = answer.Throttled ? FetchFailureReason.Throttled : FetchFailureReason.Error;
            if (answer.Throttled)
                ThrottledEndTime = nowUtc + ThrottleTime;
            return;
        }

        _fetched = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in answer.Values)
        {
            if (_defaults.ContainsKey(pair.Key))
                _fetched[pair.Key] = pair.Value;
        }

        LastFetchStatus = LastFetchStatus.Success;
        FetchTime = nowUtc;
    }

    /// <summary>Makes the fetched values the ones read; a fetch served from the cache activates the values the defaults carry.</summary>
    public void Activate()
    {
        _activated.Clear();
        if (_fetched == null)
            return;
        foreach (var pair in _fetched)
            _activated[pair.Key] = pair.Value;
    }

    /// <summary>True when <paramref name="key"/> has a default (only those keys are ever fetched).</summary>
    public bool IsKnown(string key) => _defaults.ContainsKey(key);

    /// <summary>The activated value, else the default, else empty text.</summary>
    public ConfigValue GetValue(string key) =>
        new(_activated.TryGetValue(key, out var value) ? value : _defaults.TryGetValue(key, out var fallback) ? fallback : string.Empty);

    private string? Fail(FetchFailureReason reason)
    {
        LastFetchStatus = LastFetchStatus.Failure;
        LastFetchFailureReason = reason;
        return null;
    }
}

/// <summary>What a fetch brought: the settings, or why there are none.</summary>
public sealed class FetchAnswer
{
    public FetchAnswer(Dictionary<string, string>? values, string? error, bool throttled = false)
    {
        Values = values;
        Error = error;
        Throttled = throttled;
    }

    public Dictionary<string, string>? Values { get; }

    public string? Error { get; }

    public bool Throttled { get; }
}
