using OreIsles.Game;
using OreIsles.Platform.Content;

namespace OreIsles.TestKit;

/// <summary>The content the game ships with, for tests that need its numbers (a site's price).</summary>
public static class ShippedContent
{
    public static readonly ContentLibrary Library = new(ContentLibrary.DefaultRoot);

    /// <summary>What the game scene's sites cost.</summary>
    public static GameSitePrices GameSites => GameSitePrices.Load(Library);

    /// <summary>What the intro's ship costs.</summary>
    public static IntroSitePrices IntroSites => IntroSitePrices.Load(Library);
}
