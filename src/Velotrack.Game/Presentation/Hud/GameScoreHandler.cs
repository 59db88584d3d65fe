using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Game.Presentation.Hud;

/// <summary>
/// The diamond counter of the bonus track: shown only there, reset to "0" at the start, then the score of
/// each pick-up.
/// <para>Hooks: <c>OnEnable</c> listens to the broker and shows the counter in bonus mode; <c>OnDisable</c> stops listening.</para>
/// </summary>
public sealed class GameScoreHandler : Component
{
    private Action<GameManager, int>? _onLoaded;
    private Action<GameManager, int>? _onScore;
    private Action<GameManager, int>? _onStarted;

    public GameObject? coinBG;

    public Image? icon;

    public Text? scoreText;

    private static bool IsBonusMode => UserSaveData.Ins is { bonusMode: true };

    protected override void OnEnable()
    {
        _onLoaded ??= (_, _) => coinBG?.SetActive(IsBonusMode);
        _onScore ??= (_, score) => SetScore(score);
        _onStarted ??= (_, _) => SetScore(0);
        var broker = GameBroker.Ins;
        if (broker != null)
        {
            broker.onTrackLoaded += _onLoaded;
            broker.onScoreUpdate += _onScore;
            broker.onTrackStarted += _onStarted;
        }

        coinBG?.SetActive(IsBonusMode);
    }

    protected override void OnDisable()
    {
        if (!GameBroker.Exists)
            return;
        var broker = GameBroker.Ins!;
        broker.onTrackLoaded -= _onLoaded;
        broker.onScoreUpdate -= _onScore;
        broker.onTrackStarted -= _onStarted;
    }

    private void SetScore(int score)
    {
        if (scoreText != null)
            scoreText.Value = NumberText.Of(score);
    }
}
