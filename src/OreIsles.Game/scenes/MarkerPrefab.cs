using System.Numerics;
using OreIsles.Platform.Scene;
using static OreIsles.Game.SceneKit;

namespace OreIsles.Game;

/// <summary>The guidance pieces: a big golden arrow that bobs over a target, and the flat
/// arrow on the ground beside the player that points the way.</summary>
public static class MarkerPrefab
{
    /// <summary>An arrow pointing down; its node's local height is what the bob tweens.</summary>
    public static Node FloatingArrow(World world, string name, Node? parent, Vector3 position)
    {
        var holder = Group(world, name, parent, position);
        var spin = Group(world, "Spin", holder, Vector3.Zero);
        spin.AddComponent<Spinner>().bob = 0f;
        Cone(world, "Head", Palette.Arrow, new(0, 0.45f, 0), new(1.1f, 0.9f, 1.1f), spin).Turn(180, 0, 0);
        Box(world, "Shaft", Palette.Arrow, new(0, 1.35f, 0), new(0.42f, 1.1f, 0.42f), spin);
        return holder;
    }

    /// <summary>The ground arrow: a flat point and tail, pointing along its forward axis.</summary>
    public static Node GroundArrow(World world, Node? parent, float height)
    {
        var marker = Group(world, "Direction Marker", parent, new Vector3(0, height + 0.08f, 0));
        Cone(world, "Point", Palette.Marker, new(0, 0, 0.55f), new(0.9f, 0.7f, 0.08f), marker).Turn(90, 0, 0);
        Box(world, "Tail", Palette.Marker, new(0, 0, -0.05f), new(0.3f, 0.04f, 0.7f), marker);
        return marker;
    }
}
