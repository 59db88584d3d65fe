using System.Text.Json;
using System.Text.Json.Nodes;
using Velotrack.Engine;
using Velotrack.Game.Services.Analytics;
using Velotrack.Game.Services.Social;
using Velotrack.Game.Tests.Core;

namespace Velotrack.Game.Tests.Services.Analytics;

/// <summary>
/// The analytics services of a headless game, started the way the boot's tracking step starts them, with the
/// events each service wrote read back from its file as "event {rest}" (time and install id left out).
/// </summary>
internal sealed class AnalyticsFixture : IDisposable
{
    private readonly Dictionary<string, int> _seen = new(StringComparer.Ordinal);

    public AnalyticsFixture(Action<string>? writeContent = null) => Test = new CoreTestHost(writeContent);

    public CoreTestHost Test { get; }

    public World World => Test.World;

    public AnalyticsLog Log => AnalyticsLog.Of(World);

    public TrackingManager Tracking => TrackingManager.Ins!;

    /// <summary>Runs the tracking step (the services start) and, with <paramref name="untilReady"/>, steps until every kit is ready.</summary>
    public void Start(bool untilReady = true)
    {
        Tracking.InitTracking();
        FirebaseManager.Ins!.InitializeFirebase();
        if (untilReady)
            Test.Host.StepUntil(() => FirebaseManager.Ins!.hasInitFireBase && FBManager.Ins!.IsInitialized, 120, "analytics ready");
    }

    /// <summary>Lines <paramref name="service"/> wrote since the last call, as "event {fields}".</summary>
    public List<string> NewLines(string service)
    {
        Assert.True(Log.Flush(), "the analytics writer caught up");
        var path = Path.Combine(Log.Folder, service + ".jsonl");
        var lines = File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
        var from = _seen.GetValueOrDefault(service);
        _seen[service] = lines.Length;
        return lines.Skip(from).Select(Describe).ToList();
    }

    /// <summary>Forgets what every service wrote so far.</summary>
    public void SkipWritten()
    {
        foreach (var service in AnalyticsLog.Services)
            NewLines(service);
    }

    public static string Describe(string line)
    {
        var node = JsonNode.Parse(line)!.AsObject();
        var name = node["event"]!.GetValue<string>();
        node.Remove("event");
        node.Remove("time");
        node.Remove("install");
        return node.Count == 0 ? name : name + " " + node.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    public void Dispose() => Test.Dispose();
}
