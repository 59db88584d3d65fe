using Velotrack.Engine.Core;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Presentation.Hud;

/// <summary>
/// The race screen "Ingame": the HUD elements are its children. It shows the steering tutorial during the
/// countdown of the first two tracks of the first level and switches from menu to race music.
/// <para>Hooks: <c>Awake</c> listens to the broker for the view's whole life; <c>OnDestroy</c> stops.</para>
/// </summary>
public sealed partial class InGameView : View
{
    public const string ViewName = "Ingame";

    private Action<GameManager, int>? _onPrepare;
    private Action<GameManager, int>? _onStarted;

    /// <summary>The first-level tutorial overlay.</summary>
    public GameObject? tutorialObj;

    protected override void Awake()
    {
        _onPrepare = OnPrepareToStart;
        _onStarted = OnTrackStarted;
        var broker = GameBroker.Ins;
        if (broker != null)
        {
            broker.onPrepareToStart += _onPrepare;
            broker.onTrackStarted += _onStarted;
        }

        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (!GameBroker.Exists)
            return;
        GameBroker.Ins!.onPrepareToStart -= _onPrepare;
        GameBroker.Ins!.onTrackStarted -= _onStarted;
    }

    public override void OnWillShow(object?[] parameters)
    {
        base.OnWillShow(parameters);
        var music = MusicController.Ins;
        if (music == null)
            return;
        music.StopMenuMusic();
        music.ingameSfxMixer.Unmute();
    }

    private void OnPrepareToStart(GameManager manager, int track)
    {
        var profile = UserSaveData.Ins;
        if (track <= 2 && profile is { levelRace: 1, bonusMode: false })
            tutorialObj?.SetActive(true);
    }

    private void OnTrackStarted(GameManager manager, int track)
    {
        MusicController.Ins?.PlayIngameMusic();
        if (tutorialObj is { ActiveSelf: true })
            tutorialObj.SetActive(false);
    }
}
