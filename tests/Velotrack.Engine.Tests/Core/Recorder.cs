using System.Collections;
using Velotrack.Engine.Core;
using Velotrack.Engine.Routines;

namespace Velotrack.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>The journal the next recorder made on this thread writes to, so that Awake inside AddComponent is seen.</summary>
    [ThreadStatic]
    public static List<string>? NextJournal;

    public List<string> Journal { get; set; } = NextJournal ?? new();

    public string Label { get; set; } = "r";

    public bool RecordFrames { get; set; }

    private void Log(string hook) => Journal.Add($"{Label}.{hook}");

    protected internal override void Awake() => Log("Awake");

    protected internal override void OnEnable() => Log("OnEnable");

    protected internal override void Start() => Log("Start");

    protected internal override void Update()
    {
        if (RecordFrames)
            Log("Update");
    }

    protected internal override void LateUpdate()
    {
        if (RecordFrames)
            Log("LateUpdate");
    }

    protected internal override void FixedUpdate()
    {
        if (RecordFrames)
            Log("FixedUpdate");
    }

    protected internal override void OnDisable() => Log("OnDisable");

    protected internal override void OnDestroy() => Log("OnDestroy");

    /// <summary>Yields one frame at a time, journaling each resume, forever.</summary>
    public IEnumerator Ticker(string name, object? wait = null)
    {
        while (true)
        {
            yield return wait;
            Log(name);
        }
    }
}

/// <summary>A world and a frame stepper for engine tests, with a fixed 1/60 s frame.</summary>
internal sealed class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestWorld(bool strict = true, int? seed = 1)
    {
        World = new World(new WorldOptions { Strict = strict, Seed = seed, DataDirectory = Path.Combine(Path.GetTempPath(), "velotrack-tests", Guid.NewGuid().ToString("N")) });
    }

    public World World { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.RunFrame(Frame);
    }

    public void Dispose() => World.Dispose();
}
