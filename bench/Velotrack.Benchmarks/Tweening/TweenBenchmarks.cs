/*
 * Setup fills a world with a mix of looping tweens and eight looping sounds, and Frame advances it
 * by a fixed sixtieth of a second. BenchmarkDotNet runs Setup anew for each value of Tweens, so
 * each size is measured in its own world. The float tweens write into an array owned by the class,
 * the others act on the transform of their own object.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velotrack.Engine;
using Velotrack.Engine.Audio;
using Velotrack.Engine.Core;
using Velotrack.Engine.Tweening;

namespace Velotrack.Benchmarks.Tweening;

/// <summary>
/// One frame of a world busy with tweens as a race has them (speed tweens, camera offset, path movers,
/// result pulses as sequences) and a few playing sounds; the frame must not allocate.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private World _world = null!;
    private float[] _values = null!;

    [Params(100, 1000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        _values = new float[Tweens];
        var tweens = _world.Tweens;
        var points = new[] { Vector3.Zero, new Vector3(5, 0, 5), new Vector3(0, 2, 10), new Vector3(-5, 0, 15) };
        for (var i = 0; i < Tweens; i++)
        {
            // The lambdas below run long after the loop has ended; capturing i itself would leave
            // them all reading its final value, Tweens, which is outside the array.
            var index = i;
            var go = new GameObject(_world, "Mover");
            // Deals the four tween shapes out evenly: 100 gives 25 of each, and each sequence
            // holds three more tweens inside it.
            switch (i % 4)
            {
                case 0:
                    tweens.To(() => _values[index], v => _values[index] = v, 13f, 2f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    tweens.LocalMove(go.Transform, new Vector3(0, -4, 0), 0.5f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    tweens.Path(go.Transform, points, 3f).SetLookAhead(0.05f).SetLoops(-1);
                    break;
                default:
                    tweens.Sequence()
                        .Append(tweens.Scale(go.Transform, 1.2f, 0.25f))
                        .Append(tweens.Scale(go.Transform, 0.8f, 0.25f))
                        .Join(tweens.Move(go.Transform, new Vector3(3, 0, 0), 0.8f).SetEase(Ease.OutCubic))
                        .SetLoops(-1);
                    break;
            }
        }

        for (var i = 0; i < 8; i++)
        {
            var source = new GameObject(_world, "Speaker").AddComponent<AudioSource>();
            source.Clip = new AudioClip("loop", new float[8000], 1, 8000);
            // Looping keeps the short clip from running out while frames are measured.
            source.Loop = true;
            source.Play();
        }

        // Ten frames run first, so the cost of the tweens' first updates stays out of the
        // measurement.
        for (var i = 0; i < 10; i++)
            _world.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _world.RunFrame(1f / 60f);
}
