using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Physics;

/// <summary>What the physics world keeps about one volume: its placed shape, its cells, the
/// volumes it is touching and the body it belongs to. A copied volume starts with a fresh one.</summary>
internal sealed class VolumeSlot
{
    public int Id;
    public int ListIndex = -1;
    /// <summary>Placed in the grid and taking part in contacts (from its first physics step after it started).</summary>
    public bool Joined;
    public bool JoinedAsTrigger;
    public WorldShape Shape;
    public readonly List<Volume> Contacts = new();

    public Node? BodyNode;
    /// <summary>The CharacterBody, RigidBody or BodyRoot that makes <see cref="BodyNode"/> a body, if any.</summary>
    public Component? Body;

    public SpatialGrid? Grid;
    public int MemberIndex = -1;
    public bool InLargeList;
    public int X0, Y0, Z0, X1, Y1, Z1;

    public int QueryStamp;
    public int MovedStamp;
}
