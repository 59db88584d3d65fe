namespace Velotrack.Game.Services.Purchases;

/// <summary>How the store sells a product.</summary>
public enum ProductType
{
    /// <summary>Used up and bought again.</summary>
    Consumable = 0,

    /// <summary>Bought once and kept: it is restored on a new install.</summary>
    NonConsumable = 1,

    Subscription = 2,
}
