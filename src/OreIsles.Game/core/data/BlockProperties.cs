using OreIsles.Platform.Rendering;

namespace OreIsles.Game;

/// <summary>How sturdy a kind of block is: its health is twice <see cref="maxHealth"/>.</summary>
public sealed class BlockProperties
{
    public int maxHealth;
    public List<Material> allMaterials = new();
}
