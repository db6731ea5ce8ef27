using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Rendering;

/// <summary>The sea: a square of water centred on the node, at the node's height.</summary>
public sealed class Water : Component
{
    public float size = 240f;
    public Color deepColor = Color.Hex("#2A6F9E");
    public Color shallowColor = Color.Hex("#48AFC4");

    /// <summary>How much of what lies under the surface shows through, 0 (none) to 1.</summary>
    public float clarity = 0.15f;
}
