using System.Globalization;
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Services.Ads.Simulated;

/// <summary>
/// A full-screen ad of a simulated network, above every screen: the network's name, the generated advert, a
/// countdown in unscaled time (the game under it is frozen) and then a close button. A rewarded video earns its
/// reward when the countdown ends and can be skipped before that, for nothing. While it is up it owns the
/// keyboard and gamepad (Enter, Space or the south button press the selected button, the arrows move, Escape or
/// the east button close once closing is allowed) and its backdrop catches the pointer.
/// <para>Hooks: <c>Update</c> runs the countdown and lays the card out again when the window turns.</para>
/// </summary>
public sealed partial class AdOverlay : Component
{
    private static readonly Dictionary<int, string> CloseTexts = new();
    private static readonly Dictionary<int, string> RewardTexts = new();

    private AdShow? _show;
    private float _remaining;
    private int _shownSecond = -1;
    private bool _countdownEnded;
    private bool? _portrait;
    private Vector2 _mediaRoom;
    private Action? _onBack;
    private Selectable? _previousSelection;

    public PanelAnimation Animation { get; private set; } = null!;

    public RectTransform Card { get; private set; } = null!;

    public RectTransform Media { get; private set; } = null!;

    /// <summary>The picture's frame, fitted to 16:9 inside <see cref="Media"/>.</summary>
    public RectTransform MediaWell { get; private set; } = null!;

    public RectTransform Info { get; private set; } = null!;

    public Text NetworkText { get; private set; } = null!;

    public Text CountdownText { get; private set; } = null!;

    public Text ProductText { get; private set; } = null!;

    public Text CategoryText { get; private set; } = null!;

    public Text TaglineText { get; private set; } = null!;

    public Text RatingText { get; private set; } = null!;

    public Text RewardText { get; private set; } = null!;

    public Image MediaImage { get; private set; } = null!;

    // Every advert shown is painted into these, made with the overlay, so a show in the middle of a race makes no pictures.
    private readonly Texture _iconPicture = new("ad_overlay_icon", AdArt.IconSize, AdArt.IconSize);
    private readonly Texture _imagePicture = new("ad_overlay_image", AdArt.ImageWidth, AdArt.ImageHeight);

    public Image IconImage { get; private set; } = null!;

    public Image ProgressFill { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    public Button SkipButton { get; private set; } = null!;

    public Button CtaButton { get; private set; } = null!;

    public Text CtaLabel { get; private set; } = null!;

    /// <summary>True from <see cref="Present"/> until the player closes or skips the ad.</summary>
    public bool IsShowing => _show != null;

    /// <summary>The show on screen, if any.</summary>
    public AdShow? Current => _show;

    /// <summary>The close button, once the countdown has let it appear; null otherwise.</summary>
    public Button? VisibleCloseButton => _show != null && _countdownEnded && CloseButton.GameObject.ActiveSelf ? CloseButton : null;

    /// <summary>Puts <paramref name="show"/> on screen; false (and nothing shown) when another ad is up.</summary>
    public bool Present(AdShow show)
    {
        ArgumentNullException.ThrowIfNull(show);
        if (_show != null)
            return false;
        _show = show;
        _remaining = show.Seconds;
        _shownSecond = -1;
        _countdownEnded = false;
        Fill(show);
        Animation.Show();
        _portrait = null;
        Arrange();
        TakeInput();
        UpdateCountdown();
        show.Opened?.Invoke();
        return true;
    }

    protected override void Update()
    {
        if (_show == null)
            return;
        Arrange();
        if (_countdownEnded)
            return;
        _remaining -= Time.UnscaledDeltaTime;
        if (_remaining <= 0f)
            EndCountdown();
        else
            UpdateCountdown();
    }

    private void EndCountdown()
    {
        var show = _show!;
        _countdownEnded = true;
        _remaining = 0f;
        ProgressFill.FillAmount = 1f;
        CountdownText.GameObject.SetActive(false);
        SkipButton.GameObject.SetActive(false);
        CloseButton.GameObject.SetActive(true);
        if (show.Rewarded)
        {
            RewardText.Value = "Reward earned!";
            show.RewardEarned?.Invoke();
        }

        CloseButton.Select();
    }

    private void UpdateCountdown()
    {
        var show = _show!;
        var second = (int)MathF.Ceiling(_remaining);
        ProgressFill.FillAmount = show.Seconds > 0f ? 1f - _remaining / show.Seconds : 1f;
        if (second == _shownSecond)
            return;
        _shownSecond = second;
        CountdownText.Value = CountdownLabel(show.Rewarded ? RewardTexts : CloseTexts, show.Rewarded ? "Reward in " : "Close in ", second);
    }

    /// <summary>The countdown's words for the seconds a show counts down from (longer ones are made as they come).</summary>
    private static void MakeCountdownLabels()
    {
        for (var second = 0; second <= LabelsMadeAhead; second++)
        {
            CountdownLabel(CloseTexts, "Close in ", second);
            CountdownLabel(RewardTexts, "Reward in ", second);
        }
    }

    private const int LabelsMadeAhead = 60;

    private static string CountdownLabel(Dictionary<int, string> cache, string prefix, int second)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(second, out var text))
                cache[second] = text = prefix + second.ToString(CultureInfo.InvariantCulture);
            return text;
        }
    }

    /// <summary>The close button: allowed once the countdown has ended.</summary>
    private void OnClose()
    {
        if (_countdownEnded)
            End(completed: true);
    }

    /// <summary>A rewarded video given up before its end: closed without the reward.</summary>
    private void OnSkip()
    {
        if (_show is { Rewarded: true } && !_countdownEnded)
            End(completed: false);
    }

    private void OnCallToAction()
    {
        CtaLabel.Value = "OPENED (TEST AD)";
        _show?.Clicked?.Invoke();
    }

    private void End(bool completed)
    {
        var show = _show!;
        _show = null;
        ReleaseInput();
        Animation.Hide();
        show.Closed?.Invoke(completed);
    }

    private void Fill(AdShow show)
    {
        var creative = show.Creative;
        NetworkText.Value = show.Rewarded ? show.RewardedTitle : show.Title;
        ProductText.Value = creative.ProductName;
        CategoryText.Value = creative.Category;
        TaglineText.Value = creative.Tagline;
        RatingText.Value = creative.RatingLine;
        creative.PaintInto(_iconPicture, _imagePicture);
        MediaImage.Sprite = _imagePicture;
        IconImage.Sprite = _iconPicture;
        IconImage.GameObject.SetActive(creative.HasIcon);
        CtaLabel.Value = creative.CallToAction;
        CtaLabel.Color = creative.TextOnPrimary;
        CtaButton.TargetGraphic!.Color = creative.Primary;
        RewardText.Value = show.Rewarded ? "Watch to the end to earn your reward" : string.Empty;
        RewardText.GameObject.SetActive(show.Rewarded);
        ProgressFill.Color = show.Rewarded ? new Color(1f, 0.78f, 0.16f) : creative.Primary;
        ProgressFill.FillAmount = 0f;
        CountdownText.GameObject.SetActive(true);
        SkipButton.GameObject.SetActive(show.Rewarded);
        CloseButton.GameObject.SetActive(false);
    }

    /// <summary>
    /// The keyboard and gamepad belong to the ad until it closes (a layer of <see cref="UISystem.Modals"/>); what
    /// was selected before gets its selection back.
    /// </summary>
    private void TakeInput()
    {
        World.UI.Modals.Open(Transform, _onBack ??= OnClose);
        var events = World.UI.EventSystem;
        _previousSelection = events?.Selected;
        // The call to action first: a stray Enter must not skip a rewarded video.
        events?.SetSelected(CtaButton);
    }

    private void ReleaseInput()
    {
        if (!World.UI.Modals.IsOpen(Transform))
            return;
        World.UI.Modals.Close(Transform);
        World.UI.EventSystem?.SetSelected(_previousSelection is { IsDestroyed: false, IsInteractable: true } ? _previousSelection : null);
        _previousSelection = null;
    }
}
