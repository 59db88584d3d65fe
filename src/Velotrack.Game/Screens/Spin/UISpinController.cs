using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.Tweening;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.Features.Widgets;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Services.Sound;
using Timer = Velotrack.Game.Core.UserData.Timer;

namespace Velotrack.Game.Screens.Spin;

/// <summary>
/// The prize wheel of <see cref="spinId"/>: it draws a slot by weight, turns the wheel (or the pointer) ten times
/// round and a little to land on it, pays it through the reward handler, and keeps its buttons and price in line
/// with the wheel's mode and timers. In ad mode the spin button gives the free spin when no cooldown runs and
/// the ad button asks for a rewarded ad during it; in currency mode a spin costs the price, or the premium price
/// for three times the prize while the premium window runs. It is idle or spinning; while it spins, nothing on it
/// refreshes and both buttons stay hidden.
/// <para>Hooks: <c>OnEnable</c> shows the price, binds the countdowns, follows the timers and the balance;
/// <c>OnDisable</c> finishes a spin under way at once (it is paid) and stops following them.</para>
/// </summary>
public sealed partial class UISpinController : Component, IObserver
{
    public int spinId = -1;

    /// <summary>Degrees a second the wheel turns at, before easing.</summary>
    public float angleSpeed = 750f;

    /// <summary>Full turns a spin makes before it lands.</summary>
    public float round = 10f;

    /// <summary>Turn the pointer instead of the wheel.</summary>
    public bool spinCursor;

    /// <summary>How far off the middle of its slot the wheel may come to rest, in degrees either way.</summary>
    public float anglePadding = 15f;

    /// <summary>Ticks as each slot passes the pointer.</summary>
    public SfxPlayer? spinSound;

    /// <summary>Plays when the biggest slot is won.</summary>
    public SfxPlayer? bigWinSound;

    /// <summary>The price of a spin, shown only in currency mode.</summary>
    public UIPrice? price;

    public Button? spinButton;

    /// <summary>Asks for a rewarded ad during the cooldown (ad mode).</summary>
    public Button? adButton;

    public UITimer? uiFreeTimer;

    public UITimer? uiPremiumTimer;

    /// <summary>The disc that turns, with the slots on it.</summary>
    public RectTransform? wheel;

    /// <summary>The pointer over the top of the wheel.</summary>
    public RectTransform? cursor;

    public Image? wheelImage;

    public Image? cursorImage;

    public Texture? normalWheel;

    public Texture? premiumWheel;

    public Texture? normalCursor;

    public Texture? premiumCursor;

    /// <summary>Raised as the wheel starts to turn.</summary>
    public readonly UIEvent onStart = new();

    /// <summary>Raised after <see cref="onEnded"/>, once a spin is paid.</summary>
    public readonly UIEvent onStop = new();

    /// <summary>The registered slot widgets.</summary>
    public readonly List<UISpinItem> spinItems = new();

    private Tween? _turn;
    private Currency? _balance;
    private Action? _onTimerEnded;

    /// <summary>A spin was paid: the slot it landed on.</summary>
    public event Action<UISpinItem>? onEnded;

    /// <summary>
    /// Asks the owner to show a rewarded ad, and to run the first action if it was watched and the second if not.
    /// </summary>
    public event Action<Action, Action>? onRequestAd;

    public UISpinItem? SelectedItem { get; private set; }

    public bool spining { get; private set; }

    /// <summary>The spin under way was paid for with an ad.</summary>
    public bool watchAdSpin { get; private set; }

    /// <summary>The spin under way costs the premium price and pays the multiple.</summary>
    public bool isPremiumSpin { get; private set; }

    public int spinLastPoint { get; private set; }

    /// <summary>The wheel's catalog entry; null when <see cref="spinId"/> names none.</summary>
    public SpinConfig? Config => SpinSetting.Ins.Find(spinId);

    /// <summary>The free spin's cooldown; null without one.</summary>
    public Timer? FreeTimer => TimerOf(Config?.freeSpinTimer ?? -1);

    /// <summary>The premium window; null without one.</summary>
    public Timer? PremiumTimer => TimerOf(Config?.premiumSpinTimer ?? -1);

    /// <summary>The turn of a UI element about z, in degrees counter-clockwise.</summary>
    public static float ZAngle(Transform transform)
    {
        var q = transform.LocalRotation;
        return 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
    }

    protected override void OnEnable()
    {
        var config = Config;
        if (config == null)
            return;
        if (price != null)
        {
            price.SetPrice(config.cost);
            price.GameObject.SetActive(!config.watchAd);
        }

        _onTimerEnded ??= OnTimerEnded;
        if (FreeTimer is { } free)
        {
            uiFreeTimer?.SetTimer(free);
            free.OnEnded += _onTimerEnded;
        }

        if (PremiumTimer is { } premium)
        {
            uiPremiumTimer?.SetTimer(premium);
            premium.OnEnded += _onTimerEnded;
        }

        _balance = UserCurrency.Ins?.Get(config.cost.currency);
        if (_balance != null)
            _balance.Subscibe(this);
        else
            UpdateUI();
    }

    protected override void OnDisable()
    {
        // A dialog closed while the wheel turns still gets its prize.
        if (spining && _turn != null)
            FinishTurnNow();
        _balance?.Unsubcribe(this);
        _balance = null;
        if (_onTimerEnded == null)
            return;
        if (FreeTimer is { } free)
            free.OnEnded -= _onTimerEnded;
        if (PremiumTimer is { } premium)
            premium.OnEnded -= _onTimerEnded;
    }

    public void OnNotify(IObservable data, string[] scopes) => UpdateUI();

    public void OnTimerEnded() => UpdateUI();

    /// <summary>Shows every slot again (its picture may have been painted since).</summary>
    public void RefreshSlots()
    {
        for (var i = 0; i < spinItems.Count; i++)
            spinItems[i].Refresh();
    }

    /// <summary>Registers a slot widget once.</summary>
    public void AddSpinItem(UISpinItem item)
    {
        if (!spinItems.Contains(item))
            spinItems.Add(item);
    }

    /// <summary>
    /// Brings the buttons, price and pictures in line with the mode and the timers; nothing while spinning. Ad mode:
    /// the ad button exactly while the cooldown runs, the spin button otherwise. Currency mode: the premium
    /// pictures, amounts and price while the window runs, and the spin button pressable when the price is affordable.
    /// </summary>
    public void UpdateUI()
    {
        var config = Config;
        if (spining || config == null)
            return;
        price?.UpdateUI();
        if (config.watchAd)
        {
            var cooling = FreeTimer is { Started: true };
            adButton?.GameObject.SetActive(cooling);
            spinButton?.GameObject.SetActive(!cooling);
            return;
        }

        var premium = PremiumTimer is { Started: true };
        if (wheelImage != null && (premium ? premiumWheel : normalWheel) is { } wheelPicture)
            wheelImage.Sprite = wheelPicture;
        if (cursorImage != null && (premium ? premiumCursor : normalCursor) is { } cursorPicture)
            cursorImage.Sprite = cursorPicture;
        for (var i = 0; i < spinItems.Count; i++)
            spinItems[i].SetMultiplyValue(premium ? config.multiplyValue : 1f);
        price?.SetPrice(premium ? config.premiumCost : config.cost);
        if (spinButton != null)
        {
            spinButton.GameObject.SetActive(true);
            spinButton.Interactable = price?.UserCanBuy ?? CanAfford(premium ? config.premiumCost : config.cost);
        }

        adButton?.GameObject.SetActive(false);
    }

    private static bool CanAfford(PriceConfig cost) => UserCurrency.Ins?.Get(cost.currency) is { } balance && balance.Value >= cost.value;

    private static Timer? TimerOf(int id) => id == -1 ? null : UserTimer.Ins?.FindOrCreate(id);
}
