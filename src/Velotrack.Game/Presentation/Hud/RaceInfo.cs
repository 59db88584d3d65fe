/*
 * Swaps HUD panels on two broker events, holding no race state of its own. The prepare event hides
 * the two racing panels and shows either the bonus panel or the numbered one, filled from the save
 * data and the event's track number; the start event reverses that. Events raised while the
 * component is disabled are missed, so the panels then stay as they were.
 */
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Game.Presentation.Hud;

/// <summary>
/// The race and track numbers (or the bonus-track panel) while racers wait, replaced at the start by the
/// boost-challenge and progress panels.
/// <para>Hooks: <c>OnEnable</c> listens to the broker; <c>OnDisable</c> stops listening.</para>
/// </summary>
public sealed class RaceInfo : Component
{
    public const string RaceText = "Race ";
    public const string TrackFormat = "Track {0}/4";

    private Action<GameManager, int>? _onPrepare;
    private Action<GameManager, int>? _onStarted;

    public GameObject? infoNode;

    public GameObject? bonusNode;

    public GameObject? speesUpNode;

    public GameObject? raceProcessNode;

    public Text? raceText;

    public Text? trackText;

    protected override void OnEnable()
    {
        // Kept across enables, so OnDisable removes the same delegates that were added here.
        _onPrepare ??= OnPrepareToStart;
        _onStarted ??= OnTrackStarted;
        var broker = GameBroker.Ins;
        if (broker == null)
            return;
        broker.onPrepareToStart += _onPrepare;
        broker.onTrackStarted += _onStarted;
    }

    protected override void OnDisable()
    {
        if (!GameBroker.Exists)
            return;
        var broker = GameBroker.Ins!;
        broker.onPrepareToStart -= _onPrepare;
        broker.onTrackStarted -= _onStarted;
    }

    private void OnPrepareToStart(GameManager manager, int track)
    {
        speesUpNode?.SetActive(false);
        raceProcessNode?.SetActive(false);
        var profile = UserSaveData.Ins;
        // A missing profile fails this test too, so it gets the numbered panel, as race 1.
        if (profile is { bonusMode: true })
        {
            bonusNode?.SetActive(true);
            return;
        }

        infoNode?.SetActive(true);
        if (raceText != null)
            raceText.Value = RaceText + NumberText.Of(profile?.levelRace ?? 1);
        // Track 2 reads "Track 2/4"; the total is fixed text in the format.
        if (trackText != null)
            trackText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, TrackFormat, track);
    }

    private void OnTrackStarted(GameManager manager, int track)
    {
        // Hides both, whichever was shown, because the prepare step only switches one on and never
        // the other off.
        infoNode?.SetActive(false);
        bonusNode?.SetActive(false);
        speesUpNode?.SetActive(true);
        raceProcessNode?.SetActive(true);
    }
}
