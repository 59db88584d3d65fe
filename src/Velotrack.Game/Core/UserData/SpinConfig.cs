namespace Velotrack.Game.Core.UserData;

/// <summary>
/// One prize wheel: its weighted slots and what a spin costs. In ad mode (<see cref="watchAd"/>) a spin is free
/// once per cooldown of <see cref="freeSpinTimer"/> and otherwise paid for with a rewarded ad; in currency mode it
/// costs <see cref="cost"/>, or <see cref="premiumCost"/> while the <see cref="premiumSpinTimer"/> window runs, when
/// it pays <see cref="multiplyValue"/> times the slot.
/// </summary>
public sealed class SpinConfig : BaseData
{
    public bool watchAd;

    public float multiplyValue = 3f;

    public PriceConfig cost = new();

    public PriceConfig premiumCost = new();

    /// <summary>Id of the timer whose run is the premium window; -1: none.</summary>
    public int premiumSpinTimer = -1;

    /// <summary>Id of the free spin's cooldown timer; -1: none.</summary>
    public int freeSpinTimer = -1;

    public List<SpinItemConfig> spinItems = new();

    /// <summary>The slot with <paramref name="id"/>, or null.</summary>
    public SpinItemConfig? Find(int id)
    {
        for (var i = 0; i < spinItems.Count; i++)
        {
            if (spinItems[i].id == id)
                return spinItems[i];
        }

        return null;
    }

    /// <summary>
    /// True for the biggest slot: the first, in catalog order, whose amount is above every earlier one (starting
    /// from 0), whatever it pays in. A wheel whose amounts are all 0 or less has none.
    /// </summary>
    public bool IsBiggestReward(int id)
    {
        SpinItemConfig? biggest = null;
        var most = 0.0;
        for (var i = 0; i < spinItems.Count; i++)
        {
            if (spinItems[i].reward.amount > most)
            {
                most = spinItems[i].reward.amount;
                biggest = spinItems[i];
            }
        }

        return biggest != null && biggest.id == id;
    }
}
