/*
 * Turns the broker's prepare, countdown and start events into banners on the HUD. Each handler
 * goes through the same three helpers: ShowNode leaves one banner active, SetText writes its label
 * and Fire sets off its animation. The start handler also queues the hiding of the countdown
 * banner. Awake has to run before OnEnable, because it makes the delegates subscribed there and
 * the scheduler the start handler needs.
 */
using Velotrack.Engine.Animation;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Presentation.Hud;

/// <summary>
/// The round banner and the start countdown: "Round 2" (or "Final Round ") when a track is prepared, then
/// 3, 2, 1 and "Start!", which stays two seconds. One banner shows at a time.
/// <para>Hooks: <c>Awake</c> makes the scheduler; <c>OnEnable</c> listens to the broker and hides the banners;
/// <c>OnDisable</c> stops listening.</para>
/// </summary>
public sealed class GameStateDisplayer : Component
{
    public const string FinalRoundText = "Final Round ";
    /// <summary>
    /// The trailing space separates the word from the number joined to it, as in "Round 2"; the
    /// screen template builds its first text from it too.
    /// </summary>
    public const string RoundText = "Round ";
    public const string StartText = "Start!";
    private const float StartShownSeconds = 2f;
    private static readonly int ShowHash = Animator.StringToHash(BannerPop.ShowTrigger);

    private Executer _executer = null!;
    /// <summary>
    /// The handlers are kept in fields so that OnDisable removes the same delegates that OnEnable
    /// added.
    /// </summary>
    private Action<GameManager, int>? _onPrepare;
    private Action<GameManager, int>? _onCountDown;
    private Action<GameManager, int>? _onStarted;
    private Action? _hideCountDown;

    public GameObject? round;

    public GameObject? countDown;

    public GameObject? roundEnd;

    public SfxPlayer? countDownSfx;

    public SfxPlayer? startSfx;

    protected override void Awake()
    {
        _executer = new Executer(this);
        _onPrepare = OnPrepareToStart;
        _onCountDown = OnCountDown;
        _onStarted = OnTrackStarted;
        _hideCountDown = () => countDown?.SetActive(false);
    }

    protected override void OnEnable()
    {
        var broker = GameBroker.Ins;
        if (broker != null)
        {
            broker.onPrepareToStart += _onPrepare;
            broker.onCountDown += _onCountDown;
            broker.onTrackStarted += _onStarted;
        }

        round?.SetActive(false);
        countDown?.SetActive(false);
        roundEnd?.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (!GameBroker.Exists)
            return;
        var broker = GameBroker.Ins!;
        broker.onPrepareToStart -= _onPrepare;
        broker.onCountDown -= _onCountDown;
        broker.onTrackStarted -= _onStarted;
    }

    private void OnPrepareToStart(GameManager manager, int track)
    {
        ShowNode(round);
        // Tracks up to 3 are numbered, so 3 gives "Round 3"; 4 and above give the final text,
        // without a number.
        SetText(round, track > 3 ? FinalRoundText : RoundText + NumberText.Of(track));
        Fire(round);
    }

    private void OnCountDown(GameManager manager, int secondsLeft)
    {
        ShowNode(countDown);
        SetText(countDown, NumberText.Of(secondsLeft));
        Fire(countDown);
        countDownSfx?.OnSfx();
    }

    private void OnTrackStarted(GameManager manager, int track)
    {
        ShowNode(countDown);
        Fire(countDown);
        SetText(countDown, StartText);
        startSfx?.OnSfx();
        // "Start!" borrows the countdown banner, so that is the node hidden when the two seconds
        // are up.
        _executer.DelayExecute(StartShownSeconds, _hideCountDown!);
    }

    /// <summary>Each banner is shown exactly when it is <paramref name="node"/>.</summary>
    private void ShowNode(GameObject? node)
    {
        roundEnd?.SetActive(ReferenceEquals(roundEnd, node));
        countDown?.SetActive(ReferenceEquals(countDown, node));
        round?.SetActive(ReferenceEquals(round, node));
    }

    private static void SetText(GameObject? node, string value)
    {
        // The label sits below the banner's node and is found even while inactive; a missing
        // banner or label is passed over.
        var text = node?.GetComponentInChildren<Text>(includeInactive: true);
        if (text != null)
            text.Value = value;
    }

    /// <summary>
    /// The Animator must sit on the banner's own node, as children are not searched; without one
    /// nothing is triggered.
    /// </summary>
    private static void Fire(GameObject? node) => node?.GetComponent<Animator>()?.SetTrigger(ShowHash);
}
