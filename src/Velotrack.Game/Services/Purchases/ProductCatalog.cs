using System.Globalization;
using Velotrack.Engine.Assets;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Services.Purchases;

/// <summary>
/// The purchase catalogue (content/ProductCatalog.json): every product the game sells, with its title, the price
/// text shown until the store has answered, and the listing the store answers with (its localised price, currency
/// code and the store's own id for the product). Read-only while the game runs.
/// </summary>
public sealed class ProductCatalog : SingletonScriptObject<ProductCatalog>, IValidatable
{
    public List<ProductEntry> products = new();

    /// <summary>The product with <paramref name="productId"/>, or null.</summary>
    public ProductEntry? Find(string? productId)
    {
        for (var i = 0; i < products.Count; i++)
        {
            if (string.Equals(products[i].id, productId, StringComparison.Ordinal))
                return products[i];
        }

        return null;
    }

    /// <summary>Every product has an id of its own (never the restore request's), a title, a known type and a price of 0 or more in a three-letter currency.</summary>
    public void Validate(AssetValidation validation)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < products.Count; i++)
        {
            var product = products[i];
            var entry = "products[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (!validation.Check(product != null, entry, "empty entry"))
                continue;
            var who = $"product '{product!.id}'";
            if (validation.Check(!string.IsNullOrWhiteSpace(product.id), entry + ".id", "the product has no id"))
            {
                validation.Check(ids.Add(product.id), entry + ".id", $"{who} is listed twice");
                validation.Check(product.id != GameIAPManager.IAPPack.RESTORE, entry + ".id", $"\"{GameIAPManager.IAPPack.RESTORE}\" is the restore request, not a product");
            }

            validation.Check(!string.IsNullOrWhiteSpace(product.title), entry + ".title", $"{who} has no title");
            validation.Check(Enum.IsDefined(product.type), entry + ".type", $"{who} has the unknown type {(int)product.type}");
            validation.Check(product.price >= 0m, entry + ".price", $"{who} has a negative price");
            validation.Check(product.currencyCode is { Length: 3 } code && code.All(char.IsAsciiLetterUpper), entry + ".currencyCode",
                $"{who} needs a three-letter currency code such as USD, not '{product.currencyCode}'");
        }
    }
}

/// <summary>One product of the <see cref="ProductCatalog"/>.</summary>
public sealed class ProductEntry
{
    public string id = "";

    public string title = "";

    public ProductType type = ProductType.NonConsumable;

    /// <summary>Shown as the price until the store has sent its own text.</summary>
    public string fallbackPrice = "";

    /// <summary>The store's price for the product, in <see cref="currencyCode"/>.</summary>
    public decimal price;

    public string currencyCode = "USD";

    /// <summary>The store's own price text.</summary>
    public string localizedPrice = "";

    /// <summary>The store's id for the product; the product id when empty.</summary>
    public string storeSpecificId = "";

    /// <summary>The id the store knows the product by.</summary>
    public string StoreId() => string.IsNullOrEmpty(storeSpecificId) ? id : storeSpecificId;
}
