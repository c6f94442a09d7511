namespace GlimMora.Monetisation.Store;

/// <summary>A product the game asks the store to sell, under the same id in every store.</summary>
/// <param name="Id">The product id, such as "glim.mora_stamina_full_fill_1".</param>
/// <param name="Type">Consumable, non-consumable or subscription.</param>
public readonly record struct ProductDefinition(string Id, ProductType Type);
