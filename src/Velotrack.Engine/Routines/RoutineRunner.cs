namespace Velotrack.Engine.Routines;

/// <summary>Resumes every running routine once per frame, after Update, and end-of-frame waits after LateUpdate.</summary>
internal sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private bool _inEndOfFrame;

    public RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    public void Start(Routine routine)
    {
        routine.Advance(_world, _inEndOfFrame);
        if (routine.IsRunning)
            _routines.Add(routine);
    }

    public void Resume(bool endOfFrame)
    {
        _inEndOfFrame = endOfFrame;
        // Routines started during the pass are appended and are not due until a later frame.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.WaitsForEndOfFrame != endOfFrame)
                continue;
            bool due;
            try
            {
                due = r.IsDue(_world);
            }
            catch (Exception ex) when (ex is not Core.HookFailedException)
            {
                r.Stop();
                _world.ReportHookError(r.Owner, "routine wait condition", ex);
                continue;
            }

            if (due)
                r.Advance(_world, endOfFrame);
        }

        _inEndOfFrame = false;
        _routines.RemoveAll(static r => !r.IsRunning);
    }
}
