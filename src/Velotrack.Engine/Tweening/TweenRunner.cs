using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Engine.Tweening;

/// <summary>
/// Makes tweens and advances every running one once per frame, after routines and before
/// <c>LateUpdate</c>, so late updates see this frame's tweened values. Tweens run on game time unless
/// set to unscaled time; a tween whose target object is destroyed dies with it, while tweens of an
/// inactive object keep running (kill them by target when hiding it matters). Tweens made during the
/// pass (in a callback) first advance in the next frame. Advancing allocates nothing.
/// </summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();
    private bool _needsCompaction;
    private long _passes;

    internal TweenRunner(World world) => _world = world;

    /// <summary>The ease of every tween that names none; sequences default to linear instead.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens not yet killed (playing, paused or completed without auto-kill).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (!_tweens[i].IsKilled && _tweens[i].Parent == null)
                    n++;
            }

            return n;
        }
    }

    /// <summary>Tweens a float read by <paramref name="getter"/> and written by <paramref name="setter"/> to <paramref name="endValue"/>.</summary>
    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new Tweener<float>(this, getter, setter, endValue, CheckDuration(duration)));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new Tweener<Vector2>(this, getter, setter, endValue, CheckDuration(duration)));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new Tweener<Vector3>(this, getter, setter, endValue, CheckDuration(duration)));

    /// <summary>Tweens a rotation the shortest way.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Register(new Tweener<Quaternion>(this, getter, setter, endValue, CheckDuration(duration)));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new Tweener<Color>(this, getter, setter, endValue, CheckDuration(duration)));

    /// <summary>Moves <paramref name="transform"/> to a world position.</summary>
    public Tweener<Vector3> Move(Transform transform, Vector3 endValue, float duration) =>
        ForTransform(transform, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, endValue, duration);

    /// <summary>Moves <paramref name="transform"/> to a position relative to its parent.</summary>
    public Tweener<Vector3> LocalMove(Transform transform, Vector3 endValue, float duration) =>
        ForTransform(transform, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, endValue, duration);

    /// <summary>Turns <paramref name="transform"/> the shortest way to a world rotation.</summary>
    public Tweener<Quaternion> Rotate(Transform transform, Quaternion endValue, float duration) =>
        ForTransform(transform, static o => ((Transform)o).Rotation, static (o, v) => ((Transform)o).Rotation = v, endValue, duration);

    /// <summary>Turns <paramref name="transform"/> the shortest way to world Euler angles in degrees.</summary>
    public Tweener<Quaternion> Rotate(Transform transform, Vector3 eulerDegrees, float duration) =>
        Rotate(transform, MathUtil.FromEulerDegrees(eulerDegrees), duration);

    public Tweener<Quaternion> LocalRotate(Transform transform, Quaternion endValue, float duration) =>
        ForTransform(transform, static o => ((Transform)o).LocalRotation, static (o, v) => ((Transform)o).LocalRotation = v, endValue, duration);

    public Tweener<Quaternion> LocalRotate(Transform transform, Vector3 eulerDegrees, float duration) =>
        LocalRotate(transform, MathUtil.FromEulerDegrees(eulerDegrees), duration);

    /// <summary>
    /// Turns <paramref name="transform"/> by interpolating its world Euler angles (degrees) literally, so a
    /// target of 720 spins twice; the start angles are read in [0, 360).
    /// </summary>
    public Tweener<Vector3> RotateEuler(Transform transform, Vector3 eulerDegrees, float duration) =>
        ForTransform(transform, static o => ((Transform)o).EulerAngles, static (o, v) => ((Transform)o).EulerAngles = v, eulerDegrees, duration);

    public Tweener<Vector3> LocalRotateEuler(Transform transform, Vector3 eulerDegrees, float duration) =>
        ForTransform(transform, static o => ((Transform)o).LocalEulerAngles, static (o, v) => ((Transform)o).LocalEulerAngles = v, eulerDegrees, duration);

    /// <summary>Scales <paramref name="transform"/> (its local scale).</summary>
    public Tweener<Vector3> Scale(Transform transform, Vector3 endValue, float duration) =>
        ForTransform(transform, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, endValue, duration);

    public Tweener<Vector3> Scale(Transform transform, float uniform, float duration) =>
        Scale(transform, new Vector3(uniform), duration);

    /// <summary>Moves <paramref name="transform"/> along a Catmull-Rom curve through world-space <paramref name="waypoints"/>.</summary>
    public PathTween Path(Transform transform, IReadOnlyList<Vector3> waypoints, float duration) =>
        RegisterForTransform(new PathTween(this, transform, waypoints, CheckDuration(duration), local: false), transform);

    /// <summary>Like <see cref="Path"/> with waypoints relative to the transform's parent.</summary>
    public PathTween LocalPath(Transform transform, IReadOnlyList<Vector3> waypoints, float duration) =>
        RegisterForTransform(new PathTween(this, transform, waypoints, CheckDuration(duration), local: true), transform);

    /// <summary>An empty sequence to fill with <c>Append</c>, <c>Join</c>, <c>Insert</c> and callbacks.</summary>
    public Sequence Sequence() => Register(new Sequence(this));

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds (game time unless set otherwise).</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        var tween = Register(new CallbackTween(this, callback));
        tween.Delay = float.IsFinite(delay) ? Math.Max(0f, delay) : 0f;
        return tween;
    }

    /// <summary>Kills every tween with this id; returns how many.</summary>
    public int Kill(string id, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsLiveRoot(t) && string.Equals(t.Id, id, StringComparison.Ordinal))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Kills every tween of <paramref name="target"/>; for a game object (or its transform) that includes the
    /// tweens of its components. Returns how many.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsLiveRoot(t) && t.MatchesTarget(target))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Kills the tweens of <paramref name="target"/> that carry <paramref name="id"/>.</summary>
    public int Kill(object target, string id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsLiveRoot(t) && t.MatchesTarget(target) && string.Equals(t.Id, id, StringComparison.Ordinal))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Kills every tween (scene changes and tests).</summary>
    public void KillAll(bool complete = false)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (IsLiveRoot(_tweens[i]))
                _tweens[i].Kill(complete);
        }
    }

    /// <summary>Restarts every live tween with this id from its start (authored animations keep theirs with auto-kill off). Returns how many.</summary>
    public int Restart(string id)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsLiveRoot(t) && string.Equals(t.Id, id, StringComparison.Ordinal) && t.Restart())
                n++;
        }

        return n;
    }

    /// <summary>Restarts the tweens of <paramref name="target"/> that carry <paramref name="id"/>.</summary>
    public int Restart(object target, string id)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsLiveRoot(t) && t.MatchesTarget(target) && string.Equals(t.Id, id, StringComparison.Ordinal) && t.Restart())
                n++;
        }

        return n;
    }

    /// <summary>True when a live tween of <paramref name="target"/> is playing.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsPlaying && t.MatchesTarget(target))
                return true;
        }

        return false;
    }

    /// <summary>True when a live tween with this id is playing.</summary>
    public bool IsTweening(string id)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsPlaying && string.Equals(t.Id, id, StringComparison.Ordinal))
                return true;
        }

        return false;
    }

    /// <summary>The number of the pass under way while the runner advances its tweens; -1 between passes.</summary>
    internal long CurrentPass { get; private set; } = -1;

    internal void Advance()
    {
        var time = _world.Time;
        var scaled = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;
        CurrentPass = ++_passes;
        // Tweens made by callbacks during this pass are appended and wait for the next frame, and so do tweens
        // replayed by them (a kept tween re-aimed runs as a new one would).
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsKilled || t.Parent != null || t.ReplayedInPass == CurrentPass)
                continue;
            try
            {
                if (t.IsTargetDestroyed)
                {
                    t.KillInternal();
                    continue;
                }

                if (!t.IsPlaying)
                    continue;
                var delta = t.UseUnscaledTime ? unscaled : scaled;
                // A frozen clock freezes the tween: no step, no update callback.
                if (delta > 0f)
                    t.Advance(delta);
            }
            catch (Exception ex) when (ex is not HookFailedException)
            {
                Fail(t, ex);
            }
        }

        CurrentPass = -1;
        Compact();
    }

    internal void NoteKilled() => _needsCompaction = true;

    internal void NoteNested() => _needsCompaction = true;

    private static bool IsLiveRoot(Tween t) => !t.IsKilled && t.Parent == null;

    private void Fail(Tween tween, Exception ex)
    {
        try
        {
            tween.KillInternal();
        }
        catch (Exception killError) when (killError is not HookFailedException)
        {
            _world.Log.Error($"OnKill of {tween} failed too: {killError.GetType().Name}: {killError.Message}");
        }

        var message = $"{tween} failed: {ex.GetType().Name}: {ex.Message}";
        _world.Log.Error(message + Environment.NewLine + ex.StackTrace);
        if (_world.Strict)
            throw new HookFailedException(message, ex);
    }

    private void Compact()
    {
        if (!_needsCompaction)
            return;
        _needsCompaction = false;
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (t.IsKilled || t.Parent != null)
                continue;
            _tweens[write++] = t;
        }

        _tweens.RemoveRange(write, _tweens.Count - write);
    }

    private Tweener<T> ForTransform<T>(Transform transform, Func<object, T> getter, Action<object, T> setter, T endValue, float duration)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(transform);
        return RegisterForTransform(new Tweener<T>(this, transform, getter, setter, endValue, CheckDuration(duration)), transform);
    }

    private T RegisterForTransform<T>(T tween, Transform transform)
        where T : Tween
    {
        tween.AssignTarget(transform);
        return Register(tween);
    }

    private T Register<T>(T tween)
        where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    private static float CheckDuration(float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be zero or more seconds.");
        return duration;
    }
}
