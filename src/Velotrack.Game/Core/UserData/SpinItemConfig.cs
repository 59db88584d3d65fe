namespace Velotrack.Game.Core.UserData;

/// <summary>One slot of a prize wheel: what it pays, how it looks, and its weight in the draw.</summary>
public sealed class SpinItemConfig : BaseData
{
    /// <summary>Texture name of the slot's picture; empty: the reward's own icon.</summary>
    public string icon = "";

    /// <summary>Shown under the amount ("Gold", "Skin").</summary>
    public string unitName = "";

    public string description = "";

    public RewardConfig reward = new();

    /// <summary>The slot's weight in the draw.</summary>
    public int ratio = 100;

    /// <summary>The chance the info list shows, as a fraction (0.25 shows as 25.00%).</summary>
    public float ratioPercent = 100;

    /// <summary>For the serializer.</summary>
    public SpinItemConfig()
    {
    }

    /// <summary>A new slot with a random id, paying 1 of the catalog's first currency.</summary>
    public SpinItemConfig(string slotName)
        : base(slotName) => reward = RewardConfig.Create();
}
