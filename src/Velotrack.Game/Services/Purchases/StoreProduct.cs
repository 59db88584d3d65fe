namespace Velotrack.Game.Services.Purchases;

/// <summary>What the store knows of a product: the catalogue entry and the store's own data for it.</summary>
public sealed record StoreProduct(string Id, string Title, string FallbackPrice, ProductType Type, decimal LocalizedPrice, string IsoCurrencyCode, string StoreSpecificId, string? TransactionId);
