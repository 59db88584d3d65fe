/*
 * Runs a real World frame by frame and compares the order of its callbacks with a fixed list.
 * JournalInput and Probe append to one shared journal, so entries from input, scene building,
 * component callbacks, routines and tweens fall into a single sequence. A second test counts fixed
 * steps after one very long frame.
 */
using System.Collections;
using Velotrack.Engine.Core;
using Velotrack.Engine.Input;
using Velotrack.Engine.Routines;
using Velotrack.Engine.Tweening;

namespace Velotrack.Engine.Tests.Core;

/// <summary>Pins the frame order written in World's doc comment.</summary>
public class FrameOrderTests
{
    private sealed class JournalInput : IInputSource
    {
        public List<string> Journal = new();

        public void Poll(InputState state) => Journal.Add("input");
    }

    private sealed class Probe : Component
    {
        /// <summary>
        /// Must be set before Awake runs. The scene builder assigns it after AddComponent, which
        /// works because Awake waits until the builder has returned.
        /// </summary>
        public List<string> Journal = null!;

        public int DestroyInFrame;

        protected internal override void Awake() => Journal.Add("Awake");

        protected internal override void Start()
        {
            Journal.Add("Start");
            StartRoutine(Every("routine", null));
            StartRoutine(Every("end-of-frame routine", WaitForEndOfFrame.Instance));
            // Ten seconds outlasts both frames, so the tween reports in each.
            World.Tweens.To(() => 0f, _ => { }, 1f, 10f).OnUpdate(() => Journal.Add("tween"));
        }

        protected internal override void FixedUpdate() => Journal.Add("FixedUpdate");

        protected internal override void Update() => Journal.Add("Update");

        protected internal override void LateUpdate()
        {
            Journal.Add("LateUpdate");
            // Destruction is requested in LateUpdate, yet OnDestroy is expected after the
            // end-of-frame routine, which shows that it is deferred to the end of the frame.
            if (World.Time.FrameCount == DestroyInFrame)
                GameObject.Destroy(GameObject);
        }

        protected internal override void OnDestroy() => Journal.Add("OnDestroy");

        private IEnumerator Every(string name, object? wait)
        {
            while (true)
            {
                // Yielding before journaling shows when each wait resumes: a null wait first
                // reports in the second frame, the end-of-frame wait already in the first.
                yield return wait;
                Journal.Add(name);
            }
        }
    }

    [Fact]
    public void OneFrameRunsInputSceneStartFixedUpdateRoutinesLateUpdateEndOfFrameThenDestroys()
    {
        var input = new JournalInput();
        using var world = new World(new WorldOptions { Strict = true, Input = input, FixedDeltaTime = 0.02f });
        var journal = input.Journal;
        world.Scenes.Register("Test", w =>
        {
            journal.Add("scene build");
            var probe = new GameObject("probe").AddComponent<Probe>();
            probe.Journal = journal;
            probe.DestroyInFrame = 2;
        });
        // Only queues the scene: "input" is journaled before "scene build", so the build happens
        // inside RunFrame.
        world.Scenes.LoadScene("Test");

        // The frame time equals FixedDeltaTime, giving exactly one FixedUpdate per frame.
        world.RunFrame(0.02f);
        journal.Add("|");
        world.RunFrame(0.02f);

        Assert.Equal(
            new[]
            {
                "input", "scene build", "Awake", "Start", "FixedUpdate", "Update", "tween", "LateUpdate", "end-of-frame routine", "|",
                "input", "FixedUpdate", "Update", "routine", "tween", "LateUpdate", "end-of-frame routine", "OnDestroy",
            },
            journal);
    }

    [Fact]
    public void AStallOfSecondsIsClampedAndDoesNotRunAnAvalancheOfFixedSteps()
    {
        using var t = new TestWorld();
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        // Unclamped, 5 seconds at 0.02 a step would mean 250 fixed steps.
        t.World.RunFrame(5f);
        Assert.Equal(t.World.Time.MaximumDeltaTime, t.World.Time.DeltaTime, 5);
        Assert.Equal(5, counter.Steps); // 0.1 s of game time at 20 ms a step
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;

        protected internal override void FixedUpdate() => Steps++;
    }
}
