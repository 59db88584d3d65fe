using System.Collections;
using System.Reflection;
using Velotrack.Engine;
using Velotrack.Engine.Assets;
using Velotrack.Engine.Core;
using Velotrack.Engine.Routines;

namespace Velotrack.Game.Core.Features;

/// <summary>
/// Runs actions later on behalf of one component: after seconds of game time, after frames, when a condition
/// holds, or as a timed sequence. Each request is one routine of the owner, so requests die with the owner:
/// deactivating or destroying the owner's object drops them for good, while switching off only the component
/// leaves them running. Seconds follow the time scale (0 freezes every wait). An action that throws ends only
/// its own request; the error goes to the world's log.
/// <para>Made by its owner when the owner is created, as <c>new Executer(this)</c>.</para>
/// </summary>
public sealed class Executer
{
    private readonly object _owner;
    private readonly Component? _runner;

    public Executer(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        _owner = obj;
        _runner = obj as Component;
    }

    /// <summary>Runs the steps in array order, each after its own delay counted from the end of the previous step.</summary>
    public InvokeId ExecuteSequences(Executable[] executables)
    {
        ArgumentNullException.ThrowIfNull(executables);
        return Schedule(RunSequence(executables));
    }

    /// <summary>
    /// Runs <paramref name="lambda"/> in the <paramref name="frame"/>-th frame from now; at once, before returning,
    /// when <paramref name="frame"/> ≤ 0 (the handle returned then is already finished).
    /// </summary>
    public InvokeId DelayExecuteByFrames(int frame, Action lambda)
    {
        ArgumentNullException.ThrowIfNull(lambda);
        if (frame <= 0)
        {
            TryRun(lambda);
            return InvokeId.Finished;
        }

        return Schedule(RunAfterFrames(frame, lambda));
    }

    /// <summary>Runs <paramref name="lambda"/> once <paramref name="second"/> seconds of game time have passed; never within the calling frame.</summary>
    public InvokeId DelayExecute(float second, Action lambda)
    {
        ArgumentNullException.ThrowIfNull(lambda);
        return Schedule(RunAfterSeconds(second, lambda));
    }

    /// <summary>Waits <paramref name="DelayInSeconds"/>, then runs each action in order with the same wait after every one.</summary>
    public InvokeId DelayExecute(float DelayInSeconds, Action[] lambdas)
    {
        ArgumentNullException.ThrowIfNull(lambdas);
        return Schedule(RunSpaced(DelayInSeconds, lambdas));
    }

    /// <summary>Calls <paramref name="lambda"/> with <paramref name="parameters"/> after <paramref name="DelayInSeconds"/> seconds.</summary>
    public InvokeId DelayExecute(float DelayInSeconds, Action<object?[]> lambda, object?[] parameters)
    {
        ArgumentNullException.ThrowIfNull(lambda);
        return Schedule(RunAfterSeconds(DelayInSeconds, () => lambda(parameters)));
    }

    /// <summary>Calls the owner's public method <paramref name="methodName"/> without arguments after the delay; null when the owner has no such method.</summary>
    public InvokeId? DelayExecute(float DelayInSeconds, string methodName) =>
        DelayExecute(DelayInSeconds, methodName, Array.Empty<object?>());

    /// <summary>Calls the owner's public method <paramref name="methodName"/> with <paramref name="parameters"/> after the delay; null when the owner has no such method.</summary>
    public InvokeId? DelayExecute(float DelayInSeconds, string methodName, object?[] parameters)
    {
        var method = FindPublicMethod(methodName);
        if (method == null)
            return null;
        return Schedule(RunAfterSeconds(DelayInSeconds, () => InvokeOnOwner(method, parameters)));
    }

    /// <summary>Calls the owner's public method <paramref name="methodName"/> in the first frame in which <paramref name="condition"/> holds.</summary>
    public InvokeId? ConditionExecute(Func<bool> condition, string methodName, object?[] parameters)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var method = FindPublicMethod(methodName);
        if (method == null)
            return null;
        return Schedule(RunWhen(condition, () => InvokeOnOwner(method, parameters)));
    }

    /// <summary>Calls <paramref name="lambda"/> with <paramref name="parameters"/> in the first frame in which <paramref name="condition"/> holds.</summary>
    public InvokeId ConditionExecute(Func<bool> condition, Action<object?[]> lambda, object?[] parameters)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(lambda);
        return Schedule(RunWhen(condition, () => lambda(parameters)));
    }

    /// <summary>Cancels one request; whatever it had not yet run never runs. A null or finished handle is ignored.</summary>
    public void StopExecute(InvokeId? id)
    {
        if (id?.Routine != null)
            _runner?.StopRoutine(id.Routine);
    }

    /// <summary>Cancels every pending request of the owner, and any other routine the owner runs.</summary>
    public void StopAllExecute() => _runner?.StopAllRoutines();

    /// <summary>Every request gets a handle; one that could not be scheduled is a handle of nothing, already finished.</summary>
    private InvokeId Schedule(IEnumerator body)
    {
        if (_runner == null)
        {
            World.Current?.Log.Warning($"Executer of {_owner.GetType().Name} cannot schedule: its owner is not a component.");
            return InvokeId.Finished;
        }

        // An inactive or destroyed owner schedules nothing; the engine says so in its log.
        var routine = _runner.StartRoutine(body);
        return routine == null ? InvokeId.Finished : new InvokeId(routine);
    }

    private IEnumerator RunSequence(Executable[] executables)
    {
        for (var i = 0; i < executables.Length; i++)
        {
            var step = executables[i];
            yield return new WaitForSeconds(step.delay);
            if (!TryRun(step.action))
                yield break;
        }
    }

    private IEnumerator RunAfterFrames(int frames, Action lambda)
    {
        yield return new WaitFrames(frames);
        TryRun(lambda);
    }

    private IEnumerator RunAfterSeconds(float seconds, Action lambda)
    {
        yield return new WaitForSeconds(seconds);
        TryRun(lambda);
    }

    private IEnumerator RunSpaced(float seconds, Action[] lambdas)
    {
        var wait = new WaitForSeconds(seconds);
        yield return wait;
        for (var i = 0; i < lambdas.Length; i++)
        {
            if (!TryRun(lambdas[i]))
                yield break;
            yield return wait;
        }
    }

    private IEnumerator RunWhen(Func<bool> condition, Action target)
    {
        while (true)
        {
            // First test in the frame after the request, then once per frame.
            yield return null;
            if (!TryTest(condition, out var holds))
                yield break;
            if (holds)
                break;
        }

        TryRun(target);
    }

    private bool TryRun(Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception ex) when (IsReportable(ex))
        {
            ReportFailure("action", ex);
            return false;
        }
    }

    private bool TryTest(Func<bool> condition, out bool holds)
    {
        try
        {
            holds = condition();
            return true;
        }
        catch (Exception ex) when (IsReportable(ex))
        {
            holds = false;
            ReportFailure("condition", ex);
            return false;
        }
    }

    private void InvokeOnOwner(MethodInfo method, object?[] parameters)
    {
        try
        {
            method.Invoke(method.IsStatic ? null : _owner, parameters.Length == 0 ? null : parameters);
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            // Report the method's own error, not the reflection wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
    }

    private MethodInfo? FindPublicMethod(string methodName)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var methods = _owner.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy);
        for (var i = 0; i < methods.Length; i++)
        {
            if (string.Equals(methods[i].Name, methodName, StringComparison.Ordinal))
                return methods[i];
        }

        return null;
    }

    /// <summary>
    /// A failed request is logged and the game goes on, except for bad content, which must stop the game with its
    /// one line, and a hook failure the strict host already turned into the end of the run.
    /// </summary>
    private static bool IsReportable(Exception ex) => ex is not ContentException and not HookFailedException;

    private void ReportFailure(string what, Exception ex)
    {
        var world = _runner?.GameObject?.World ?? World.Current;
        world?.Log.Error($"Scheduled {what} of {_owner.GetType().Name} failed: {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
    }
}
