namespace Velotrack.Game.Services.Purchases;

/// <summary>
/// A purchase the store reports as done: the product, the store's transaction id, and whether it is an earlier
/// purchase handed back again (a restore, or buying what is already owned) rather than a new payment.
/// </summary>
public readonly record struct StorePurchase(string ProductId, string TransactionId, bool Restored);
