/*
 * Checks the geometry of UI canvases: scaling to the window, anchors, hit tests, draw order, group
 * alpha, and the ways between world, canvas and screen. Canvas points start at the lower left with
 * y up, while screen pixels start at the upper left with y down, so many expected values depend on
 * that flip. Each test gets a new world and canvas, builds its elements through UiBuild, and
 * changes the window through the world's input.
 */
using System.Numerics;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Platform.Tests.UI;

public class CanvasLayoutTests
{
    private readonly World _world = new();
    private readonly UiCanvas _canvas;

    public CanvasLayoutTests() => _canvas = UiBuild.Canvas(_world);

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1280 by 720 these are 1.185
    /// and 0.375, so 0.375 is used and the canvas is 1280 / 0.375 = 3413.33 units wide and 1920
    /// high.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1280, 720, 0.375f, 3413.333f, 1920f)] // a landscape window: the height fits, room on the sides
    [InlineData(1080, 2400, 1f, 1080f, 2400f)]        // a taller phone: room above and below
    public void TheReferenceScreenFitsTheWindow(int w, int h, float scale, float cw, float ch)
    {
        _world.Input.SetScreenSize(w, h);
        Assert.Equal(scale, _canvas.ScaleFactor, 4);
        Assert.Equal(cw, _canvas.Size.X, 2);
        Assert.Equal(ch, _canvas.Size.Y, 2);
        // Top-left pixel is the canvas's upper-left corner; bottom-right pixel its lower-right.
        Assert.Equal(new Vector2(0, ch), _canvas.ScreenToCanvasPoint(Vector2.Zero));
        var br = _canvas.ScreenToCanvasPoint(new Vector2(w, h));
        Assert.Equal(cw, br.X, 2);
        Assert.Equal(0f, br.Y, 3);
        // The point lies off the centre on both axes, so a missing or doubled flip of y would not
        // go unnoticed.
        Assert.Equal(new Vector2(w * 0.25f, h * 0.75f), _canvas.CanvasToScreenPoint(_canvas.ScreenToCanvasPoint(new Vector2(w * 0.25f, h * 0.75f))));
    }

    [Fact]
    public void AnchoredElementsKeepTheirPlaceWhenTheWindowChanges()
    {
        // A slot 20 units in from the top-right corner, and a bar stretched along the top.
        var slot = UiBuild.Rect(_canvas.Node, "slot", Anchors.TopRight, new Vector2(-20, -20), new Vector2(200, 100));
        var bar = UiBuild.Rect(_canvas.Node, "bar", Anchors.Top, Vector2.Zero, new Vector2(0, 150));
        // With the anchors at both ends of the top edge, the width of 0 is added to the parent's
        // width, giving 1080. The vertical anchors coincide, so 150 is the plain height.
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        var child = UiBuild.Rect(bar.Node, "child", Anchors.Left, new Vector2(10, 0), new Vector2(50, 50));
        _world.Step(0.016f);

        // The pivot is the top-right corner: (1080, 1920) less 20 each way is (1060, 1900), and
        // taking off the size gives the lower-left corner (860, 1800).
        Assert.Equal(new Rect(860, 1800, 200, 100), slot.GetCanvasBounds(_canvas));
        Assert.Equal(new Vector3(1060, 1900, 0), slot.Node.Position); // the node stands at its pivot
        Assert.Equal(new Rect(0, 1770, 1080, 150), bar.GetCanvasBounds(_canvas));
        // The child hangs 10 units in from the middle of the bar's left edge, and the bar spans y
        // 1770 to 1920, so its middle is at 1845.
        Assert.Equal(new Vector2(10, 1845), _canvas.CanvasPointOf(child.Node));

        _world.Input.SetScreenSize(1280, 720);
        _world.Step(0.016f);
        // The canvas is now about 3413 units wide but still 1920 high, so only horizontal places
        // change: the slot's left edge is 20 + 200 units from the right.
        float w = _canvas.Size.X;
        var b = slot.GetCanvasBounds(_canvas);
        Assert.Equal(w - 220f, b.X, 2);
        Assert.Equal(1800f, b.Y, 2);
        Assert.Equal(w, bar.Size.X, 2);
        Near(new Vector2(-20, -20), slot.AnchoredPosition);
        Near(new Vector2(10, 1845), _canvas.CanvasPointOf(child.Node));

        // Moving the node (as a tween does) moves the element; the anchored position follows.
        slot.Node.Position += new Vector3(-100, 0, 0);
        Near(new Vector2(-120, -20), slot.AnchoredPosition);
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");

    [Fact]
    public void HitTestsFollowPivotScaleAndTheScreenFlip()
    {
        var r = UiBuild.Rect(_canvas.Node, "r", Anchors.BottomLeft, new Vector2(100, 100), new Vector2(200, 100), pivot: Anchors.Center);
        // Canvas (0..1080, 0..1920) up; the rect spans x 0..200, y 50..150, i.e. pixels y 1770..1870 from the top.
        Assert.True(r.ContainsScreenPoint(new Vector2(10, 1860), _canvas));
        // Pixel y 60 is canvas y 1860, far above the rect. This would be a hit only if the pixel
        // were taken as a canvas point without the flip.
        Assert.False(r.ContainsScreenPoint(new Vector2(10, 60), _canvas));
        Assert.False(r.ContainsCanvasPoint(new Vector2(210, 100), _canvas));
        // The half width grows from 100 to 120 around x 100, so the right edge moves from 200 to
        // 220 and now takes in 210.
        r.Node.LocalScale = new Vector3(1.2f, 1f, 1f); // a pop grows it about its pivot
        Assert.True(r.ContainsCanvasPoint(new Vector2(210, 100), _canvas));
        // The scale of 1.2 stays on the rect's own x axis, which now points up: it spans x 50 to
        // 150 and y -20 to 220.
        r.Node.LocalEulerAngles = new Vector3(0, 0, 90); // turned: now tall and narrow
        Assert.False(r.ContainsCanvasPoint(new Vector2(190, 100), _canvas));
        Assert.True(r.ContainsCanvasPoint(new Vector2(100, 200), _canvas));
    }

    [Fact]
    public void AWorldPositionLandsOnTheCanvasWhereTheCameraShowsIt()
    {
        var cam = _world.CreateNode("cam").AddComponent<MainCamera>();
        cam.FieldOfView = 90f;
        cam.Node.Position = new Vector3(0, 0, -10);
        // The window is half the reference size, so a result in pixels would be (270, 480); the
        // expected (540, 960) shows that canvas units are returned.
        _world.Input.SetScreenSize(540, 960);
        // Straight ahead is the middle; 10 ahead and 10 up is the top edge (tan 45 = 1).
        Assert.Equal(new Vector3(540, 960, 0), _canvas.WorldToCanvasPoint(Vector3.Zero));
        var top = _canvas.WorldToCanvasPoint(new Vector3(0, 10, 0))!.Value;
        Assert.Equal(1920f, top.Y, 2);
    }

    [Fact]
    public void GraphicsDrawParentsFirstThenChildrenInOrder()
    {
        var panel = UiBuild.Image(_canvas.Node, "panel", null, Anchors.Center, Vector2.Zero, new Vector2(500, 500));
        var hidden = UiBuild.Image(panel.Node, "hidden", null, Anchors.Center, Vector2.Zero, new Vector2(50, 50));
        var icon = UiBuild.Image(panel.Node, "icon", "coin", Anchors.Center, Vector2.Zero, new Vector2(50, 50));
        var text = UiBuild.Label(icon.Node, "amount", "12", 30, Anchors.Center, Vector2.Zero, new Vector2(50, 50));
        var top = UiBuild.Image(_canvas.Node, "top", null, Anchors.Center, Vector2.Zero, new Vector2(10, 10));
        hidden.Node.SetActive(false);
        var order = new List<UiGraphic>();
        UiSystem.GetDrawOrder(_canvas.Node, order);
        // The order is depth first: each graphic comes before its children, and siblings follow
        // the order in which they were added. The inactive image is left out, and the top image
        // comes after everything inside the panel.
        Assert.Equal(new UiGraphic[] { panel, icon, text, top }, order);
    }

    [Fact]
    public void GroupAlphasMultiplyDownTheTree()
    {
        var outer = UiBuild.Fill(_canvas.Node, "outer").Node.AddComponent<UiGroup>();
        var inner = UiBuild.Fill(outer.Node, "inner").Node.AddComponent<UiGroup>();
        var image = UiBuild.Image(inner.Node, "img", "coin", Anchors.Center, Vector2.Zero, new Vector2(10, 10), Color.White.WithAlpha(0.5f));
        outer.Alpha = 0.5f;
        inner.Alpha = 0.4f;
        // Both groups and the image's own colour count: 0.5 * 0.4 * 0.5 = 0.1.
        Assert.Equal(0.1f, image.EffectiveAlpha, 5);
        Assert.Equal(0.1f, image.EffectiveColor.A, 5);
    }

    [Fact]
    public void AWorldPanelMapsCanvasUnitsToTheWorldAndFacesTheCamera()
    {
        var site = _world.CreateNode("site");
        site.Position = new Vector3(5, 0, 5);
        var panel = UiBuild.WorldPanel(site, "cost panel", new Vector2(200, 100), 0.01f);
        // Added to the site at (5, 0, 5), this puts the panel's centre at (5, 2, 5), which the
        // corners are checked against below.
        panel.Node.LocalPosition = new Vector3(0, 2, 0);
        var bar = UiBuild.Fill(panel.Node, "bar");
        var cam = _world.CreateNode("cam").AddComponent<MainCamera>();
        cam.Node.EulerAngles = new Vector3(40, 30, 0);
        // The panel has taken on the camera's rotation after this step, so the checks on its
        // facing come after it.
        _world.Step(0.016f);

        // A dot product near 1 means equal rotations: the panel stands parallel to the view and
        // does not turn toward the camera's position.
        Assert.True(Quaternion.Dot(cam.Rotation, panel.Node.Rotation) > 0.99999f);
        Span<Vector3> c = stackalloc Vector3[4];
        // Corners 0 and 3 span the width, 0 and 1 the height, and 0 and 2 are opposite, so their
        // midpoint is the centre.
        bar.GetWorldCorners(c);
        Assert.Equal(2f, Vector3.Distance(c[0], c[3]), 4);  // 200 canvas units across, 0.01 each
        Assert.Equal(1f, Vector3.Distance(c[0], c[1]), 4);
        Assert.True(Vector3.Distance((c[0] + c[2]) * 0.5f, new Vector3(5, 2, 5)) < 1e-4f);
        // The bottom edge is 2 long and cam.Right has length 1, so only an edge running to the
        // camera's right comes near 2; a mirrored panel would give -2.
        Assert.True(Vector3.Dot(c[3] - c[0], cam.Right) > 1.99f); // reads left to right on screen
    }
}
