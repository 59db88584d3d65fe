using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features;
using Widgets = Velotrack.Game.Core.Features.Widgets;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The countdown of one timer as the player sees it (the free-spin cooldown on the wheel): the remaining time
/// as "mm:ss" or "hh:mm:ss" followed by "s", or the finished text; whether the start button can be pressed; the
/// progress bar and, for expandable timers, the buffer bar that shows what one more start would add. This
/// component works that state out on every tick of the <see cref="TickTimer"/> on its object, shows it on its
/// texts and start button, and raises <see cref="Refreshed"/> so the progress bars can follow
/// <see cref="Progress"/> and <see cref="BufferProgress"/>.
/// <para>Hooks: <c>Awake</c> finds (or adds) the tick source, wires the start button and binds the timer of
/// <see cref="timerId"/>; <c>OnEnable</c> listens to the ticks and refreshes; <c>OnDisable</c> stops listening.</para>
/// </summary>
public sealed class UITimer : Component
{
    /// <summary>Id of the catalog timer to show from creation; -1 for none (bound later through <see cref="SetTimer"/>).</summary>
    public int timerId = -1;

    /// <summary>The progress bar counts the remaining time down instead of the elapsed time up.</summary>
    public bool inverse;

    /// <summary>Whether this countdown has a buffer bar (what one more start of an expandable timer would reach); true when <see cref="bufferProgressBar"/> is set.</summary>
    public bool hasBufferProgressBar;

    /// <summary>Shows <see cref="Progress"/>.</summary>
    public Widgets.UIProgressBar? progressBar;

    /// <summary>Shows <see cref="BufferProgress"/> when there is one.</summary>
    public Widgets.UIProgressBar? bufferProgressBar;

    /// <summary>Shows the remaining time while the timer runs.</summary>
    public Text? timeText;

    /// <summary>Shown once the timer has finished ("Free spin!").</summary>
    public Text? finishedText;

    /// <summary>Starts the bound timer; interactable as <see cref="StartInteractable"/> says.</summary>
    public Button? startButton;

    /// <summary>Raised when the bound timer starts.</summary>
    public event Action? onStart;

    /// <summary>Raised after every refresh of the state below.</summary>
    public event Action? Refreshed;

    private TickTimer? _tick;
    private Action? _tickHandler;
    private Action? _startedHandler;
    private long _shownSeconds = -1;

    /// <summary>When false the start button stays disabled whatever the timer says.</summary>
    public bool IsActive { get; set; } = true;

    /// <summary>The bound timer, or null.</summary>
    public Timer? Timer { get; private set; }

    /// <summary>The remaining time, e.g. "03:59:12s"; shown only while <see cref="TimeTextVisible"/>.</summary>
    public string TimeText { get; private set; } = "";

    public bool TimeTextVisible { get; private set; }

    public bool FinishedTextVisible { get; private set; }

    public bool StartInteractable { get; private set; }

    /// <summary>Fill of the progress bar, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>Fill of the buffer bar, or null when none is shown.</summary>
    public float? BufferProgress { get; private set; }

    /// <summary>True once the bound timer's end time has come (also for an idle timer).</summary>
    public bool IsFinished => Timer != null && World.Clock.Now.Ticks >= Timer.EndTime;

    /// <summary>Whole seconds until the end (truncated toward zero; negative once passed).</summary>
    public float RemainingTime => Timer == null ? 0f : (Timer.EndTime - World.Clock.Now.Ticks) / TimeSpan.TicksPerSecond;

    /// <summary>What the start button does: starts the bound timer.</summary>
    public void PressStart() => Timer?.Start();

    /// <summary>Shows <paramref name="timer"/> from now on, leaving the previously bound one.</summary>
    public void SetTimer(Timer? timer)
    {
        _startedHandler ??= OnTimerStarted;
        if (Timer != null)
            Timer.OnStart -= _startedHandler;
        Timer = timer;
        _shownSeconds = -1;
        if (timer != null)
            timer.OnStart += _startedHandler;
    }

    /// <summary>Works the displayed state out from the bound timer now; nothing happens without a timer or its catalog entry.</summary>
    public void Refresh()
    {
        var config = Timer?.Config;
        if (config == null)
            return;
        var remaining = Math.Max(0f, RemainingTime);
        float duration = config.duration;
        float limit = config.Limit;
        var finished = IsFinished;

        var seconds = (long)Math.Round(remaining, MidpointRounding.ToEven);
        if (seconds != _shownSeconds)
        {
            // Text is rebuilt only when the shown second changes.
            _shownSeconds = seconds;
            TimeText = Helper.ToHourFormat(seconds) + "s";
        }

        TimeTextVisible = !finished;
        FinishedTextVisible = finished;
        StartInteractable = IsActive && (config.expandable ? remaining + duration < limit : finished);
        Progress = limit > 0 ? ((inverse ? remaining : duration - remaining) / limit) : 0f;
        BufferProgress = duration < limit && (hasBufferProgressBar || bufferProgressBar != null) ? (remaining + duration) / limit : null;
        Show();
        Refreshed?.Invoke();
    }

    protected override void Awake()
    {
        _tick = GameObject.GetComponent<TickTimer>();
        if (_tick == null)
        {
            _tick = GameObject.AddComponent<TickTimer>();
            _tick.Interval = TimerListener.CheckInterval;
        }

        startButton?.OnClick.AddListener(PressStart);
        if (timerId != -1)
            SetTimer(UserTimer.Ins?.FindOrCreate(timerId));
    }

    protected override void OnEnable()
    {
        _tickHandler ??= OnTick;
        _tick?.onTick.AddListener(_tickHandler);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_tickHandler != null)
            _tick?.onTick.RemoveListener(_tickHandler);
    }

    private void Show()
    {
        if (timeText != null)
        {
            timeText.Value = TimeText;
            timeText.Enabled = TimeTextVisible;
        }

        if (finishedText != null)
            finishedText.Enabled = FinishedTextVisible;
        if (startButton != null)
            startButton.Interactable = StartInteractable;
        progressBar?.SetPercent(Progress);
        if (BufferProgress is { } buffer)
            bufferProgressBar?.SetPercent(buffer);
    }

    private void OnTick()
    {
        Timer?.CheckEnd();
        Refresh();
    }

    private void OnTimerStarted()
    {
        onStart?.Invoke();
        Refresh();
    }
}
