using System.Numerics;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Platform.Tests.UI;

[Collection(OreIsles.Platform.Tests.Fixtures.AllocationMeasurements.Name)]
public class UiFrameCostTests
{
    [Fact]
    public void AFrameOfUiAndCamerasAllocatesNothing()
    {
        var world = new World();
        var canvas = UiBuild.Canvas(world);
        for (int i = 0; i < 20; i++)
        {
            var b = UiBuild.Button(canvas.Node, "b" + i, "button", Anchors.BottomLeft, new Vector2(60 + 40 * i, 60), new Vector2(30, 30));
            UiBuild.Label(b.Node, "t", "<b>" + i + "</b>", 20, Anchors.Center, Vector2.Zero, new Vector2(30, 30));
        }
        var view = UiBuild.View(canvas.Node, "message", visible: true);
        var site = world.CreateNode("site");
        UiBuild.Fill(UiBuild.WorldPanel(site, "panel", new Vector2(200, 50)).Node, "bar").Node.AddComponent<UiImage>();
        var cam = world.CreateNode("cam");
        cam.AddComponent<MainCamera>();
        cam.AddComponent<CameraDirector>();
        var rig = world.CreateNode("rig").AddComponent<VirtualCamera>();
        rig.Follow = site;
        rig.Noise.AmplitudeGain = 1f;

        var pos = canvas.CanvasToScreenPoint(new Vector2(60, 60));
        world.Input.PressMouse(pos);
        world.StepFrames(10, 1f / 60f);
        view.Hide();
        view.Show();

        Assert.Equal(0, Allocations.Least(3, () =>
        {
            for (int i = 0; i < 100; i++)
            {
                world.Input.SetMousePosition(pos + new Vector2(i % 7, 0));
                world.Step(1f / 60f);
            }
        }));
    }

    /// <summary>A button's first click (a button made with the scene, and one copied from it)
    /// runs its actions through room made as they were added: nothing is allocated.</summary>
    [Fact]
    public void AButtonsFirstClickAllocatesNothing()
    {
        FirstClicks(out _);   // in a world of its own first: the runtime's first use of anything here is over
        long allocated = FirstClicks(out int clicks);

        Assert.Equal(0, allocated);
        Assert.Equal(2, clicks);
    }

    private static long FirstClicks(out int clicks)
    {
        var world = new World();
        var canvas = UiBuild.Canvas(world);
        var counter = new int[1];
        Action count = () => counter[0]++;
        var made = UiBuild.Button(canvas.Node, "made", "button", Anchors.BottomLeft, new Vector2(60, 60), new Vector2(30, 30));
        made.AddClickAction(count);
        var copied = world.Instantiate(made.Node, canvas.Node).GetComponent<UiButton>()!;
        copied.Node.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(160, 60);
        world.StepFrames(2, 1f / 60f);

        long allocated = 0;
        foreach (var at in new[] { new Vector2(60, 60), new Vector2(160, 60) })
        {
            var pos = canvas.CanvasToScreenPoint(at);
            world.Input.PressMouse(pos);
            world.Step(1f / 60f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Input.ReleaseMouse();
            world.Step(1f / 60f);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        clicks = counter[0];
        return allocated;
    }

    /// <summary>An action attached in play to a button built without one (a machine's upgrade
    /// as its island opens), on the button and on a copy of it, goes into room made with it.</summary>
    [Fact]
    public void AttachingAnActionInPlayAllocatesNothing()
    {
        var world = new World();
        var canvas = UiBuild.Canvas(world);
        var made = UiBuild.Button(canvas.Node, "made", "button", Anchors.BottomLeft, new Vector2(60, 60), new Vector2(30, 30));
        var copied = world.Instantiate(made.Node, canvas.Node).GetComponent<UiButton>()!;
        Action act = static () => { };
        made.AddClickAction(act);   // the runtime's first use of the list is over
        made.RemoveClickAction(act);

        long before = GC.GetAllocatedBytesForCurrentThread();
        made.AddClickAction(act);
        copied.AddClickAction(act);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1, copied.ClickActionCount);
    }

    /// <summary>A label built empty and written first in play (an enemy's "?", a price shown
    /// when a site opens) has room for a short text from the build: the write allocates nothing.</summary>
    [Fact]
    public void ALabelBuiltEmptyTakesItsFirstShortTextWithoutAllocating()
    {
        var world = new World();
        var canvas = UiBuild.Canvas(world);
        UiLabel Empty() => UiBuild.Label(canvas.Node, "l", "", 20, Anchors.Center, Vector2.Zero, new Vector2(30, 30));
        void Write(UiLabel l)
        {
            l.SetText("?");
            l.SetText(System.Globalization.CultureInfo.InvariantCulture, $"/{12_345}");
        }
        Write(Empty());   // the runtime's first use of the writer is over
        var label = Empty();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Write(label);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("/12345", label.PlainText);
    }
}
