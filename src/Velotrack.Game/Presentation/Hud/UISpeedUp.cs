using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Characters;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Game.Presentation.Hud;

/// <summary>
/// The boost challenge: boosts taken on this track against the number that pays the challenge reward. The
/// count turns the maximum's colour once the challenge is done; the result screens read <see cref="done"/>.
/// <para>Hooks: <c>Awake</c> listens to the broker for the component's whole life and, when the race HUD wakes
/// after its track was built (the first track, built behind the menu), reads that track's challenge at once;
/// <c>OnDestroy</c> stops.</para>
/// </summary>
public sealed class UISpeedUp : Component
{
    private Action<GameManager, BaseCharacter>? _onBoost;
    private Action<GameManager, int>? _onLoaded;

    public Text? countText;

    public Text? maxText;

    public Text? rewardText;

    public GameObject? failNode;

    public GameObject? doneNode;

    public GameObject? completeNode;

    public bool done;

    /// <summary>
    /// When set (the race HUD), the tally follows the race live; a result screen clears it so it keeps showing
    /// the track it was filled for while the next one loads behind it.
    /// </summary>
    public bool followRace = true;

    /// <summary>Colour of the count while the challenge is open.</summary>
    public Color defaultColor = HudStyle.Text;

    protected override void Awake()
    {
        if (!followRace)
            return;
        _onBoost = (manager, racer) => Apply(manager, racer);
        _onLoaded = (manager, _) => OnTrackLoaded(manager);
        var broker = GameBroker.Ins;
        if (broker == null)
            return;
        broker.onBoostSpeed += _onBoost;
        broker.onTrackLoaded += _onLoaded;
        if (GameManager.Ins is { trackConfig: not null } built)
            CatchUp(built);
    }

    /// <summary>The track was loaded before this tally listened: its maximum, and the boosts already taken.</summary>
    private void CatchUp(GameManager manager)
    {
        OnTrackLoaded(manager);
        if (manager.MainCharacter?.data is { boostSpeedCount: > 0 })
            Apply(manager, manager.MainCharacter);
    }

    protected override void OnDestroy()
    {
        if (_onBoost == null || !GameBroker.Exists)
            return;
        GameBroker.Ins!.onBoostSpeed -= _onBoost;
        GameBroker.Ins!.onTrackLoaded -= _onLoaded;
    }

    /// <summary>The tally of the player's racer on the track just run, for the result screens.</summary>
    public void UpdateData(GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        Apply(gameManager, gameManager.MainCharacter);
    }

    private void OnTrackLoaded(GameManager manager)
    {
        if (countText != null)
        {
            countText.Value = NumberText.TwoDigits(0);
            countText.Color = defaultColor;
        }

        // A new track starts the challenge over: the last track's "DONE" must not greet it.
        done = false;
        SetMax(manager);
        failNode?.SetActive(true);
        doneNode?.SetActive(false);
        completeNode?.SetActive(false);
    }

    private void Apply(GameManager manager, BaseCharacter? racer)
    {
        var count = racer?.data?.boostSpeedCount ?? 0;
        done = count >= manager.MaxBoostSpeedBonus;
        if (countText != null)
        {
            countText.Value = NumberText.TwoDigits(count);
            countText.Color = done && maxText != null ? maxText.Color : defaultColor;
        }

        SetMax(manager);
        failNode?.SetActive(!done);
        doneNode?.SetActive(done);
        completeNode?.SetActive(done);
        if (rewardText != null)
            rewardText.Value = NumberText.Of(GameConfig.Ins.boostSpeedBonus.reward);
    }

    private void SetMax(GameManager manager)
    {
        if (maxText != null)
            maxText.Value = NumberText.TwoDigits(manager.MaxBoostSpeedBonus);
    }
}
