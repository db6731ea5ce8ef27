using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Physics;

/// <summary>A physics volume on a node: solid, or a trigger that reports contacts.</summary>
public abstract class Volume : Component
{
    /// <summary>A trigger reports contacts and blocks nothing; a solid volume blocks bodies.</summary>
    public bool IsTrigger;
}
