using System.Globalization;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Content.Icons;
using Velotrack.Game.Content.Spin;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Presentation.Results;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Screens.Spin;

/// <summary>
/// The "LuckySpin" dialog: the prize wheel, its spin and ad buttons, the free spin's countdown, the balance the
/// won coins fly into, what the last spin paid, and the big-win burst for the jackpot. The menu music rests while
/// it is open. Closing it while the wheel turns still pays the spin.
/// <para>Hooks: <c>Awake</c> wires the buttons and the wheel; <c>Update</c> takes the result and the big win down
/// when their time is up. Shown: the menu music stops; hidden: it plays again.</para>
/// </summary>
public sealed partial class LuckySpinDialog : Dialog
{
    public const string DialogName = GameScreens.LuckySpin;

    /// <summary>The amount that counts as a big win on the wheel.</summary>
    public const double BigWinAmount = 500;

    /// <summary>Real seconds the result and the big win stay up.</summary>
    public const float ResultSeconds = 2.5f;

    public UISpinController? spinController;

    /// <summary>Shown for a prize of <see cref="BigWinAmount"/>.</summary>
    public GameObject? bigWin;

    /// <summary>The coins that fly from the wheel into <see cref="diamondTarget"/>.</summary>
    public TargetAnim? diamondAnim;

    public GoldCounter? diamondTarget;

    /// <summary>What the last spin paid, on <see cref="resultPanel"/>.</summary>
    public Text? resultText;

    public GameObject? resultPanel;

    public Button? infoButton;

    public Button? closeButton;

    /// <summary>The rays behind the wheel and behind a big win.</summary>
    public Image[] rays = Array.Empty<Image>();

    private double _hideResultAt = double.NegativeInfinity;

    /// <summary>Raised as the dialog closes (the menu shows the balance the spins changed).</summary>
    public event Action? onClosed;

    /// <summary>Raised for every spin paid while the dialog is open, with the slot it landed on.</summary>
    public event Action<UISpinItem>? onSpinPaid;

    /// <summary>True while the wheel turns or waits for an ad.</summary>
    public bool Spinning => spinController?.spining ?? false;

    protected override void Awake()
    {
        base.Awake();
        if (spinController != null)
        {
            spinController.onRequestAd += ShowAds;
            spinController.onEnded += OnSpinEnded;
            spinController.spinButton?.OnClick.AddListener(DoSpin);
            spinController.adButton?.OnClick.AddListener(DoSpin);
        }

        infoButton?.OnClick.AddListener(ShowInfo);
        closeButton?.OnClick.AddListener(OnBack);
    }

    public override void OnWillShow(object?[] parameters)
    {
        if (MusicController.Exists)
            MusicController.Ins?.StopMenuMusic();
        PaintArt();
        diamondTarget?.Refresh();
        resultPanel?.SetActive(false);
        bigWin?.SetActive(false);
        SelectSpin();
    }

    public override void OnWillHide()
    {
        if (MusicController.Exists)
            MusicController.Ins?.PlayMenuMusic();
        onClosed?.Invoke();
    }

    /// <summary>The wheel, pointer and rays, painted at the first show; the icons, painted after the menu opened, are there by then.</summary>
    private void PaintArt()
    {
        ItemIcons.EnsureRegistered(World);
        if (spinController is { } controller)
        {
            if (controller.wheelImage is { Sprite: null } wheel)
                wheel.Sprite = controller.normalWheel = WheelArt.Wheel(World, controller.Config?.spinItems.Count ?? 0);
            if (controller.cursorImage is { Sprite: null } pointer)
                pointer.Sprite = controller.normalCursor = WheelArt.Pointer(World);
            controller.RefreshSlots();
        }

        for (var i = 0; i < rays.Length; i++)
            rays[i].Sprite ??= WheelArt.Rays(World);
    }

    /// <summary>The spin and ad buttons.</summary>
    public void DoSpin() => spinController?.Spin();

    /// <summary>Shows the wheel's slots and their chances.</summary>
    public void ShowInfo() => DialogManager.Ins?.Show(GameScreens.SpinInfo);

    public void OnBack() => Hide();

    protected override void Update()
    {
        if (World.Time.UnscaledTime < _hideResultAt)
            return;
        if (resultPanel is { ActiveSelf: true })
            resultPanel.SetActive(false);
        if (bigWin is { ActiveSelf: true })
            bigWin.SetActive(false);
    }

    /// <summary>A spin was paid: what it paid, the big win for the jackpot, and the coins flying into the balance.</summary>
    private void OnSpinEnded(UISpinItem slot)
    {
        var prize = slot.Config;
        var config = spinController?.Config;
        if (prize != null && config != null && spinController != null)
        {
            var paid = spinController.Payout(config, prize);
            if (resultText != null)
                resultText.Value = Describe(paid, prize);
            resultPanel?.SetActive(true);

            if (prize.reward.amount == BigWinAmount)
                bigWin?.SetActive(true);
            _hideResultAt = World.Time.UnscaledTime + ResultSeconds;
            if (paid.type == RewardType.Currency && paid.CurrencyConfig?.name == UserCurrency.GoldName && diamondAnim != null)
                diamondTarget?.FlyIn(diamondAnim, paid.amount);
        }

        onSpinPaid?.Invoke(slot);
        SelectSpin();
    }

    /// <summary>"+100 Gold", or "New skin: Ember" for an item (its kind as the slot names it).</summary>
    public static string Describe(RewardConfig reward, SpinItemConfig slot) => reward.type == RewardType.Currency
        ? "+" + reward.amount.ToString("n0", CultureInfo.CurrentCulture) + " " + (reward.CurrencyConfig?.name ?? string.Empty)
        : "New " + slot.unitName.ToLowerInvariant() + ": " + (reward.ItemConfig?.name ?? slot.name);

    private void SelectSpin()
    {
        if (spinController?.spinButton is { IsInteractable: true } spin && spin.GameObject.ActiveSelf)
            spin.Select();
        else if (spinController?.adButton is { IsInteractable: true } ad && ad.GameObject.ActiveSelf)
            ad.Select();
        else
            closeButton?.Select();
    }
}
