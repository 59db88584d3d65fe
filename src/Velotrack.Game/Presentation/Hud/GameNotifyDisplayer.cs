using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Game.Presentation.Hud;

/// <summary>
/// A short notice across the HUD for two seconds, whatever text the broker's <c>onGameNotify</c> carries.
/// Each notice schedules its own hiding, so a second notice soon after the first goes when the first's time is up.
/// <para>Hooks: <c>Awake</c> makes the scheduler and hides the notice; <c>OnEnable</c>/<c>OnDisable</c> listen and stop.</para>
/// </summary>
public sealed class GameNotifyDisplayer : Component
{
    private const float ShownSeconds = 2f;

    private Executer _executer = null!;
    private Action<string>? _onNotify;
    private Action? _hide;

    public GameObject? displayerContainer;

    public Text? displayer;

    protected override void Awake()
    {
        _executer = new Executer(this);
        _onNotify = OnGameNotify;
        _hide = () => displayerContainer?.SetActive(false);
        displayerContainer?.SetActive(false);
    }

    protected override void OnEnable()
    {
        var broker = GameBroker.Ins;
        if (broker != null)
            broker.onGameNotify += _onNotify;
    }

    protected override void OnDisable()
    {
        if (GameBroker.Exists)
            GameBroker.Ins!.onGameNotify -= _onNotify;
    }

    private void OnGameNotify(string text)
    {
        displayerContainer?.SetActive(true);
        if (displayer != null)
            displayer.Value = text ?? string.Empty;
        _executer.DelayExecute(ShownSeconds, _hide!);
    }
}
