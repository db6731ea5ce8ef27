using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Platform.Tests.UI;

public class UiScaleTests
{
    /// <summary>The player's UI size grows the canvas's elements; a wide element that would leave
    /// the screen is scaled back to fit it, a narrow one keeps its full size.</summary>
    [Theory]
    [InlineData(100, 1f, 1f)]
    [InlineData(80, 1f, 1f)]
    [InlineData(150, 0.66154f, 1f)]
    [InlineData(130, 0.76805f, 1f)]
    public void A_larger_ui_grows_the_canvas_and_wide_elements_still_fit(int uiScale, float wideScale, float narrowScale)
    {
        var w = new World();
        w.Settings.UiScale = uiScale;
        w.Input.SetScreenSize(540, 960);
        var canvas = UiBuild.Canvas(w);
        var wide = UiBuild.Rect(canvas.Node, "Bar", Anchors.Top, Vector2.Zero, new Vector2(1040, 96));
        wide.Node.AddComponent<UiFitWidth>();
        var narrow = UiBuild.Rect(canvas.Node, "Card", Anchors.Top, Vector2.Zero, new Vector2(400, 96));
        narrow.Node.AddComponent<UiFitWidth>();
        w.Step(1f / 60f);

        Assert.Equal(0.5f * uiScale / 100f, canvas.ScaleFactor, 4);
        Assert.Equal(wideScale, wide.Node.LocalScale.X, 3);
        Assert.Equal(narrowScale, narrow.Node.LocalScale.X, 3);
        var bounds = wide.GetCanvasBounds(canvas);
        Assert.True(bounds.X >= 0f && bounds.X + bounds.Width <= canvas.Size.X + 0.01f, $"the bar reaches {bounds}");
    }
}
