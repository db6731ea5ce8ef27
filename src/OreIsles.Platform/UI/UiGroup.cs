using OreIsles.Platform.Scene;

namespace OreIsles.Platform.UI;

/// <summary>
/// Opacity and input switches for a whole subtree: the alphas of every group from an element up
/// to the root multiply into what the element shows; a group that does not block raycasts lets
/// the pointer through itself and everything under it; a group that is not interactable makes
/// every button under it unusable.
/// </summary>
public sealed class UiGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool BlocksRaycasts = true;
    public bool Interactable = true;

    /// <summary>The product of the alphas of the live groups on the node and its ancestors.</summary>
    public static float AlphaOf(Node node)
    {
        float a = 1f;
        for (var n = node; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is UiGroup g && g.Enabled && !g.IsDestroyed) a *= g._alpha;
                else if (comps[i] is WorldPanel p) a *= Math.Clamp(p.SeeThrough, 0f, 1f);
            }
        }
        return a;
    }

    /// <summary>False when a live group on the node or an ancestor lets raycasts through.</summary>
    public static bool BlocksRaycastsAt(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UiGroup g && g.Enabled && !g.IsDestroyed && !g.BlocksRaycasts) return false;
        }
        return true;
    }

    /// <summary>False when a live group on the node or an ancestor is not interactable.</summary>
    public static bool InteractableAt(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UiGroup g && g.Enabled && !g.IsDestroyed && !g.Interactable) return false;
        }
        return true;
    }
}
