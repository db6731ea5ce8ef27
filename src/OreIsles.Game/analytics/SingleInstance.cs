using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The run-long single instance of a controller: the first one claims the slot and
/// survives scene loads; a later copy, while the first lives, destroys its own node.</summary>
internal static class SingleInstance
{
    public static void Claim<T>(ref T? slot, T candidate) where T : Component
    {
        if (slot == null || slot.IsDestroyed || slot.World != candidate.World)
        {
            slot = candidate;
            candidate.World.KeepAcrossLoads(candidate.Node);
        }
        else if (!ReferenceEquals(slot, candidate))
        {
            candidate.World.Destroy(candidate.Node);
        }
    }
}
