using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>Guidance arrows and the direction marker.</summary>
public sealed class MarkerManager : Component
{
    public void HideBlockOverMarker() { }
}
