using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Characters;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Game.Presentation.Hud;

/// <summary>
/// The place label over a racer, with a crown for the leader. The component rides on the racer; its label is
/// drawn in the <see cref="HUDControl"/> layer, placed late in the frame a little above the racer's head so it
/// never covers the racer it names; <see cref="PlaceLabelLayout"/> shrinks it with distance and lifts or fades it
/// when racers bunch up, keeping the player's on top. Labels
/// are hidden while racers wait, shown at the start (never the player's on the bonus track) and renumbered
/// every frame of a running track from the standings.
/// <para>Hooks: <c>OnEnable</c> listens to the broker (once: a racer hidden mid-race keeps listening, and its
/// handlers ignore the broker while it is off, so hiding a racer touches no event list); <c>LateUpdate</c> builds
/// the label once the layer is there and places it; <c>OnDisable</c> hides it; <c>OnDestroy</c> stops listening and
/// removes it.</para>
/// </summary>
public sealed class CharacterHUD : Component
{
    /// <summary>Height above the racer's feet the label hangs from: the capsule is 1.9 tall.</summary>
    public const float HeadHeight = 2.25f;

    /// <summary>Extra screen lift of the label, in reference pixels.</summary>
    public const float ScreenLift = 10f;

    /// <summary>Half the width of a racer's body, arms included, in metres.</summary>
    public const float BodyHalfWidth = 0.7f;

    private static readonly Vector2 LabelOffset = new(0f, ScreenLift);

    private BaseCharacter? _racer;
    private RectTransform? _label;
    private Image? _pill;
    private CanvasGroup? _fade;
    private bool _wanted;
    private bool _alwayHide;
    private bool _heldHidden;
    private bool _onScreen = true;
    private int _place;
    private GameBroker? _listeningTo;
    private PlaceLabelLayout? _layout;
    private Action<GameManager, int>? _onPrepare;
    private Action<GameManager, int>? _onStarted;
    private Action<GameManager, int>? _onEnded;
    private Action<GameManager>? _onUpdated;

    /// <summary>Shown for the leader.</summary>
    public GameObject? crown;

    public Text? placeText;

    /// <summary>Keeps the label hidden whatever <see cref="Show"/> is told.</summary>
    public bool AlwayHide
    {
        get => _alwayHide;
        set
        {
            _alwayHide = value;
            ApplyVisibility();
        }
    }

    /// <summary>True while the label is meant to be on screen.</summary>
    public bool IsShown => _wanted && !_alwayHide && !_heldHidden;

    /// <summary>Keeps the label off screen while a camera moment plays, without changing what <see cref="Show"/> asked.</summary>
    public void HoldHidden(bool hold)
    {
        _heldHidden = hold;
        ApplyVisibility();
    }

    /// <summary>The racer this label names.</summary>
    public BaseCharacter? Racer => _racer ??= GameObject.GetComponent<BaseCharacter>();

    /// <summary>Shows <paramref name="place"/>; the crown is up exactly at place 1.</summary>
    public void SetPlace(int place)
    {
        if (place == _place)
            return;
        _place = place;
        if (placeText != null)
            placeText.Value = NumberText.Of(place);
        crown?.SetActive(place == 1);
    }

    /// <summary>The label is shown exactly when <paramref name="value"/> is true and <see cref="AlwayHide"/> is not set.</summary>
    public void Show(bool value)
    {
        _wanted = value;
        ApplyVisibility();
    }

    protected override void OnEnable()
    {
        _onPrepare ??= (_, _) => HideWhileOn();
        _onEnded ??= (_, _) => HideWhileOn();
        _onStarted ??= (_, _) => OnTrackStarted();
        _onUpdated ??= OnTrackUpdated;
        var broker = GameBroker.Ins;
        if (broker != _listeningTo)
        {
            StopListening();
            if (broker != null)
            {
                broker.onPrepareToStart += _onPrepare;
                broker.onTrackStarted += _onStarted;
                broker.onTrackUpdated += _onUpdated;
                broker.onTrackEnded += _onEnded;
                _listeningTo = broker;
            }
        }

        ApplyVisibility();
    }

    protected override void OnDisable() => _label?.GameObject.SetActive(false);

    protected override void OnDestroy()
    {
        StopListening();
        if (_label != null && !_label.IsDestroyed)
            GameObject.Destroy(_label.GameObject);
    }

    protected override void LateUpdate()
    {
        if (_label == null)
        {
            if (!HUDControl.Exists)
                return;
            BuildLabel(HUDControl.Ins!.RectTranform);
        }

        if (!IsShown || _label == null)
            return;
        var camera = Camera.Main(World);
        if (camera == null)
            return;
        var head = World.Rendering.CurvedPosition(camera, Transform.Position + new Vector3(0f, HeadHeight, 0f));
        var visible = UIProjection.PlaceOverWorldPoint(_label, camera, head, LabelOffset);
        if (visible != _onScreen)
        {
            _onScreen = visible;
            _label.GameObject.SetActive(visible);
        }

        var layout = _layout ??= PlaceLabelLayout.Of(HUDControl.Ins);
        if (!visible || layout == null)
            return;
        var isPlayer = Racer is MainCharacter;
        layout.Submit(_label, _fade, _place == 1, Vector3.Distance(camera.Transform.Position, head), isPlayer);
        if (isPlayer)
            BlockPlayersBody(layout, camera);
    }

    /// <summary>Other racers' labels must not hide the player: the player's body, feet to head, is kept clear.</summary>
    private void BlockPlayersBody(PlaceLabelLayout layout, Camera camera)
    {
        var layer = _label!.ParentRect;
        if (layer == null)
            return;
        var feet = World.Rendering.CurvedPosition(camera, Transform.Position);
        var side = World.Rendering.CurvedPosition(camera, Transform.Position + camera.Transform.Right * BodyHalfWidth);
        if (!UIProjection.WorldToLayer(camera, feet, layer, out var feetLocal) || !UIProjection.WorldToLayer(camera, side, layer, out var sideLocal))
            return;
        var rect = layer.Rect;
        var bottom = feetLocal - (rect.Min + rect.Size * 0.5f);
        var head = _label.AnchoredPosition.Y - ScreenLift;
        layout.Block(bottom, MathF.Abs(sideLocal.X - feetLocal.X) * 2f, head - bottom.Y);
    }

    private void StopListening()
    {
        var broker = _listeningTo;
        if (broker == null)
            return;
        _listeningTo = null;
        broker.onPrepareToStart -= _onPrepare;
        broker.onTrackStarted -= _onStarted;
        broker.onTrackUpdated -= _onUpdated;
        broker.onTrackEnded -= _onEnded;
    }

    private void HideWhileOn()
    {
        if (IsActiveAndEnabled)
            Show(false);
    }

    private void OnTrackStarted()
    {
        if (!IsActiveAndEnabled)
            return;
        if (Racer is MainCharacter)
            AlwayHide = UserSaveData.Ins is { bonusMode: true };
        Show(true);
    }

    private void OnTrackUpdated(GameManager manager)
    {
        if (!IsActiveAndEnabled)
            return;
        var racer = Racer;
        if (racer == null)
            return;
        var place = manager.StandingOf(racer);
        if (place > 0)
            SetPlace(place);
    }

    private void ApplyVisibility()
    {
        if (_label != null && !_label.IsDestroyed)
            _label.GameObject.SetActive(IsShown && _onScreen && ActiveAndEnabledInScene());
    }

    private bool ActiveAndEnabledInScene() => Enabled && GameObject.ActiveInHierarchy;

    /// <summary>The label in the HUD layer: a pill with the place and, above it, the crown.</summary>
    private void BuildLabel(RectTransform layer)
    {
        var isPlayer = Racer is MainCharacter;
        var label = UIFactory.CreateRect(layer.Transform, "Place " + GameObject.Name);
        label.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(88f, 120f), new Vector2(0.5f, 0f));
        _fade = label.GameObject.AddComponent<CanvasGroup>();
        _pill = HudStyle.OutlinedPanel(label.Transform, "Pill", isPlayer ? HudStyle.Gold : HudStyle.Panel, 28f);
        _pill.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(88f, 60f), new Vector2(0.5f, 0f));
        var text = placeText ?? HudStyle.Label(_pill.Transform, "PlaceText", string.Empty, HudStyle.BodySize + 4f, isPlayer ? HudStyle.Ink : HudStyle.Text);
        if (placeText == null)
        {
            text.Effect = isPlayer ? TextEffect.None : TextEffect.Outline;
            text.RectTransform.Stretch();
            placeText = text;
        }

        if (crown == null)
        {
            crown = HudCrown.Create(label.Transform).GameObject;
            crown.SetActive(_place == 1);
        }

        if (_place > 0)
            placeText.Value = NumberText.Of(_place);
        _label = label;
        ApplyVisibility();
    }
}
