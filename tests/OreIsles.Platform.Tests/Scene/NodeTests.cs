/*
 * Covers the geometry and the tree of scene nodes: Euler angles, the placement of children under
 * moved, turned and scaled parents, reparenting, inherited activity, and searches for nodes and
 * components. Most cases build a small tree in a fresh World, change one node and read the effect
 * on another. No frame is stepped, so results have to be right as soon as a property is set. Near
 * compares vectors with a small tolerance because turning and scaling leave float rounding.
 */
using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tests.Scene;

public class NodeTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]     // yaw right: forward becomes +X
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]    // pitch down
    public void EulerAnglesTurnForwardTheGameWay(float x, float y, float z, float fx, float fy, float fz)
    {
        var n = new World().CreateNode("n");
        // An unturned node faces +Z. A yaw of 90 degrees swings that to +X, and a pitch of 90
        // degrees swings it to -Y.
        n.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), n.Forward);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 270f, 5f)]
    [InlineData(45f, 135f, 0f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var n = new World().CreateNode("n");
        n.LocalEulerAngles = new Vector3(x, y, z);
        var back = n.LocalEulerAngles;
        var q1 = Angles.FromEuler(x, y, z);
        var q2 = Angles.FromEuler(back);
        // Different angle triples can describe one rotation, so the rotations are compared, not
        // the numbers. A quaternion and its negative are the same turn, hence the absolute value
        // of the dot product; near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{back} differs from ({x},{y},{z})");
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void ChildFollowsRotatedScaledParent()
    {
        var w = new World();
        var parent = w.CreateNode("p");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("c");
        child.LocalPosition = new Vector3(0, 0, 1);
        // The offset (0, 0, 1) is doubled by the parent's scale to (0, 0, 2), turned by the yaw to
        // (2, 0, 0), then moved by (10, 0, 0) to reach (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        parent.LocalPosition = Vector3.Zero;          // moving the parent moves the child
        Near(new Vector3(2, 0, 0), child.Position);

        child.Position = new Vector3(0, 4, 0);        // world writes go through the parent
        // Writing a world position undoes the parent's transform: the yaw leaves Y alone and the
        // scale of 2 halves 4 to 2.
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void ReparentingKeepsOrDropsWorldPlacement()
    {
        var w = new World();
        var a = w.CreateNode("a");
        a.LocalPosition = new Vector3(5, 0, 0);
        a.LocalEulerAngles = new Vector3(0, 90, 0);
        var n = w.CreateNode("n");
        n.LocalPosition = new Vector3(1, 2, 3);

        n.SetParent(a, keepWorldPlacement: true);
        Near(new Vector3(1, 2, 3), n.Position);
        // The new parent is yawed by 90 degrees, so the node still facing +Z shows that its local
        // rotation was adjusted to cancel that turn.
        Near(Vector3.UnitZ, n.Forward);
        Assert.Same(a, n.Parent);
        Assert.DoesNotContain(n, w.Roots);

        n.SetParent(null, keepWorldPlacement: false);
        Assert.Contains(n, w.Roots);
        // A root has no parent transform, so its local and world positions must agree.
        Near(n.LocalPosition, n.Position);
        // A node as its own parent would form a cycle, and a walk up to the root would never end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    [Fact]
    public void ActiveInHierarchyFollowsAncestors()
    {
        var w = new World();
        var a = w.CreateNode("a");
        var b = a.CreateChild("b");
        var c = b.CreateChild("c");
        a.SetActive(false);
        Assert.False(c.ActiveInHierarchy);
        // ActiveSelf is the node's own switch and ignores ancestors; ActiveInHierarchy also needs
        // each node above to be on.
        Assert.True(c.ActiveSelf);
        c.SetActive(false);
        a.SetActive(true);
        Assert.True(b.ActiveInHierarchy);
        Assert.False(c.ActiveInHierarchy);
    }

    [Fact]
    public void FindsComponentsUpDownAndAcrossTheScene()
    {
        var w = new World();
        var root = w.CreateNode("root");
        var mid = root.CreateChild("mid");
        var leaf = mid.CreateChild("leaf");
        var top = root.AddComponent<Probe>();
        var low = leaf.AddComponent<Probe>();
        Assert.Same(low, leaf.GetComponentInParent<Probe>());   // itself first
        Assert.Same(top, mid.GetComponentInParent<Probe>());
        Assert.Same(top, root.GetComponentInChildren<Probe>());
        Assert.Same(low, mid.GetComponentInChildren<Probe>());
        Assert.Equal(2, w.FindComponents<Probe>().Count);
        // Find follows a path of child names starting below the node, while FindNode looks through
        // the world for a single name.
        Assert.Same(leaf, root.Find("mid/leaf"));
        Assert.Same(leaf, w.FindNode("leaf"));

        mid.SetActive(false);
        // Searches skip inactive nodes unless asked otherwise, and low is inactive here only
        // through its parent.
        Assert.Null(mid.GetComponentInChildren<Probe>());
        Assert.Same(low, mid.GetComponentInChildren<Probe>(includeInactive: true));
    }

    private sealed class Probe : Component { }
}
