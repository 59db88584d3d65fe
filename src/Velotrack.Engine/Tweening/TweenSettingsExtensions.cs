namespace Velotrack.Engine.Tweening;

/// <summary>
/// Fluent settings for any tween, called right after a builder and before its first frame
/// (<c>runner.Move(t, p, 1f).SetDelay(0.2f).SetEase(Ease.OutCubic).OnComplete(Done)</c>).
/// Each callback slot holds one action; setting it again replaces it.
/// </summary>
public static class TweenSettingsExtensions
{
    public static T SetId<T>(this T tween, string? id)
        where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>The object the tween belongs to: kill by target reaches it, and it dies when that object is destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.AssignTarget(target);
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        tween.CustomEase = null;
        return tween;
    }

    /// <summary>Shapes progress with a curve of your own (0 → 0, 1 → 1 expected).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve)
        where T : Tween
    {
        tween.CustomEase = curve ?? throw new ArgumentNullException(nameof(curve));
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever), restarting or going back and forth.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        tween.Loops = loops;
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Runs on unscaled time, so it keeps going while the game's time scale is 0.</summary>
    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true)
        where T : Tween
    {
        tween.UseUnscaledTime = unscaled;
        return tween;
    }

    /// <summary>With false the tween survives its completion and can be restarted (authored animations).</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill)
        where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>Reads the duration given to the builder as units (or degrees) per second.</summary>
    public static T SetSpeedBased<T>(this T tween, bool speedBased = true)
        where T : Tween
    {
        if (tween.HasStarted)
            throw new InvalidOperationException("A tween cannot become speed-based once it has started.");
        tween.IsSpeedBased = speedBased;
        return tween;
    }

    /// <summary>Runs when the delay has passed and the tween takes its start value (again after each restart).</summary>
    public static T OnStart<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.SetCallback(TweenCallback.Start, callback);
        return tween;
    }

    /// <summary>Runs every frame the tween writes its value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.SetCallback(TweenCallback.Update, callback);
        return tween;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.SetCallback(TweenCallback.StepComplete, callback);
        return tween;
    }

    /// <summary>Runs once the last loop has played; never when the tween is killed without completing.</summary>
    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.SetCallback(TweenCallback.Complete, callback);
        return tween;
    }

    /// <summary>Runs when the tween dies for any reason: completed, killed, or its target destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.SetCallback(TweenCallback.Kill, callback);
        return tween;
    }
}
