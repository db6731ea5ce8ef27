using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Rendering;

/// <summary>
/// Marks a part of the scene the player cannot see while <see cref="hidden"/> is on (the blocks
/// of a mine layer still filled with rock): the renderer skips the node and everything under
/// it. Only the drawing stops; the nodes, their volumes and their components carry on.
/// </summary>
public sealed class OutOfSight : Component
{
    public bool hidden = true;
}
