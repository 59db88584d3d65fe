using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Characters;
using Velotrack.Game.Core.Features.Widgets;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Game.Presentation.Hud;

/// <summary>
/// The vertical progress bar: one marker per racer still in the level, moving up from the bottom as the racer
/// nears the finish; the bar fills with the player's progress. The markers are a fixed set, reused every track.
/// <para>Hooks: <c>Awake</c> listens to the broker for the component's whole life and reads the bar's height;
/// <c>OnDestroy</c> stops listening.</para>
/// </summary>
public sealed class RacingBar : Component
{
    private Action<GameManager, int>? _onLoaded;
    private Action<GameManager, int>? _onStarted;
    private Action<GameManager>? _onUpdated;
    private float _trackLength;

    /// <summary>The player's marker.</summary>
    public RectTransform? mcNode;

    /// <summary>The bot markers, taken in order at each start.</summary>
    public RectTransform[] npcNodes = Array.Empty<RectTransform>();

    public UIProgressBar? progressBar;

    /// <summary>The bar's height in reference pixels.</summary>
    public float UILength;

    public readonly Dictionary<BaseCharacter, RectTransform> npcNodeMap = new();

    protected override void Awake()
    {
        _onLoaded = OnTrackLoaded;
        _onStarted = OnTrackStarted;
        _onUpdated = OnTrackUpdated;
        var broker = GameBroker.Ins;
        if (broker != null)
        {
            broker.onTrackLoaded += _onLoaded;
            broker.onTrackStarted += _onStarted;
            broker.onTrackUpdated += _onUpdated;
        }

        UILength = RectTransform.Of(GameObject).Rect.Height;
    }

    protected override void OnDestroy()
    {
        if (!GameBroker.Exists)
            return;
        var broker = GameBroker.Ins!;
        broker.onTrackLoaded -= _onLoaded;
        broker.onTrackStarted -= _onStarted;
        broker.onTrackUpdated -= _onUpdated;
    }

    private void OnTrackLoaded(GameManager manager, int track)
    {
        progressBar?.SetPercent(0f);
        if (mcNode != null)
        {
            mcNode.AnchoredPosition = Vector2.Zero;
            mcNode.GameObject.SetActive(false);
        }

        for (var i = 0; i < npcNodes.Length; i++)
            npcNodes[i].GameObject.SetActive(false);
        npcNodeMap.Clear();
    }

    private void OnTrackStarted(GameManager manager, int track)
    {
        npcNodeMap.Clear();
        var next = 0;
        var bots = manager.bots;
        for (var i = 0; i < bots.Count && next < npcNodes.Length; i++)
        {
            var bot = bots[i];
            if (bot.data is { lose: true })
                continue;
            var marker = npcNodes[next++];
            marker.AnchoredPosition = Vector2.Zero;
            marker.GameObject.SetActive(true);
            SetIcon(marker, bot.data);
            npcNodeMap[bot] = marker;
        }

        if (mcNode != null)
        {
            mcNode.GameObject.SetActive(true);
            SetIcon(mcNode, manager.MainCharacter?.data);
        }

        _trackLength = TrackLength(manager);
    }

    private void OnTrackUpdated(GameManager manager)
    {
        if (_trackLength <= 0f || manager.segmentGenerator?.EndPosition is not { } end)
            return;
        var player = manager.MainCharacter;
        if (player != null)
        {
            var f = Fraction(player, end);
            if (mcNode != null)
                mcNode.AnchoredPosition = new Vector2(0f, UILength * f);
            progressBar?.SetPercent(f);
        }

        foreach (var pair in npcNodeMap)
            pair.Value.AnchoredPosition = new Vector2(0f, UILength * Fraction(pair.Key, end));
    }

    /// <summary>How far along the track <paramref name="racer"/> is, unclamped: below 0 behind the start.</summary>
    private float Fraction(BaseCharacter racer, Vector3 end) =>
        (_trackLength - Vector3.Distance(end, racer.Transform.Position)) / _trackLength;

    /// <summary>
    /// The length of the finished track from its builder; a builder that does not tell it is measured from
    /// where the player stands at the start, which is the start line.
    /// </summary>
    private static float TrackLength(GameManager manager)
    {
        if (manager.segmentGenerator is SegmentGeneratorRaceTrack segments && segments.Generator.TrackLength > 0f)
            return segments.Generator.TrackLength;
        if (manager.segmentGenerator?.EndPosition is { } end && manager.MainCharacter != null)
            return Vector3.Distance(end, manager.MainCharacter.Transform.Position);
        return 0f;
    }

    /// <summary>The marker's first child holds the racer's icon.</summary>
    private static void SetIcon(RectTransform marker, CharacterData? data)
    {
        if (marker.Transform.Children.Count == 0)
            return;
        var icon = marker.Transform.Children[0].GameObject.GetComponent<Image>();
        if (icon != null && data?.raceIcon != null)
            icon.Sprite = data.raceIcon;
    }
}
