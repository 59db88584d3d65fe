using Velotrack.Desktop.Hosting;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Desktop.Reports;

/// <summary>
/// Wall time, draw time and managed allocation of the frames that ran a race from start to end, leaving out the
/// first frames after each release, while the racers' first moves warm up. A frame counts when the race ran
/// both before and after it, so the frames that build or close a track are left out.
/// </summary>
public sealed class RaceFrameMeter
{
    private const int WarmupFramesPerTrack = 10;

    private readonly FrameStats _stats = new() { WarmupFrames = 0 };
    private int _runLength;
    private long _allocated;
    private long _frames;
    private bool _wasRacing;
    private long _allocatedSoFar = -1;

    /// <summary>True while the loaded race scene's racers are released.</summary>
    public static bool IsRacing => GameManager.Ins is { started: true };

    /// <summary>Frames measured (after each track's warm-up).</summary>
    public long Frames => _frames;

    /// <summary>Called before a frame runs: remembers whether the race was running when it began.</summary>
    public void BeginFrame() => _wasRacing = IsRacing;

    /// <summary>
    /// Called after a frame with its wall and draw times and the thread's allocation count so far (the first
    /// call only sets the count's base).
    /// </summary>
    public void EndFrame(double frameMs, double drawMs, long allocatedSoFar)
    {
        var allocated = _allocatedSoFar < 0 ? 0 : allocatedSoFar - _allocatedSoFar;
        _allocatedSoFar = allocatedSoFar;
        var racing = _wasRacing && IsRacing;
        // In the window the next frame's "before" is this frame's "after".
        _wasRacing = IsRacing;
        if (!racing)
        {
            _runLength = 0;
            return;
        }

        _runLength++;
        if (_runLength <= WarmupFramesPerTrack)
            return;
        _stats.Record(frameMs, drawMs, 0);
        _allocated += allocated;
        _frames++;
    }

    public double FrameMsMedian => _stats.SampleCount == 0 ? 0 : _stats.FrameMsMedian;

    public double FrameMsP99 => _stats.SampleCount == 0 ? 0 : _stats.FrameMsP99;

    /// <summary>Median time per race frame spent in the renderer (0 headless, where nothing is drawn).</summary>
    public double DrawMsMedian => _stats.SampleCount == 0 ? 0 : _stats.DrawMsMedian;

    public double AllocatedBytesPerFrame => _frames == 0 ? 0 : _allocated / (double)_frames;
}
