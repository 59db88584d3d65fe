namespace Velotrack.Game.Services.Analytics.Kits;

/// <summary>
/// The analytics family's kit: the dependency check, the analytics settings and events (written to the family's
/// file of the <see cref="AnalyticsLog"/>), and push messaging's registration token. The dependency check is the
/// one part that runs on a worker thread; it needs the analytics folder and answers
/// <see cref="DependencyStatus.UnavailablePermission"/> when the data folder refuses it.
/// </summary>
public sealed class FirebaseKit
{
    /// <summary>Seconds the dependency check takes, as the kit answers it.</summary>
    public const double DependencyCheckSeconds = 0.25;

    /// <summary>Seconds until a messaging request (a topic, the permission, the token) is answered.</summary>
    public const double MessagingSeconds = 0.5;

    private readonly AnalyticsLog _log;

    public FirebaseKit(AnalyticsLog log) => _log = log;

    /// <summary>The session time-out the analytics layer set.</summary>
    public TimeSpan SessionTimeout { get; private set; } = TimeSpan.FromMinutes(30);

    public bool CollectionEnabled { get; private set; } = true;

    /// <summary>User properties set so far (sent with no event).</summary>
    public Dictionary<string, string> UserProperties { get; } = new(StringComparer.Ordinal);

    /// <summary>The status a test wants the check to answer instead of looking at the folder.</summary>
    public DependencyStatus? forcedStatus;

    /// <summary>Extra time the check spends on its worker (a slow device); the answer still comes at its due time.</summary>
    public TimeSpan slowCheck;

    /// <summary>Worker thread: checks the kit can keep its events (the analytics folder can be written).</summary>
    public DependencyStatus CheckAndFixDependencies()
    {
        if (slowCheck > TimeSpan.Zero)
            Thread.Sleep(slowCheck);
        if (forcedStatus is { } forced)
            return forced;
        try
        {
            Directory.CreateDirectory(_log.Folder);
            var probe = Path.Combine(_log.Folder, ".check");
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            return DependencyStatus.Available;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void SetUserProperty(string name, string value) => UserProperties[name] = value;

    public void SetSessionTimeoutDuration(TimeSpan timeout) => SessionTimeout = timeout;

    public void LogEvent(string name) => Send(name, null);

    public void LogEvent(string name, string parameterName, long value) => Begin(name)?.Param(parameterName, value).Send();

    public void LogEvent(string name, string parameterName, string value) => Begin(name)?.Param(parameterName, value).Send();

    /// <summary>An event with two text parameters, in this order.</summary>
    public void LogEvent(string name, string firstName, string firstValue, string secondName, string secondValue) =>
        Begin(name)?.Param(firstName, firstValue).Param(secondName, secondValue).Send();

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters) => Send(name, parameters);

    /// <summary>A registration token for push messages, made from the kit's own random stream.</summary>
    public static string MakeToken(Velotrack.Engine.Timing.EngineRandom random)
    {
        var chars = new char[40];
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
        for (var i = 0; i < chars.Length; i++)
            chars[i] = alphabet[random.Range(0, alphabet.Length)];
        return new string(chars);
    }

    private void Send(string name, IReadOnlyList<KeyValuePair<string, object?>>? parameters)
    {
        if (CollectionEnabled)
            _log.Write(AnalyticsLog.Firebase, name, parameters);
    }

    private AnalyticsEvent? Begin(string name) => CollectionEnabled ? _log.Begin(AnalyticsLog.Firebase, name) : null;
}
