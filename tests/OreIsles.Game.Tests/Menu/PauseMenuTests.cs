/*
 * Works the pause menu with simulated keys, gamepad buttons and window focus, and checks what it
 * does to the world behind it. The tests install a PauseMenu on a world, from a small built scene
 * or from the full game scene, and then send input through Key and Pad. Results are read from the
 * menu's page, the name of the selected control, the world's Paused flag, its settings and its
 * store. Selection carries over from one tap to the next, so the order of the taps matters.
 */
using System.Numerics;
using OreIsles.Game.Tests.Enemies;
using OreIsles.Game.Tests.Fixtures;
using OreIsles.Game.Tests.Player;
using OreIsles.Game.Tests.Scenarios;
using OreIsles.Platform.Input;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Storage;
using OreIsles.Platform.UI;
using OreIsles.TestKit;

namespace OreIsles.Game.Tests.Menu;

public class PauseMenuTests
{
    /// <summary>
    /// Shares its name with the Key enum, which is why the tests write the enum out as
    /// Platform.Input.Key.
    /// </summary>
    private static void Key(World w, Key key) => w.TapKey(key);

    private static void Pad(World w, GamepadButton button) => w.TapPad(button);

    /// <summary>
    /// Gives the node name of the selected control, or null when nothing is selected.
    /// </summary>
    private static string? Selected(World w) => w.Ui().Selected?.Node.Name;

    [Fact]
    public void While_the_menu_is_open_a_machine_produces_nothing_and_a_chasing_enemy_stands_still()
    {
        var store = new MemoryStore();
        store.SetInt(ResourceKind.Of(ResourcesType.greenResource).Machine!.Unlocked, 1);
        store.SetFloat(ResourceKind.Of(ResourcesType.greenResource).Machine!.Invested, 150f);
        MachineScript machine = null!;
        using var building = BuildingScene.Start(s => machine = TestSites.Machine(s, ResourcesType.greenResource,
            ResourcesType.Gold, 150, TestSites.Levels((2, 0), (5, 40)), Vector3.Zero), store);
        var production = machine.GetComponent<MachineProductionManager>()!;
        var menu = PauseMenu.Install(building.World);
        // Just over one production step of 2 s, so there is a first amount to compare with.
        building.Run(2.1f);
        int made = production.availabePorduction;
        Assert.True(made > 0);

        Key(building.World, Platform.Input.Key.Escape);
        Assert.True(menu.IsOpen && building.World.Paused);
        // Ten production steps' worth of time; an unchanged amount shows that the machine's clock
        // stood still and that nothing is caught up later.
        building.Run(20f);
        Assert.Equal(made, production.availabePorduction);
        Key(building.World, Platform.Input.Key.Escape);
        Assert.False(building.World.Paused);
        building.Run(2.1f);
        Assert.True(production.availabePorduction > made);

        EnemyScript enemy = null!;
        using var s = PlayerScene.Start(add: sc => enemy = EnemyScene.AddEnemy(sc, new Vector3(0f, 0f, 20f)), at: new Vector3(0f, 0f, 5f));
        var enemyMenu = PauseMenu.Install(s.World);
        s.StartPlay();
        // Brings the player from 15 to 9 units from the enemy, which makes it follow. The pause is
        // only worth testing on an enemy that is already chasing.
        s.P.Root.Position = new Vector3(0f, 0f, 11f);
        s.Run(0.3f);
        Assert.True(enemy.follow);
        Pad(s.World, GamepadButton.Start);
        Assert.True(enemyMenu.IsOpen);
        var at = enemy._enemyTransform.Position;
        s.Run(3f);
        // Compared exactly, since even a tiny move during the 3 s would mean that the enemy still
        // runs.
        Assert.Equal(at, enemy._enemyTransform.Position);
    }

    [Fact]
    public void The_menu_and_its_pages_are_worked_by_the_keys_alone()
    {
        using var bot = new ScenarioBot(Keys.GameScene);
        var w = bot.World;
        var menu = PauseMenu.Install(w);
        bot.Run(0.5f);

        Key(w, Platform.Input.Key.Escape);
        Assert.Equal(MenuPage.Main, menu.Page);
        Assert.Equal("Resume", Selected(w));
        Key(w, Platform.Input.Key.Down);
        Assert.Equal("Settings", Selected(w));
        Key(w, Platform.Input.Key.Enter);
        Assert.Equal(MenuPage.Settings, menu.Page);

        // The first row is the effects volume: Right and Left step it, at once.
        int volume = w.Settings.EffectsVolume;
        // One Right adds 10. Of the two Lefts after it, the first undoes that and the second ends
        // 10 below the start, so the starting volume must have 10 to spare both ways.
        Key(w, Platform.Input.Key.Right);
        Assert.Equal(volume + 10, w.Settings.EffectsVolume);
        Key(w, Platform.Input.Key.Left);
        Key(w, Platform.Input.Key.Left);
        Assert.Equal(volume - 10, w.Settings.EffectsVolume);

        // Down the rows to the mute switch, which flips on Enter.
        Key(w, Platform.Input.Key.Down);
        Key(w, Platform.Input.Key.Down);
        Assert.Equal("Switch", Selected(w));
        Key(w, Platform.Input.Key.Enter);
        Assert.True(w.Settings.Mute);

        // Tab runs through every control in order and comes round again.
        var seen = new HashSet<string>();
        // Thirty taps are more than one round of the page. The set drops repeated names, such as
        // the Less and More of different rows, and Superset allows further controls beyond those
        // listed.
        for (int i = 0; i < 30; i++)
        {
            Key(w, Platform.Input.Key.Tab);
            seen.Add(Selected(w)!);
        }
        Assert.Superset(new HashSet<string> { "Less", "More", "Switch", "Up", "Down", "Left", "Right", "Back" }, seen);

        Key(w, Platform.Input.Key.Escape);
        Assert.Equal(MenuPage.Main, menu.Page);
        // Going back selects the button that opened the page, so one Down from here reaches the
        // next entry.
        Assert.Equal("Settings", Selected(w));
        Key(w, Platform.Input.Key.Down);
        Key(w, Platform.Input.Key.Enter);
        Assert.Equal(MenuPage.HowToPlay, menu.Page);
        Key(w, Platform.Input.Key.Enter);   // Back
        Assert.Equal(MenuPage.Main, menu.Page);
        Key(w, Platform.Input.Key.Escape);
        Assert.False(menu.IsOpen);
        Assert.False(w.Paused);
    }

    [Fact]
    public void A_new_game_is_asked_first_then_moves_the_save_aside_and_starts_over_by_gamepad_alone()
    {
        using var bot = new ScenarioBot(Keys.GameScene);
        var w = bot.World;
        var menu = PauseMenu.Install(w);
        bot.Run(0.5f);
        var oldStore = w.Store;
        // A mark in the old store, by which the new game's store can be told apart below.
        oldStore.SetInt("IntroSceneDone", 1);

        Pad(w, GamepadButton.Start);
        // From Resume the three steps pass Settings and the how-to-play entry.
        for (int i = 0; i < 3; i++) Pad(w, GamepadButton.DPadDown);
        Assert.Equal("New game", Selected(w));
        Pad(w, GamepadButton.A);
        Assert.Equal(MenuPage.ConfirmNewGame, menu.Page);
        // Cancel holds the selection first, so pressing A again by habit does not wipe the
        // progress.
        Assert.Equal("Cancel", Selected(w));
        Pad(w, GamepadButton.B);
        Assert.Equal(MenuPage.Main, menu.Page);
        // Backing out must leave the very same store object in use.
        Assert.Same(oldStore, w.Store);

        for (int i = 0; i < 3; i++) Pad(w, GamepadButton.DPadDown);
        Pad(w, GamepadButton.A);
        Pad(w, GamepadButton.DPadDown);
        Assert.Equal("Start over", Selected(w));
        Pad(w, GamepadButton.A);

        Assert.NotSame(oldStore, w.Store);
        // Passes when the mark is missing or holds anything but 1.
        Assert.False(w.Store.HasKey("IntroSceneDone") && w.Store.GetInt("IntroSceneDone") == 1);
        Assert.Equal(GameScenes.StartScene, w.ActiveSceneName);
        Assert.False(w.Paused);
        Assert.False(menu.IsOpen);
        // The start scene hands over by itself, and with the intro not done in the new store it
        // goes to the intro scene.
        bot.Run(3f);
        Assert.Equal(Keys.IntroScene, w.ActiveSceneName);
    }

    [Fact]
    public void Losing_the_window_pauses_without_the_menu_and_the_game_goes_on_when_it_comes_back()
    {
        using var bot = new ScenarioBot(Keys.GameScene);
        var w = bot.World;
        var menu = PauseMenu.Install(w);
        bot.Run(0.5f);

        // The pause for a lost window is separate from the menu's: the world stops but no page
        // opens. It ends with the focus only if the player has not paused as well.
        w.Input.SetWindowFocused(false);
        bot.Run(0.1f);
        Assert.True(w.Paused);
        Assert.False(menu.IsOpen);
        w.Input.SetWindowFocused(true);
        bot.Run(0.1f);
        Assert.False(w.Paused);

        // Paused by the player, the game stays paused when the window comes back.
        Key(w, Platform.Input.Key.Escape);
        w.Input.SetWindowFocused(false);
        bot.Run(0.1f);
        w.Input.SetWindowFocused(true);
        bot.Run(0.1f);
        Assert.True(w.Paused && menu.IsOpen);
    }

    [Fact]
    public void A_walking_key_is_rebound_in_the_menu_by_pressing_the_new_key()
    {
        using var bot = new ScenarioBot(Keys.GameScene);
        var w = bot.World;
        var menu = PauseMenu.Install(w);
        bot.Run(0.5f);
        Key(w, Platform.Input.Key.Escape);
        // Opens the page directly, as the way there by keys has its own test.
        menu.ShowSettings();
        // Tabs until the Up row is selected; the limit of 20 ends the loop if it never is, and the
        // check below then fails.
        for (int i = 0; i < 20 && Selected(w) != "Up"; i++) Key(w, Platform.Input.Key.Tab);
        Assert.Equal("Up", Selected(w));

        Key(w, Platform.Input.Key.Enter);
        Assert.Equal(Platform.Settings.WalkDirection.Up, menu.settingsView.Rebinding);
        Key(w, Platform.Input.Key.F11);       // kept for the window: the wait goes on
        Assert.True(menu.settingsView.IsRebinding);
        Key(w, Platform.Input.Key.I);
        Assert.False(menu.settingsView.IsRebinding);
        Assert.Equal(Platform.Input.Key.I, w.Settings.WalkKey(Platform.Settings.WalkDirection.Up));
        // The row's own label must show the new key at once, without reopening the page.
        Assert.Equal("Up: I", w.Ui().Selected!.GetComponentInChildren<UiLabel>()!.Text);

        // Escape while waiting keeps the old key and stays on the page.
        Key(w, Platform.Input.Key.Enter);
        // While a key is awaited, Escape ends only the wait; otherwise it would leave the settings
        // page. The key kept is I, from the first rebinding.
        Key(w, Platform.Input.Key.Escape);
        Assert.False(menu.settingsView.IsRebinding);
        Assert.Equal(MenuPage.Settings, menu.Page);
        Assert.Equal(Platform.Input.Key.I, w.Settings.WalkKey(Platform.Settings.WalkDirection.Up));
    }
}
