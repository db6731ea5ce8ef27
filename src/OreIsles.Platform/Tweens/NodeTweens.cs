using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tweens;

/// <summary>
/// Tweens of a node's placement: <c>node.TweenScale(Vector3.Zero, 0.3f).SetEase(Ease.OutExpo)</c>.
/// Every one of them belongs to its node: <see cref="KillTweens"/> stops them, and they stop
/// silently when the node is destroyed. Start values are read when a tween begins playing.
/// </summary>
public static class NodeTweens
{
    public static PlacementTween TweenMove(this Node node, Vector3 to, float duration) =>
        Placement(node, Tweens.Placement.Position, to, duration, -1);

    public static PlacementTween TweenMoveX(this Node node, float x, float duration) =>
        Placement(node, Tweens.Placement.Position, new Vector3(x, 0f, 0f), duration, 0);

    public static PlacementTween TweenMoveY(this Node node, float y, float duration) =>
        Placement(node, Tweens.Placement.Position, new Vector3(0f, y, 0f), duration, 1);

    public static PlacementTween TweenMoveZ(this Node node, float z, float duration) =>
        Placement(node, Tweens.Placement.Position, new Vector3(0f, 0f, z), duration, 2);

    public static PlacementTween TweenLocalMove(this Node node, Vector3 to, float duration) =>
        Placement(node, Tweens.Placement.LocalPosition, to, duration, -1);

    public static PlacementTween TweenLocalMoveX(this Node node, float x, float duration) =>
        Placement(node, Tweens.Placement.LocalPosition, new Vector3(x, 0f, 0f), duration, 0);

    public static PlacementTween TweenLocalMoveY(this Node node, float y, float duration) =>
        Placement(node, Tweens.Placement.LocalPosition, new Vector3(0f, y, 0f), duration, 1);

    public static PlacementTween TweenLocalMoveZ(this Node node, float z, float duration) =>
        Placement(node, Tweens.Placement.LocalPosition, new Vector3(0f, 0f, z), duration, 2);

    /// <summary>Tweens the local scale.</summary>
    public static PlacementTween TweenScale(this Node node, Vector3 to, float duration) =>
        Placement(node, Tweens.Placement.LocalScale, to, duration, -1);

    public static PlacementTween TweenScale(this Node node, float to, float duration) =>
        Placement(node, Tweens.Placement.LocalScale, new Vector3(to), duration, -1);

    /// <summary>Turns the world rotation to euler angles in degrees.</summary>
    public static RotateTween TweenRotate(this Node node, Vector3 angles, float duration, RotateMode mode = RotateMode.Shortest) =>
        Runner(node).Rotate(node, angles, duration, mode, local: false);

    /// <summary>Turns the local rotation to euler angles in degrees.</summary>
    public static RotateTween TweenLocalRotate(this Node node, Vector3 angles, float duration, RotateMode mode = RotateMode.Shortest) =>
        Runner(node).Rotate(node, angles, duration, mode, local: true);

    /// <summary>Jumps to a world position: a straight move with <paramref name="jumps"/> arcs of
    /// <paramref name="height"/> added.</summary>
    public static JumpTween TweenJump(this Node node, Vector3 to, float height, int jumps, float duration) =>
        Runner(node).Jump(node, to, height, jumps, duration, local: false);

    public static JumpTween TweenLocalJump(this Node node, Vector3 to, float height, int jumps, float duration) =>
        Runner(node).Jump(node, to, height, jumps, duration, local: true);

    /// <summary>Shakes the local position and ends where it began (see <see cref="ShakeTween"/>).</summary>
    public static ShakeTween ShakePosition(this Node node, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        ShakePosition(node, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    public static ShakeTween ShakePosition(this Node node, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Runner(node).Shake(node, ShakeKind.LocalPosition, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local scale and ends where it began (see <see cref="ShakeTween"/>).</summary>
    public static ShakeTween ShakeScale(this Node node, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        ShakeScale(node, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static ShakeTween ShakeScale(this Node node, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Runner(node).Shake(node, ShakeKind.LocalScale, duration, strength, vibrato, randomness, snapping: false, fadeOut);

    /// <summary>Kills every tween on this node, completing them first if asked; returns how many.</summary>
    public static int KillTweens(this Node node, bool complete = false) => Runner(node).KillTweensOf(node, complete);

    public static bool IsTweening(this Node node) => Runner(node).IsTweening(node);

    private static PlacementTween Placement(Node node, Placement placement, Vector3 to, float duration, int axis) =>
        Runner(node).Placement(node, placement, to, duration, axis);

    private static TweenRunner Runner(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.World.Tweens;
    }
}
