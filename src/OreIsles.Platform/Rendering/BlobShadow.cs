using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Rendering;

/// <summary>A soft round shadow on the ground under the node (characters, pick-ups).</summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius of the shadow in world units when the node stands on the ground.</summary>
    public float radius = 0.5f;

    /// <summary>Darkness in the middle, 0 to 1.</summary>
    public float opacity = 0.35f;

    /// <summary>The ground's height under the node. When set, the shadow stays there and grows
    /// fainter and smaller as the node rises; when not, it lies at the node's own height (a
    /// node whose origin is at its feet).</summary>
    public float? groundHeight;

    /// <summary>How high above the ground the shadow has faded away.</summary>
    public float fadeHeight = 4f;
}
