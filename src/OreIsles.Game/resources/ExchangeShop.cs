using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>Trades resources for gold.</summary>
public sealed class ExchangeShop : Component
{
    public void ShowExchangeUi() { }
    public void HideExchangeUi() { }
}
