using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Core.Features.Widgets;

/// <summary>
/// One of the player's balances on screen: the currency's icon and the amount in the compact number form with
/// <see cref="digit"/> digits. While it is on it follows the balance; a change counts from the old amount to the
/// new one over <see cref="countSeconds"/> (0 shows it at once). Fly-ins drive the count themselves through
/// <see cref="ShowLastValueWithPercent"/>.
/// <para>Hooks: <c>OnEnable</c> binds to the balance named <see cref="currencyName"/> and subscribes (it shows the
/// balance at once); <c>Update</c> runs the count; <c>OnDisable</c> unsubscribes.</para>
/// </summary>
public sealed class UICurrency : Component, IObserver
{
    private double _shown = double.NaN;
    private double _countFrom;
    private double _countTo;
    private float _countElapsed;
    private bool _counting;
    private bool _subscribed;

    /// <summary>Digits the amount keeps before it is shortened.</summary>
    public int digit = 8;

    public Image? icon;

    public Text? valueText;

    public string currencyName = UserCurrency.GoldName;

    /// <summary>Seconds a change of the balance takes to count to the new amount, in real time.</summary>
    public float countSeconds = 0.6f;

    /// <summary>The bound balance; null while off or when the player has no balance of that name.</summary>
    public Currency? Currency { get; private set; }

    /// <summary>True while a change is still counting.</summary>
    public bool IsCounting => _counting;

    protected override void OnEnable()
    {
        Currency = UserCurrency.Ins?.Get(currencyName);
        if (Currency == null)
            return;
        _subscribed = true;
        // The first notification comes at once and shows the balance as it is.
        _shown = double.NaN;
        _counting = false;
        Currency.Subscibe(this);
    }

    protected override void OnDisable()
    {
        if (_subscribed)
            Currency?.Unsubcribe(this);
        _subscribed = false;
        _counting = false;
    }

    public void OnNotify(IObservable data, string[] scopes)
    {
        if (Currency == null)
            return;
        if (double.IsNaN(_shown) || countSeconds <= 0f || !IsActiveAndEnabled)
        {
            UpdateUI();
            return;
        }

        // From whatever is on screen (a count may be under way) to the new balance.
        _countFrom = _shown;
        _countTo = Currency.Value;
        _countElapsed = 0f;
        _counting = _countFrom != _countTo;
    }

    protected override void Update()
    {
        if (!_counting)
            return;
        _countElapsed += Time.UnscaledDeltaTime;
        var t = Math.Clamp(_countElapsed / countSeconds, 0f, 1f);
        // Out-quadratic: quick at first, settling on the new amount.
        var eased = 1f - (1f - t) * (1f - t);
        Show(_countFrom + (_countTo - _countFrom) * eased);
        if (t >= 1f)
            _counting = false;
    }

    /// <summary>The currency's icon and the balance as it is now.</summary>
    public void UpdateUI()
    {
        _counting = false;
        if (Currency == null)
            return;
        if (icon != null)
            icon.Sprite = World.Textures.Find(Currency.Icon);
        Show(Currency.Value);
    }

    /// <summary>Shows the balance as it was before its last change.</summary>
    public void ShowLastValue()
    {
        _counting = false;
        if (Currency != null)
            Show(Currency.LastValue);
    }

    /// <summary>Shows the old balance plus <paramref name="percent"/> of the last change (fly-ins count up with it).</summary>
    public void ShowLastValueWithPercent(float percent)
    {
        _counting = false;
        if (Currency != null)
            Show(Currency.LastValue + (Currency.Value - Currency.LastValue) * percent);
    }

    private void Show(double amount)
    {
        // Counting passes through fractions; the text shows whole amounts and is rebuilt only when that changes.
        var whole = Math.Floor(amount);
        if (whole == _shown)
            return;
        _shown = whole;
        if (valueText != null)
            valueText.Value = whole.ToShortString(digit, 0);
    }
}
