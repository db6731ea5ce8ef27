/*
 * Checks the sphere, box and ray queries of a world's physics against boxes whose positions can be
 * worked out by hand. Most of the tests build their world with Row, which steps one frame before
 * handing it over, then query it and compare names passed through Names. The last test lays out
 * its own large floors, queries them, changes three of them and queries again. Expected names and
 * heights follow from centre plus or minus half the size, so a changed size or spacing changes
 * them too.
 */
using System.Numerics;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Scene;
using static OreIsles.Platform.Tests.Physics.PhysicsFixture;

namespace OreIsles.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>A row of 0.8-unit blocks at x = 0, 1, 2, ... and a trigger on the first.</summary>
    private static World Row(int count)
    {
        var w = new World();
        // Each block reaches 0.4 to either side of its centre, leaving a gap of 0.2 to the next:
        // block2 covers x from 1.6 to 2.4 and block3 starts at 2.6.
        for (int i = 0; i < count; i++) Box(w, "block" + i, new Vector3(i, 0f, 0f), Vector3.One * 0.8f);
        Box(w, "area", Vector3.Zero, Vector3.One * 2f, trigger: true);
        // The top lies at y = -5 + 1 = -4 and the edges at x and z = +-50, so the island is out of
        // reach of the small queries around the row.
        Box(w, "island", new Vector3(0f, -5f, 0f), new Vector3(100f, 2f, 100f));
        w.StepFrames(1, Dt);
        return w;
    }

    /// <summary>
    /// Sorted, so that the tests do not depend on the order in which a query lists its finds.
    /// </summary>
    private static List<string> Names(List<Volume> found)
    {
        var names = new List<string>();
        foreach (var v in found) names.Add(v.Name);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    [Fact]
    public void ABlastFindsTheBlocksWithinItsRadius()
    {
        var w = Row(10);
        var found = new List<Volume> { null! };   // the list is cleared first
        // The radius of 2.5 passes block2's near face at 1.6 but not block3's at 2.6. The area
        // overlaps too, yet triggers are left out unless asked for.
        Assert.Equal(3, w.Physics.OverlapSphere(Vector3.Zero, 2.5f, found));
        Assert.Equal(new[] { "block0", "block1", "block2" }, Names(found));

        w.Physics.OverlapSphere(Vector3.Zero, 2.5f, found, includeTriggers: true);
        Assert.Contains("area", Names(found));

        // No frame is stepped after this, so the next query must already leave the block out.
        w.FindNode("block1")!.GetComponent<BoxVolume>()!.Enabled = false;
        w.Physics.OverlapSphere(Vector3.Zero, 2.5f, found);
        Assert.Equal(new[] { "block0", "block2" }, Names(found));
    }

    [Fact]
    public void ATurnedBoxFindsWhatItCovers()
    {
        var w = Row(10);
        var found = new List<Volume>();
        // A long thin box along z through x = 5 finds that block only; turned along x it finds a run.
        w.Physics.OverlapBox(new Vector3(5f, 0f, 0f), new Vector3(0.1f, 0.1f, 3f), Quaternion.Identity, found);
        Assert.Equal(new[] { "block5" }, Names(found));
        // The quarter turn about y lays the long z side along x. To find exactly this run the box
        // must reach beyond 4.4 and 5.6, and stop short of block3's end at 3.4 and block7's start
        // at 6.6.
        w.Physics.OverlapBox(new Vector3(5f, 0f, 0f), new Vector3(0.1f, 0.1f, 1.5f), Angles.FromEuler(new Vector3(0f, 90f, 0f)), found);
        Assert.Equal(new[] { "block4", "block5", "block6" }, Names(found));
    }

    [Theory]
    [InlineData(3f, 0.4f, "block3")]
    [InlineData(30f, -4f, "island")]
    public void ARayDownFindsTheGroundHeight(float x, float height, string name)
    {
        var w = Row(10);
        // At x = 3 the ray meets the block's top at 0.4 before the island below it; at x = 30
        // there is no block, so it goes on to the island's top at -4.
        Assert.True(w.Physics.Raycast(new Vector3(x, 50f, 0f), -Vector3.UnitY, 200f, out var hit));
        Assert.Equal(height, hit.Point.Y, 1e-3f);
        Assert.Equal(name, hit.Volume.Name);
        Assert.Equal(Vector3.UnitY, hit.Normal, new Vector3Tolerance(1e-4f));
    }

    [Fact]
    public void ARayMissesBeyondItsReachAndOffTheIsland()
    {
        var w = Row(10);
        // From y = 50 a reach of 20 ends at y = 30, far above the island.
        Assert.False(w.Physics.Raycast(new Vector3(30f, 50f, 0f), -Vector3.UnitY, 20f, out _));
        // Here the reach is long enough, but x = 300 lies beyond the island's edge at 50.
        Assert.False(w.Physics.Raycast(new Vector3(300f, 50f, 0f), -Vector3.UnitY, 200f, out _));
        // A ray without a direction is a miss, even though it starts inside block0.
        Assert.False(w.Physics.Raycast(Vector3.Zero, Vector3.Zero, 10f, out _));
    }

    [Fact]
    public void BigFloorsAreFoundWhereTheyAreAndForgottenWhenSwitchedOff()
    {
        // Island floors of every size, far apart, on both sides of the origin, and a sea under all.
        var w = new World();
        var floors = new List<BoxVolume>();
        for (int i = 0; i < 6; i++)
        {
            float x = (i - 3) * 150f;
            // Floor widths grow from 20 to 70 while the centres run from x = -450 to 300, so
            // neighbours never touch.
            floors.Add(Box(w, "floor" + i, new Vector3(x, 0f, -40f), new Vector3(20f + i * 10f, 1f, 20f + i * 10f)));
        }
        Box(w, "sea", new Vector3(0f, -3f, 0f), new Vector3(5000f, 1f, 5000f));
        w.StepFrames(1, Dt);

        var found = new List<Volume>();
        for (int i = 0; i < 6; i++)
        {
            // Five units off centre is still on the smallest floor, whose half width is 10. The
            // ball's lowest point, y = -1, stays above the sea's top at -2.5.
            w.Physics.OverlapSphere(new Vector3((i - 3) * 150f + 5f, 0f, -40f + 5f), 1f, found);
            Assert.Equal(new[] { "floor" + i }, Names(found));
            // The ray is long enough to reach the sea as well, so this also checks that the nearer
            // floor wins.
            Assert.True(w.Physics.Raycast(new Vector3((i - 3) * 150f, 20f, -40f), -Vector3.UnitY, 50f, out var hit));
            Assert.Equal("floor" + i, hit.Volume.Name);
        }
        w.Physics.OverlapBox(new Vector3(0f, -3f, 0f), new Vector3(1f, 1f, 1f), Quaternion.Identity, found);
        Assert.Equal(new[] { "sea" }, Names(found));

        // Switched off, moved, or made small, a floor is where it now is and nowhere else.
        floors[1].Enabled = false;
        floors[2].Node.Position = new Vector3(600f, 0f, -40f);
        floors[3].Size = new Vector3(2f, 1f, 2f);
        w.StepFrames(1, Dt);
        w.Physics.OverlapSphere(new Vector3(-300f, 0f, -40f), 1f, found);
        Assert.Empty(found);
        // This spot was covered by floor2 before it moved to x = 600.
        w.Physics.OverlapSphere(new Vector3(-150f + 5f, 0f, -35f), 1f, found);
        Assert.Empty(found);
        w.Physics.OverlapSphere(new Vector3(600f, 0f, -40f), 1f, found);
        Assert.Equal(new[] { "floor2" }, Names(found));
        // Five units off centre was inside floor3 at its old width of 50, but is outside its new
        // half width of 1.
        w.Physics.OverlapSphere(new Vector3(5f, 0f, -35f), 1f, found);
        Assert.Empty(found);
        w.Physics.OverlapSphere(new Vector3(0f, 0f, -40f), 1f, found);
        Assert.Equal(new[] { "floor3" }, Names(found));
    }
}
