using System.Numerics;
using OreIsles.Desktop.Rendering;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Scene;

namespace OreIsles.Desktop.Tests;

public class ViewMathTests
{
    private const float W = 540, H = 960;

    private static CameraView Behind(float yaw) =>
        new(Vector3.Transform(new Vector3(0, 10, -12), Angles.FromEuler(0, yaw, 0)), Angles.FromEuler(38, yaw, 0), 50f);

    private static Vector2 Screen(in CameraView c, Vector3 p)
    {
        Assert.True(ViewMath.WorldToScreen(c, p, W, H, out var s, out _));
        return s;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void The_cameras_right_is_the_screens_right_and_forward_is_up(float yaw)
    {
        var cam = Behind(yaw);
        var centre = Screen(cam, Vector3.Zero);
        var right = Screen(cam, cam.Right * 2f);
        var ahead = Screen(cam, Vector3.Normalize(new Vector3(cam.Forward.X, 0, cam.Forward.Z)) * 2f);
        Assert.True(right.X > centre.X + 10, $"right at {right}, centre {centre}");
        Assert.Equal(centre.Y, right.Y, 0.5f);
        Assert.True(ahead.Y < centre.Y - 10, $"ahead at {ahead}, centre {centre}");
    }

    [Fact]
    public void Stick_right_walks_to_the_right_of_the_screen()
    {
        // Stick right is a heading of 90 degrees: the game turns the figure to yaw 90 and walks
        // it along its forward, which is world +X. Seen from the usual camera behind the player,
        // that step must move right on the screen.
        var cam = Behind(0f);
        var start = new Vector3(0, 0, 2);
        var step = Vector3.Transform(Vector3.UnitZ, Angles.FromEuler(0, 90f, 0));
        Assert.Equal(Vector3.UnitX.X, step.X, 4);
        var a = Screen(cam, start);
        var b = Screen(cam, start + step);
        Assert.True(b.X > a.X + 5, $"walked from {a} to {b}");
    }

    [Fact]
    public void Drawn_points_land_where_the_main_camera_says()
    {
        var world = new World();
        world.Input.SetScreenSize((int)W, (int)H);
        var node = world.CreateNode("Main Camera");
        node.LocalPosition = new Vector3(3, 12, -9);
        node.LocalRotation = Angles.FromEuler(41, 17, 0);
        var main = node.AddComponent<MainCamera>();
        main.FieldOfView = 47f;
        var view = new CameraView(main.Position, main.Rotation, main.FieldOfView, main.NearClip, main.FarClip);
        foreach (var p in new[] { new Vector3(0, 0, 5), new Vector3(-4, 1, 12), new Vector3(6, -1, 3) })
        {
            var expected = main.WorldToScreenPoint(p);
            var drawn = Screen(view, p);
            Assert.Equal(expected.X, drawn.X, 0.05f);
            Assert.Equal(expected.Y, drawn.Y, 0.05f);
        }
    }

    [Fact]
    public void The_mirror_turns_outward_faces_clockwise_so_front_culling_keeps_them()
    {
        // A face of a box seen from outside, wound counter-clockwise about its outward normal
        // (as every mesh the renderer uploads is), must come out clockwise on the screen: the
        // renderer culls counter-clockwise screen triangles, and this face must survive.
        var cam = Behind(0f);
        var box = PrimitiveMeshes.Box();
        int checkedFaces = 0;
        for (int i = 0; i < box.VertexCount; i += 3)
        {
            var n = box.Normals[i];
            var toCamera = cam.Position - box.Positions[i];
            if (Vector3.Dot(n, toCamera) <= 0.1f) continue;
            var a = Screen(cam, box.Positions[i]);
            var b = Screen(cam, box.Positions[i + 1]);
            var c = Screen(cam, box.Positions[i + 2]);
            // Screen +Y is down, so flip it to measure winding as OpenGL does (+Y up).
            float area = (b.X - a.X) * (-(c.Y - a.Y)) - (-(b.Y - a.Y)) * (c.X - a.X);
            Assert.True(area < 0f, $"face {i / 3} with normal {n} winds counter-clockwise on screen");
            checkedFaces++;
        }
        Assert.True(checkedFaces >= 4);
    }

    [Fact]
    public void Points_behind_the_camera_are_not_placed()
    {
        var cam = Behind(0f);
        Assert.False(ViewMath.WorldToScreen(cam, cam.Position - cam.Forward * 3f, W, H, out _, out _));
    }

    /// <summary>A shape is left out of the frame only when no part of it can reach the picture:
    /// one just past an edge but overlapping it still draws (a block at the edge of the view).</summary>
    [Fact]
    public void The_frustum_leaves_out_only_what_lies_wholly_outside_the_picture()
    {
        var cam = Behind(30f);
        var frustum = new ViewFrustum(ViewMath.ViewProjection(cam, W / H));
        Assert.True(frustum.Sees(Vector3.Zero, 0.5f));
        Assert.False(frustum.Sees(cam.Position - cam.Forward * 3f, 1f));          // behind the camera
        Assert.False(frustum.Sees(cam.Position + cam.Forward * 500f, 1f));        // past the far plane

        // Walk a ball sideways out of the picture: its centre leaves first, the ball a little later.
        float edge = 0f;
        for (float x = 0; x < 200f && edge == 0f; x += 0.05f)
            if (!ViewMath.WorldToScreen(cam, cam.Right * x, W, H, out var s, out _) || s.X > W) edge = x;
        Assert.True(edge > 0f);
        Assert.True(frustum.Sees(cam.Right * (edge + 0.5f), 1f));
        Assert.False(frustum.Sees(cam.Right * (edge + 4f), 1f));
        Assert.True(frustum.Sees(cam.Right * (edge + 0.5f) - Vector3.One, cam.Right * (edge + 0.5f) + Vector3.One));
        Assert.False(frustum.Sees(cam.Right * (edge + 4f) - Vector3.One, cam.Right * (edge + 4f) + Vector3.One));

        // A ball round a stretched shape grows with its largest scale.
        var (centre, radius) = ViewFrustum.Bound(Matrix4x4.CreateScale(1f, 6f, 2f) * Matrix4x4.CreateTranslation(3, 0, 0), Vector3.Zero, 0.5f);
        Assert.Equal(new Vector3(3, 0, 0), centre);
        Assert.Equal(3f, radius, 4);
    }
}
