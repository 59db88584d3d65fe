using System.Text.Json;

namespace Velotrack.Game.Services.Analytics;

/// <summary>
/// The event line <see cref="AnalyticsLog.Begin"/> started: its fields (beside the stamp, before the parameters),
/// then its parameters, then <see cref="Send"/>. One instance per log, reused by every event, so values go straight
/// into the line without a list, a dictionary or a boxed number. While the log is switched off every call does
/// nothing.
/// </summary>
public sealed class AnalyticsEvent
{
    private readonly AnalyticsLog _log;
    private Utf8JsonWriter? _json;
    private string _service = string.Empty;
    private bool _inParams;

    internal AnalyticsEvent(AnalyticsLog log) => _log = log;

    internal AnalyticsEvent Start(string service, Utf8JsonWriter json)
    {
        _service = service;
        _json = json;
        _inParams = false;
        return this;
    }

    internal AnalyticsEvent Skip()
    {
        _json = null;
        return this;
    }

    /// <summary>A field of the event itself (a category, a value to sum), written before any parameter.</summary>
    public AnalyticsEvent Field(string name, string value)
    {
        _json?.WriteString(name, value);
        return this;
    }

    /// <inheritdoc cref="Field(string, string)"/>
    public AnalyticsEvent Field(string name, float value)
    {
        _json?.WriteNumber(name, value);
        return this;
    }

    /// <summary>Opens the parameters (written even when none follow); the first <see cref="Param(string, string)"/> opens them too.</summary>
    public AnalyticsEvent Params()
    {
        if (_json != null && !_inParams)
        {
            _json.WriteStartObject("params");
            _inParams = true;
        }

        return this;
    }

    public AnalyticsEvent Param(string name, string value)
    {
        if (Name(name) is { } json)
            json.WriteStringValue(value);
        return this;
    }

    public AnalyticsEvent Param(string name, int value)
    {
        if (Name(name) is { } json)
            json.WriteNumberValue(value);
        return this;
    }

    public AnalyticsEvent Param(string name, long value)
    {
        if (Name(name) is { } json)
            json.WriteNumberValue(value);
        return this;
    }

    /// <summary>A number parameter; one that is not finite is written as null.</summary>
    public AnalyticsEvent Param(string name, float value)
    {
        if (Name(name) is not { } json)
            return this;
        if (float.IsFinite(value))
            json.WriteNumberValue(value);
        else
            json.WriteNullValue();
        return this;
    }

    /// <summary>Any value, the way <see cref="AnalyticsLog.WriteValue"/> writes it.</summary>
    public AnalyticsEvent Param(string name, object? value)
    {
        if (Name(name) is { } json)
            AnalyticsLog.WriteValue(json, value);
        return this;
    }

    /// <summary>Ends the line and queues it for its service's file.</summary>
    public void Send()
    {
        var json = _json;
        if (json == null)
            return;
        _json = null;
        if (_inParams)
            json.WriteEndObject();
        json.WriteEndObject();
        _log.Enqueue(_service);
    }

    private Utf8JsonWriter? Name(string name)
    {
        Params();
        _json?.WritePropertyName(name);
        return _json;
    }
}
