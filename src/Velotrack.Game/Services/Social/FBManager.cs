using System.Collections;
using Velotrack.Engine.Routines;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Services.Analytics;

namespace Velotrack.Game.Services.Social;

/// <summary>
/// The social network: its kit's start-up and app events (here), and the sign-in, graph queries and pictures
/// (<c>FBManager.Login.cs</c>). App events logged before the kit is ready wait in <see cref="scheduledTracking"/>
/// and go out one per physics step, in order; the queue keeps at most <see cref="MaxScheduled"/> (the oldest goes),
/// and once the kit has failed to start nothing more is queued.
/// <para>Hooks: <c>FixedUpdate</c> sends the oldest waiting event; <c>OnApplicationPause</c> flushes the events to
/// disk; <c>OnApplicationQuit</c> logs "End Game" and flushes.</para>
/// </summary>
public sealed partial class FBManager : SingletonMono<FBManager>
{
    /// <summary>Most app events kept waiting for the kit.</summary>
    public const int MaxScheduled = 256;

    /// <summary>Pressing it signs in; it is hidden once a user is signed in. Optional.</summary>
    public Button? fbButton;

    /// <summary>App events logged before the kit was ready, oldest first.</summary>
    public readonly Queue<Action> scheduledTracking = new();

    private SimulatedSocialKit? _kit;
    private bool _initStarted;
    private bool _initFailed;
    private float _timeScaleBeforeHide = 1f;
    private bool _frozeTime;

    /// <summary>The social network's kit.</summary>
    public SimulatedSocialKit Kit => _kit ??= new SimulatedSocialKit(World);

    /// <summary>App events pushed out of a full waiting queue, or refused after a failed start.</summary>
    public int DroppedScheduled { get; private set; }

    /// <summary>True once the kit has started.</summary>
    public bool IsInitialized => Kit.IsInitialized;

    /// <summary>
    /// Runs at the first access and again from the boot's tracking step. Starts the kit (or, when it already runs,
    /// reports an app activation). When the start ends: on failure
    /// "Failed to Initialize the Facebook SDK" is logged and waiting events are dropped; otherwise the app is
    /// activated, a user still signed in from before gets the login callback, and "Start Game" is logged.
    /// </summary>
    public override void Init()
    {
        if (Kit.IsInitialized)
        {
            Kit.ActivateApp();
            return;
        }

        if (_initStarted)
            return;
        _initStarted = true;
        Kit.Init(OnHideUnity);
        StartRoutine(FinishInit());
    }

    private IEnumerator FinishInit()
    {
        yield return new WaitForSecondsRealtime(SimulatedSocialKit.InitSeconds);
        if (!Kit.CompleteInit())
        {
            World.Log.Error("Failed to Initialize the Facebook SDK");
            _initFailed = true;
            DroppedScheduled += scheduledTracking.Count;
            scheduledTracking.Clear();
            yield break;
        }

        Kit.ActivateApp();
        if (Kit.IsLoggedIn)
        {
            _loginSuccessCallback?.Invoke();
            HideLoginButton();
        }

        LogAppEvent("Start Game", null);
    }

    /// <summary>
    /// An app event with parameters (null for none); queued while the kit is not ready, with a copy of the
    /// parameters (a caller may reuse its dictionary for the next event).
    /// </summary>
    public void LogAppEvent(string eventName, Dictionary<string, object?>? parameters)
    {
        if (Kit.IsInitialized)
        {
            Kit.LogAppEvent(eventName, null, parameters);
            return;
        }

        ScheduleEvent(eventName, null, parameters == null ? null : new Dictionary<string, object?>(parameters));
    }

    /// <summary>An app event whose value is summed by the service; queued while the kit is not ready.</summary>
    public void LogAppEvent(string eventName, int value)
    {
        if (Kit.IsInitialized)
            Kit.LogAppEvent(eventName, value, null);
        else
            ScheduleEvent(eventName, value, null);
    }

    // A method of its own, so the event sent at once does not make the queued one's closure.
    private void ScheduleEvent(string eventName, float? value, Dictionary<string, object?>? parameters) =>
        Schedule(() => Kit.LogAppEvent(eventName, value, parameters));

    protected override void FixedUpdate()
    {
        if (scheduledTracking.Count > 0 && Kit.IsInitialized)
            scheduledTracking.Dequeue()();
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
            AnalyticsLog.Of(World).Flush();
    }

    protected override void OnApplicationQuit()
    {
        if (Kit.IsInitialized)
            LogAppEvent("End Game", null);
        AnalyticsLog.Of(World).Flush();
    }

    private void Schedule(Action send)
    {
        if (_initFailed)
        {
            DroppedScheduled++;
            return;
        }

        if (scheduledTracking.Count >= MaxScheduled)
        {
            scheduledTracking.Dequeue();
            DroppedScheduled++;
        }

        scheduledTracking.Enqueue(send);
    }

    /// <summary>
    /// The kit hides the game behind its own screen, and shows it again. Time stops while hidden, but only when it
    /// was running: a pause or an ad that had already stopped it is left alone, and on the way back only the time
    /// this stopped is given back, and only if it is still stopped (whoever started it since keeps their say).
    /// </summary>
    private void OnHideUnity(bool isGameShown)
    {
        if (!isGameShown)
        {
            if (_frozeTime || Time.TimeScale == 0f)
                return;
            _timeScaleBeforeHide = Time.TimeScale;
            Time.TimeScale = 0f;
            _frozeTime = true;
            return;
        }

        if (!_frozeTime)
            return;
        _frozeTime = false;
        if (Time.TimeScale == 0f)
            Time.TimeScale = _timeScaleBeforeHide;
    }
}
