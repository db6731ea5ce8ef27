/*
 * Checks that a world panel on the line from the camera to the character fades to 0.25 and returns
 * to 1 when that line is clear. Three equal panels differ only in place or owner: one in front of
 * the character, one behind it, and one the character carries.
 */
using System.Numerics;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Storage;
using OreIsles.Platform.UI;

namespace OreIsles.Game.Tests.Player;

public class PanelsClearOfPlayerTests
{
    [Fact]
    public void A_panel_between_the_camera_and_the_character_fades_and_comes_back_when_the_character_moves_on()
    {
        var world = new World(new WorldOptions { Store = new MemoryStore() });
        world.Input.SetScreenSize(540, 960);
        var cam = world.CreateNode("Camera");
        cam.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<MainCamera>();
        var panel = UiBuild.WorldPanel(world.CreateNode("Sign"), "Panel", new Vector2(300f, 200f), 0.01f);
        panel.Node.Parent!.Position = new Vector3(0f, 0.9f, -5f);
        var behind = UiBuild.WorldPanel(world.CreateNode("Far Sign"), "Panel", new Vector2(300f, 200f), 0.01f);
        behind.Node.Parent!.Position = new Vector3(0f, 0.9f, 5f);
        var player = world.CreateNode("Player");
        player.AddComponent<PanelsClearOfPlayer>();
        var own = UiBuild.WorldPanel(player, "Health", new Vector2(300f, 200f), 0.01f);
        // Same spot as the sign, so only belonging to the player can keep this panel opaque.
        own.Node.LocalPosition = new Vector3(0f, 0.9f, -5f);

        for (int i = 0; i < 60; i++) world.Step(1f / 60f);
        Assert.Equal(0.25f, panel.SeeThrough, 2);
        Assert.Equal(1f, behind.SeeThrough);   // behind the character: drawn, and it hides nothing
        Assert.Equal(1f, own.SeeThrough);      // the character's own bar stays

        // The line from the camera at z = -10 now crosses z = -5 at x = 3, outside the sign's half
        // width of 1.5.
        player.Position = new Vector3(6f, 0f, 0f);
        for (int i = 0; i < 60; i++) world.Step(1f / 60f);
        Assert.Equal(1f, panel.SeeThrough, 2);
    }
}
