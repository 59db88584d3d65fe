using System.Globalization;

namespace Velotrack.Desktop.Hosting;

/// <summary>
/// Per-frame figures of a run (frame time, time spent drawing, draw calls), kept in arrays sized up front
/// so recording allocates nothing, and summarised at exit for <c>--stats</c>.
/// </summary>
public sealed class FrameStats
{
    private const int Capacity = 1 << 17;

    private readonly float[] _frameMs = new float[Capacity];
    private readonly float[] _drawMs = new float[Capacity];
    private readonly int[] _drawCalls = new int[Capacity];
    private int _count;
    private long _allocatedAtWarmup = -1;
    private long _allocatedLast;

    /// <summary>Frames recorded (only the latest <c>131072</c> are kept for the figures).</summary>
    public long Frames { get; private set; }

    /// <summary>The first frames build scenes and upload meshes; they are left out of the figures.</summary>
    public int WarmupFrames { get; init; } = 10;

    /// <summary>Adds one frame; <paramref name="allocatedBytes"/> is the thread's allocation count so far (optional).</summary>
    public void Record(double frameMs, double drawMs, int drawCalls, long allocatedBytes = 0)
    {
        Frames++;
        _allocatedLast = allocatedBytes;
        if (Frames <= WarmupFrames)
        {
            _allocatedAtWarmup = allocatedBytes;
            return;
        }

        var i = _count % Capacity;
        _frameMs[i] = (float)frameMs;
        _drawMs[i] = (float)drawMs;
        _drawCalls[i] = drawCalls;
        _count++;
    }

    public int SampleCount => Math.Min(_count, Capacity);

    public double FrameMsMedian => Percentile(_frameMs, 0.5);

    public double FrameMsP99 => Percentile(_frameMs, 0.99);

    public double DrawMsMedian => Percentile(_drawMs, 0.5);

    public int DrawCallsMedian => (int)Percentile(_drawCalls.Select(static d => (float)d).ToArray(), 0.5);

    public int DrawCallsMax => SampleCount == 0 ? 0 : _drawCalls.Take(SampleCount).Max();

    /// <summary>Managed bytes allocated per frame after the warm-up, on the loop's thread.</summary>
    public double AllocatedBytesPerFrame => _count == 0 || _allocatedAtWarmup < 0 ? 0 : (_allocatedLast - _allocatedAtWarmup) / (double)_count;

    /// <summary>One line for the console, for example "frames 600, frame ms median 4.10 p99 6.25, ...".</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"frames {Frames} (figures over {SampleCount} after {WarmupFrames} warm-up), frame ms median {FrameMsMedian:0.00} p99 {FrameMsP99:0.00}, draw ms median {DrawMsMedian:0.00}, draw calls median {DrawCallsMedian} max {DrawCallsMax}, allocated bytes per frame {AllocatedBytesPerFrame:0}");

    private double Percentile(float[] values, double q)
    {
        var n = SampleCount;
        if (n == 0)
            return 0;
        var sorted = values.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        var index = (int)Math.Ceiling(q * n) - 1;
        return sorted[Math.Clamp(index, 0, n - 1)];
    }
}
