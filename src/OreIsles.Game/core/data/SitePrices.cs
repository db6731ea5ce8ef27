using OreIsles.Platform.Content;

namespace OreIsles.Game;

/// <summary>
/// What the game scene's sites cost (content/Data/Level_01 Sites.json), in the order a new player
/// meets them, the big ship's four part prices and the exchange's rates. Which resource each site
/// takes is part of the level's layout and stays with the scene.
/// </summary>
public sealed class GameSitePrices : IValidatedAsset
{
    public const string ResourcePath = "Data/Level_01 Sites";

    public int toolShop;
    public int goldMachine;
    public int westYard;
    public int greenMachine;
    public int sapphireMachine;
    public int eastBridge;
    public int amethystMachine;
    public int southGarden;
    public int treasureBridge;

    /// <summary>The ship's parts: terracotta, sapphire, amethyst and gold.</summary>
    public int[] ship = [];

    /// <summary>One rate for each resource the exchange trades, by the resource's name ("Green").</summary>
    public Dictionary<string, ExchangeRate> exchange = new();

    public static GameSitePrices Load(ContentLibrary content) => content.Load<GameSitePrices>(ResourcePath);

    /// <summary>The exchange's rate for <paramref name="kind"/>.</summary>
    public ExchangeRate RateOf(ResourceKind kind) => exchange[kind.Name];

    public void Validate(ContentErrors errors)
    {
        SitePrice.Check(errors, nameof(toolShop), toolShop);
        SitePrice.Check(errors, nameof(goldMachine), goldMachine);
        SitePrice.Check(errors, nameof(westYard), westYard);
        SitePrice.Check(errors, nameof(greenMachine), greenMachine);
        SitePrice.Check(errors, nameof(sapphireMachine), sapphireMachine);
        SitePrice.Check(errors, nameof(eastBridge), eastBridge);
        SitePrice.Check(errors, nameof(amethystMachine), amethystMachine);
        SitePrice.Check(errors, nameof(southGarden), southGarden);
        SitePrice.Check(errors, nameof(treasureBridge), treasureBridge);
        SitePrice.CheckShip(errors, nameof(ship), ship);

        foreach (var kind in ResourceKind.ExchangeOrder)
            if (!exchange.ContainsKey(kind.Name)) errors.Add($"{nameof(exchange)}.{kind.Name}", "is missing: every traded resource needs its rate");
        foreach (var (name, rate) in exchange)
        {
            if (!IsTraded(name)) errors.Add($"{nameof(exchange)}.{name}", "is not a resource the exchange trades");
            else if (rate == null) errors.Add($"{nameof(exchange)}.{name}", "must not be null");
            else errors.Check($"{nameof(exchange)}.{name}", rate);
        }
    }

    private static bool IsTraded(string name)
    {
        foreach (var kind in ResourceKind.ExchangeOrder)
            if (kind.Name == name) return true;
        return false;
    }
}

/// <summary>What the intro's small ship costs (content/Data/Level_00 Sites.json).</summary>
public sealed class IntroSitePrices : IValidatedAsset
{
    public const string ResourcePath = "Data/Level_00 Sites";

    /// <summary>The ship's parts: green, terracotta, sapphire and amethyst (0: the part is not asked for).</summary>
    public int[] ship = [];

    public static IntroSitePrices Load(ContentLibrary content) => content.Load<IntroSitePrices>(ResourcePath);

    public void Validate(ContentErrors errors) => SitePrice.CheckShip(errors, nameof(ship), ship);
}

/// <summary>One row of the exchange: so much of a resource for so much gold.</summary>
public sealed class ExchangeRate : IValidatedAsset
{
    public int price;
    public int gold;

    public void Validate(ContentErrors errors)
    {
        errors.InRange(nameof(price), price, 1, ContentLimits.MaxPrice);
        errors.InRange(nameof(gold), gold, 1, ContentLimits.MaxPrice);
    }
}

/// <summary>The sane range of a site's price.</summary>
internal static class SitePrice
{
    /// <summary>A site is paid in at least one unit: one that costs nothing would open on its own.</summary>
    public static void Check(ContentErrors errors, string field, int cost) => errors.InRange(field, cost, 1, ContentLimits.MaxPrice);

    /// <summary>A ship has four parts; a part may cost nothing (it is not asked for), the ship as a whole may not.</summary>
    public static void CheckShip(ContentErrors errors, string field, int[] parts)
    {
        if (parts.Length != ShipParts.Count)
        {
            errors.Add(field, $"needs {ShipParts.Count} prices, one for each part of the ship (has {parts.Length})");
            return;
        }
        bool any = false;
        for (int i = 0; i < parts.Length; i++)
        {
            errors.InRange($"{field}[{i}]", parts[i], 0, ContentLimits.MaxPrice);
            any |= parts[i] > 0;
        }
        if (!any) errors.Add(field, "at least one part of the ship must cost something");
    }
}
