using OreIsles.Platform.Content;
using OreIsles.Platform.Rendering;

namespace OreIsles.Game;

/// <summary>How sturdy a kind of block is: its health is twice <see cref="maxHealth"/>.</summary>
public sealed class BlockProperties : IValidatedAsset
{
    public int maxHealth;
    [ContentOptional] public List<Material> allMaterials = new();

    public void Validate(ContentErrors errors)
    {
        errors.InRange(nameof(maxHealth), maxHealth, 1, ContentLimits.MaxSturdiness);
        errors.NoNulls(nameof(allMaterials), allMaterials);
    }
}
