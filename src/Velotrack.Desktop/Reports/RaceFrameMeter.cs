using Velotrack.Desktop.Hosting;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Desktop.Reports;

/// <summary>
/// Wall time and managed allocation of the frames that ran a race from start to end, leaving out the first
/// frames after each release, while the racers' first moves warm up.
/// </summary>
public sealed class RaceFrameMeter
{
    private const int WarmupFramesPerTrack = 10;

    private readonly FrameStats _stats = new() { WarmupFrames = 0 };
    private int _runLength;
    private long _allocated;
    private long _frames;

    /// <summary>True while the loaded race scene's racers are released.</summary>
    public static bool IsRacing => GameManager.Ins is { started: true };

    public void Record(bool racing, double frameMs, long allocatedBytes)
    {
        if (!racing)
        {
            _runLength = 0;
            return;
        }

        _runLength++;
        if (_runLength <= WarmupFramesPerTrack)
            return;
        _stats.Record(frameMs, 0, 0);
        _allocated += allocatedBytes;
        _frames++;
    }

    public double FrameMsMedian => _stats.SampleCount == 0 ? 0 : _stats.FrameMsMedian;

    public double FrameMsP99 => _stats.SampleCount == 0 ? 0 : _stats.FrameMsP99;

    public double AllocatedBytesPerFrame => _frames == 0 ? 0 : _allocated / (double)_frames;
}
