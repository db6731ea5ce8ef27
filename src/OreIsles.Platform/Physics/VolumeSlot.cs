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
    /// <summary>The node's world matrix and the volume's shape version the shape was made from.</summary>
    public System.Numerics.Matrix4x4 ShapeMatrix;
    public int ShapeVersion = -1;
    // Room for the pieces of a broken block, a shot and the player touching one volume at once.
    public readonly List<Volume> Contacts = new(8);

    public Node? BodyNode;
    /// <summary>The CharacterBody, RigidBody or BodyRoot that makes <see cref="BodyNode"/> a body, if any.</summary>
    public Component? Body;

    public SpatialGrid? Grid;
    public int MemberIndex = -1;
    public bool InLargeList;
    public bool InCoarse;
    /// <summary>The grid room this volume was counted for (<see cref="PhysicsWorld"/>): the most
    /// fine and coarse cells it can touch, in the grid of triggers or of solids.</summary>
    public bool RoomCounted;
    public bool RoomInTriggers;
    public int RoomFine, RoomCoarse;
    public int X0, Y0, Z0, X1, Y1, Z1;

    /// <summary>Waiting in the list of volumes to place again.</summary>
    public bool Queued;
    public int QueryStamp;
    public int MovedStamp;
}
