/*
 * Checks how the main camera is driven by virtual cameras and how it maps between world and
 * screen. The constructor puts a MainCamera and a CameraDirector on one node, and Rig adds virtual
 * cameras that compete by priority. The director chooses among them, and World.Step moves the main
 * camera to the chosen one, blending when the choice changes. Tests therefore change nodes first,
 * step, and then read the main camera. xUnit creates the class anew for each test, so the world is
 * not shared between tests.
 */
using System.Numerics;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tests.Cameras;

public class CameraTests
{
    /// <summary>
    /// A quarter of the 1 s blend time, so a blend takes four steps after the one that begins it.
    /// </summary>
    private const float Dt = 0.25f;
    private readonly World _world = new();
    private readonly CameraDirector _director;
    private readonly MainCamera _main;

    public CameraTests()
    {
        var cam = _world.CreateNode("Main Camera");
        _main = cam.AddComponent<MainCamera>();
        _director = cam.AddComponent<CameraDirector>();
        // With a linear blend, positions along the way can be worked out by hand.
        _director.DefaultBlend = CameraBlendStyle.Linear;
        _director.DefaultBlendTime = 1f;
    }

    private VirtualCamera Rig(string name, int priority, Vector3 at)
    {
        var n = _world.CreateNode(name);
        n.Position = at;
        var v = n.AddComponent<VirtualCamera>();
        // The priority is set after the component was added, so the director has to go by its
        // current value and not by the one it had when enabled.
        v.Priority = priority;
        return v;
    }

    [Fact]
    public void HighestPriorityWinsAndTheLastEnabledWinsTies()
    {
        var a = Rig("a", 10, Vector3.Zero);
        var b = Rig("b", 10, Vector3.One);
        _world.Step(Dt);
        Assert.Same(b, _director.ActiveVirtualCamera);
        Assert.Same(b, _director.LiveCamera);

        var c = Rig("c", 20, Vector3.UnitX);
        // No step lies between the change and the question: the choice follows priorities and
        // switches at once.
        Assert.Same(c, _director.ActiveVirtualCamera);
        c.Node.SetActive(false);
        Assert.Same(b, _director.ActiveVirtualCamera);

        // Switching off and on makes this camera the last enabled, so it now wins the tie with b.
        a.Node.SetActive(false);
        a.Node.SetActive(true);
        Assert.Same(a, _director.ActiveVirtualCamera);
        // Disabling the component takes the camera out just as switching off its node does.
        a.Enabled = false;
        Assert.Same(b, _director.ActiveVirtualCamera);
    }

    [Fact]
    public void ASwitchBlendsOverTheBlendTimeAndTheFirstCameraIsACut()
    {
        var follow = Rig("follow", 10, new Vector3(0, 5, 0));
        var mine = Rig("mine", 10, new Vector3(8, 5, 0));
        // Enabled last, this camera would win the tie, so it is switched off before the first
        // step.
        mine.Node.SetActive(false);
        _world.Step(Dt);
        Assert.Equal(new Vector3(0, 5, 0), _main.Position);
        Assert.False(_director.IsBlending);

        // Handing over by switching nodes, as the mine areas do.
        follow.Node.SetActive(false);
        mine.Node.SetActive(true);
        _world.Step(Dt);
        Assert.True(_director.IsBlending);
        // The step that notices the switch begins the blend at zero, so the view has not moved
        // yet.
        Assert.Equal(new Vector3(0, 5, 0), _main.Position);
        _world.Step(Dt);
        _world.Step(Dt);
        // Two steps further the blend is at 0.5: halfway from 0 to 8.
        Assert.Equal(4f, _main.Position.X, 4);
        _world.Step(Dt);
        _world.Step(Dt);
        Assert.Equal(8f, _main.Position.X, 4);
        Assert.False(_director.IsBlending);

        // Turning back half-way starts from where the view is, not from the far camera.
        follow.Node.SetActive(true);
        // The first step begins the blend from 8 towards 0 and the second takes it a quarter of
        // the way, to 6.
        _world.Step(Dt);
        _world.Step(Dt);
        mine.Node.SetActive(false);
        mine.Node.SetActive(true);
        // This step begins yet another blend, whose starting point is the current view at 6.
        _world.Step(Dt);
        Assert.Equal(6f, _main.Position.X, 4);
    }

    [Fact]
    public void AFollowCameraStandsAtItsFramingDistanceBehindTheTarget()
    {
        var player = _world.CreateNode("player");
        player.Position = new Vector3(1, 0, 1);
        var v = Rig("follow", 10, Vector3.Zero);
        v.Node.EulerAngles = new Vector3(45, 0, 0);
        v.Follow = player;
        v.CameraDistance = 20f;
        _world.Step(Dt);
        var expected = new Vector3(1, 0, 1) - v.Node.Forward * 20f;
        Assert.True(Vector3.Distance(expected, _main.Position) < 1e-4f, $"{_main.Position} vs {expected}");
        // The rotation comes from the virtual camera's own node; only the position is derived from
        // the target.
        Assert.True(Quaternion.Dot(v.Node.Rotation, _main.Rotation) > 0.99999f);

        player.Position += new Vector3(3, 0, 0);
        v.CameraDistance = 10f;
        // One step is enough to reach the new place exactly, so following has no lag.
        _world.Step(Dt);
        Assert.True(Vector3.Distance(new Vector3(4, 0, 1) - v.Node.Forward * 10f, _main.Position) < 1e-4f);
    }

    [Fact]
    public void NoiseShakesOnlyWhileItsGainIsUpAndRepeatsExactly()
    {
        // Runs 20 frames in a world of its own, with the gain up for the first 10. Nothing is
        // shared between runs, so two equal runs can be compared exactly.
        float[] Run(float gain)
        {
            var w = new World();
            var main = w.CreateNode("cam");
            var m = main.AddComponent<MainCamera>();
            main.AddComponent<CameraDirector>();
            var v = w.CreateNode("v").AddComponent<VirtualCamera>();
            var xs = new float[20];
            for (int i = 0; i < xs.Length; i++)
            {
                v.Noise.AmplitudeGain = i < 10 ? gain : 0f;
                w.Step(1f / 60f);
                // Position and rotation are zero for a camera at rest here, so the sum shows a
                // shake in any of the three values.
                xs[i] = m.Position.X + m.Position.Y + m.Rotation.X;
            }
            return xs;
        }

        var still = Run(0f);
        Assert.All(still, x => Assert.Equal(0f, x));
        var shaken = Run(1f);
        Assert.Equal(shaken, Run(1f));
        Assert.Contains(shaken.Take(10), x => MathF.Abs(x) > 0.05f);
        Assert.All(shaken.Take(10), x => Assert.True(MathF.Abs(x) < 1f));
        // The shake stops in the very frame in which the gain drops, without fading out.
        Assert.All(shaken.Skip(10), x => Assert.Equal(0f, x));
    }

    [Fact]
    public void ScreenPointOfAWorldPositionMatchesTheProjectionByHand()
    {
        _world.Input.SetScreenSize(1000, 500);
        _main.FieldOfView = 90f; // tan(45) = 1, aspect 2
        _main.Node.Position = new Vector3(0, 0, -10);

        // 10 in front; 5 right is a quarter of the half-width (10 * 1 * 2), 2.5 up a quarter of the half-height.
        var p = _main.WorldToScreenPoint(new Vector3(5, 2.5f, 0));
        // A quarter of the half-width of 500 to the right of the centre: 500 + 125 = 625.
        Assert.Equal(625f, p.X, 3);
        // Screen Y grows downwards, so a point above the centre has the smaller value: 250 - 62.5
        // = 187.5.
        Assert.Equal(187.5f, p.Y, 3);
        Assert.Equal(10f, p.Z, 4);

        // Turned to look along +X, the camera's right is -Z.
        _main.Node.Position = Vector3.Zero;
        _main.Node.EulerAngles = new Vector3(0, 90, 0);
        // Again 10 in front and 5 to the right, so X is the same as before, while Y is at the
        // centre.
        p = _main.WorldToScreenPoint(new Vector3(10, 0, -5));
        Assert.Equal(625f, p.X, 3);
        Assert.Equal(250f, p.Y, 3);

        // The way back: the ray through that pixel must point at the position it came from.
        var ray = _main.ScreenPointToRay(new Vector2(p.X, p.Y));
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(10, 0, -5)), ray.Direction) < 1e-4f);
    }
}
