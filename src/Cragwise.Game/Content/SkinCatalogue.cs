namespace Kestrova.Cragwise.Content;

/// <summary>The skins the player can wear, in the order both the skin selection and the game list them, with their prices.</summary>
public sealed class SkinCatalogue
{
    public SkinCatalogue(IReadOnlyList<ClimberSkin> skins, IReadOnlyList<int> prices)
    {
        ArgumentNullException.ThrowIfNull(skins);
        ArgumentNullException.ThrowIfNull(prices);
        if (skins.Count == 0)
            throw new ArgumentException("A catalogue needs at least one skin.", nameof(skins));
        if (prices.Count != skins.Count)
            throw new ArgumentException($"{skins.Count} skins need {skins.Count} prices, not {prices.Count}.", nameof(prices));
        Skins = skins;
        Prices = prices;
    }

    public IReadOnlyList<ClimberSkin> Skins { get; }

    /// <summary>The price of each skin, by the same index.</summary>
    public IReadOnlyList<int> Prices { get; }

    public int Count => Skins.Count;
}
