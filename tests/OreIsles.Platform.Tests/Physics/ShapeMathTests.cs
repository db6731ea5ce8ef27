/*
 * Checks the overlap, push-out and ray functions of ShapeMath directly on shapes, without a world
 * or any stepping. UnitBox and Standing build the usual shapes, and the expected answers come from
 * plain geometry on their half sizes and radii. The overlap cases sit in close pairs just inside
 * and just outside contact, so a small error in a distance flips one of them.
 */
using System.Numerics;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tests.Physics;

public class ShapeMathTests
{
    /// <summary>
    /// The yaw is in degrees and the last argument is half the size, so the box reaches 0.5 from
    /// its centre along its own axes.
    /// </summary>
    private static WorldShape UnitBox(Vector3 at, float yaw = 0f) =>
        WorldShape.OrientedBox(at, Angles.FromEuler(new Vector3(0f, yaw, 0f)), Vector3.One * 0.5f);

    /// <summary>A standing capsule of radius 0.5 and height 2 at the origin (segment from y -0.5 to 0.5).</summary>
    private static WorldShape Standing(Vector3 at) => WorldShape.Capsule(Matrix4x4.CreateTranslation(at), Vector3.Zero, 0.5f, 2f);

    /// <summary>
    /// A row holds only a name and the expected answer; OverlapsMatchHandGeometry picks the shapes
    /// by that name. A new row needs its own arm in the switch there, since an unmatched name falls
    /// to the last arm and tests the crossing capsule instead.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "box beside a box turned 45 degrees, corner in", true },
        { "box beside a box turned 45 degrees, corner out", false },
        { "capsule under a box, gap", false },
        { "capsule under a box, touching", true },
        { "capsule at a box corner, in", true },
        { "capsule at a box corner, out", false },
        { "ball at the end of a lying capsule, in", true },
        { "ball at the end of a lying capsule, out", false },
        { "capsule crossing a box without an end inside", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OverlapsMatchHandGeometry(string name, bool expected)
    {
        // Worked distances for the arms below: a box turned 45 degrees reaches 0.707, so its
        // corner is at 0.493 for x = 1.2 and at 0.543 for 1.25, against a face at 0.5. The
        // standing capsule's top is at 1, the box undersides at 1.1 and 0.9. The box edges at
        // (0.3, 0.3) and (0.4, 0.4) are 0.424 and 0.566 from the capsule's axis, radius 0.5. The
        // balls begin at 0.95 and 1.05, against the lying capsule's end at 1.
        var lying = WorldShape.Capsule(Matrix4x4.CreateRotationZ(MathF.PI / 2f), Vector3.Zero, 0.5f, 2f); // along x, ends at +-1
        var (a, b) = name switch
        {
            "box beside a box turned 45 degrees, corner in" => (UnitBox(Vector3.Zero), UnitBox(new Vector3(1.2f, 0f, 0f), 45f)),
            "box beside a box turned 45 degrees, corner out" => (UnitBox(Vector3.Zero), UnitBox(new Vector3(1.25f, 0f, 0f), 45f)),
            "capsule under a box, gap" => (Standing(Vector3.Zero), UnitBox(new Vector3(0f, 1.6f, 0f))),
            "capsule under a box, touching" => (Standing(Vector3.Zero), UnitBox(new Vector3(0f, 1.4f, 0f))),
            "capsule at a box corner, in" => (Standing(Vector3.Zero), UnitBox(new Vector3(0.8f, 0f, 0.8f))),
            "capsule at a box corner, out" => (Standing(Vector3.Zero), UnitBox(new Vector3(0.9f, 0f, 0.9f))),
            "ball at the end of a lying capsule, in" => (lying, WorldShape.Ball(new Vector3(1.2f, 0f, 0f), 0.25f)),
            "ball at the end of a lying capsule, out" => (lying, WorldShape.Ball(new Vector3(1.3f, 0f, 0f), 0.25f)),
            _ => (WorldShape.Segment(Vector3.Zero, Vector3.UnitX, 3f, 0.1f), UnitBox(Vector3.Zero)),
        };
        // Tried both ways round, as the answer must not depend on which shape comes first.
        Assert.Equal(expected, ShapeMath.Overlaps(a, b));
        Assert.Equal(expected, ShapeMath.Overlaps(b, a));
    }

    [Fact]
    public void PushOutOfTheFloorIsStraightUp()
    {
        var floor = WorldShape.OrientedBox(new Vector3(0f, -1f, 0f), Quaternion.Identity, new Vector3(10f, 1f, 10f));
        // The normal is the way the first shape has to move to get out of the second, and the
        // depth is how far. The capsule's lowest point is 0.9 - 1 = -0.1 and the floor's top is at
        // 0, hence 0.1.
        Assert.True(ShapeMath.Penetration(Standing(new Vector3(0.3f, 0.9f, 0f)), floor, out var n, out var depth));
        Assert.Equal(Vector3.UnitY, n, new Vector3Tolerance(1e-4f));
        Assert.Equal(0.1f, depth, 1e-3f);

        // Sunk so deep that its segment is inside: still pushed up, by the whole way out.
        Assert.True(ShapeMath.Penetration(Standing(new Vector3(0f, -0.4f, 0f)), floor, out n, out depth));
        Assert.Equal(Vector3.UnitY, n, new Vector3Tolerance(1e-4f));
        // The lowest point is now -0.4 - 1 = -1.4. Up is the shortest way out: down would take
        // 2.6, from the capsule's top at 0.6 to the floor's underside at -2.
        Assert.Equal(1.4f, depth, 1e-3f);
    }

    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, true, 9.5f)]     // straight down onto the top face
    [InlineData(5f, 0f, 0f, -1f, 0f, 0f, true, 4.5f)]      // from the side
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f, false, 0f)]       // pointing away
    [InlineData(0f, 0.2f, 0f, 0f, -1f, 0f, false, 0f)]     // starting inside
    public void RaysMeetABoxFromOutside(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float distance)
    {
        // The direction has length one, so the distance is in world units: 10 - 0.5 = 9.5 from
        // above and 5 - 0.5 = 4.5 from the side. A start at y = 0.2 is inside the box and counts
        // as a miss.
        var hit = ShapeMath.Raycast(UnitBox(Vector3.Zero), new Vector3(ox, oy, oz), Vector3.Normalize(new Vector3(dx, dy, dz)), 100f, out float d, out _);
        Assert.Equal(hits, hit);
        if (hits) Assert.Equal(distance, d, 1e-4f);
    }

    [Theory]
    [InlineData(3f, 0f, -1f, 0f, 2.5f)]       // onto the side
    [InlineData(0f, 5f, 0f, -1f, 3.5f)]       // onto the top cap (segment end at 1, radius 0.5)
    public void RaysMeetACapsule(float ox, float oy, float dx, float dy, float distance)
    {
        // Height 3 includes both caps, so the segment ends at 3 / 2 - 0.5 = 1 and the top is at
        // 1.5. The rays therefore travel 3 - 0.5 = 2.5 and 5 - 1.5 = 3.5.
        var cap = WorldShape.Capsule(Matrix4x4.Identity, Vector3.Zero, 0.5f, 3f);
        Assert.True(ShapeMath.Raycast(cap, new Vector3(ox, oy, 0f), new Vector3(dx, dy, 0f), 100f, out float d, out var n));
        Assert.Equal(distance, d, 1e-3f);
        // Both rays strike the surface head-on, so the normal points straight back along the ray.
        Assert.Equal(-new Vector3(dx, dy, 0f), n, new Vector3Tolerance(1e-3f));
    }
}
