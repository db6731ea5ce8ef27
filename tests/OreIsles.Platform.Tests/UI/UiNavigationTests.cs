using System.Numerics;
using OreIsles.Platform.Input;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;
using OreIsles.TestKit;

namespace OreIsles.Platform.Tests.UI;

public class UiNavigationTests
{
    private static void Tap(World w, GamepadButton b) => w.TapPad(b);

    /// <summary>Rows of a settings-like page: "− +" in the first row, a switch at the right of
    /// the second, "−" again in the third; and a game button on a canvas under the menu.</summary>
    [Fact]
    public void The_dpad_walks_rows_and_columns_and_stays_inside_the_menu()
    {
        var w = new World();
        var game = UiBuild.Canvas(w, "Game", 0);
        var under = UiBuild.Button(game.Node, "Under", null, Anchors.Center, Vector2.Zero, new Vector2(900, 900));
        var menu = UiBuild.Canvas(w, "Menu", 10);
        menu.Modal = true;
        UiButton B(string name, float x, float y) => UiBuild.Button(menu.Node, name, null, Anchors.Center, new Vector2(x, y), new Vector2(80, 80));
        var less = B("less", 70, 200);
        var more = B("more", 280, 200);
        var toggle = B("toggle", 230, 100);
        var less2 = B("less2", 70, 0);
        int clicks = 0;
        toggle.AddClickAction(() => clicks++);
        w.Ui().Selected = less;

        (GamepadButton Press, UiButton Then)[] path =
        {
            (GamepadButton.DPadRight, more), (GamepadButton.DPadDown, toggle), (GamepadButton.DPadDown, less2),
            (GamepadButton.DPadUp, toggle), (GamepadButton.DPadLeft, less), (GamepadButton.DPadDown, toggle),
        };
        foreach (var (press, then) in path)
        {
            Tap(w, press);
            Assert.True(then == w.Ui().Selected, $"after {press}: {w.Ui().Selected?.Node.Name}");
        }
        Tap(w, GamepadButton.A);
        Assert.Equal(1, clicks);
        for (int i = 0; i < 8; i++)
        {
            Tap(w, GamepadButton.DPadDown);
            Assert.NotSame(under, w.Ui().Selected);
        }

        // A click of the mouse takes the selection away; the menu gone, the game's button can be picked.
        w.Input.PressMouse(new Vector2(5, 5));
        w.Step(1f / 60f);
        Assert.Null(w.Ui().Selected);
        w.Input.ReleaseMouse();
        menu.Node.SetActive(false);
        w.Input.PressKey(Key.Tab);
        w.Step(1f / 60f);
        Assert.Same(under, w.Ui().Selected);
    }
}
