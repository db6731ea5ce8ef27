using System.Reflection;
using System.Runtime.CompilerServices;
using OreIsles.Desktop.Hosting;
using OreIsles.Game;

namespace OreIsles.Desktop.Tests;

public class CodeWarmupTests
{
    [Fact]
    public void The_rehearsal_plays_every_scene_without_a_fault_on_a_thread_of_its_own()
    {
        // The warm-up runs beside the game: a scene that needs something only the game's own
        // thread has set up would fault there (and leave its code cold).
        List<OreIsles.Platform.Scene.World>? worlds = null;
        var thread = new Thread(() => worlds = CodeWarmup.Rehearse());
        thread.Start();
        thread.Join();
        Assert.NotNull(worlds);
        Assert.Equal(GameScenes.Names.Count(), worlds!.Count);
        Assert.All(worlds, w => Assert.Equal(0, w.ErrorCount));
        // The start scene goes on into the intro after its title card, as it does for a player.
        Assert.Equal(Keys.IntroScene, worlds[0].ActiveSceneName);
    }

    [Fact]
    public void Every_method_of_the_game_that_can_be_compiled_ahead_is() =>
        Assert.True(CodeWarmup.Prepare(typeof(GameScenes).Assembly) > 1000);

    [Fact]
    public void The_label_writer_is_compiled_for_every_kind_of_number_the_game_writes()
    {
        // Whole numbers, floats, longs, doubles, a sign, and the game's short amounts ("1.2K").
        var types = new[] { typeof(OreIsles.Platform.UI.LabelTextWriter), typeof(ShortAmount) };
        Assert.Equal(6, CodeWarmup.PrepareNumberWriting(types));
    }

    public interface IStock
    {
        int Count(string key);
    }

    public abstract class Part
    {
        public abstract float Step(float dt);
    }

    public sealed class Shop : Part, IStock
    {
        public int Count(string key) => key.Length * 3;
        public override float Step(float dt) => dt * 2f;
        public static T Keep<T>(T item) where T : Part => item;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static float UseShop(IStock stock, Part part) => stock.Count("ore") + part.Step(0.5f) + Shop.Keep(part).Step(1f);

    [Fact]
    public void Methods_called_through_an_interface_or_an_override_and_generic_ones_over_classes_are_compiled_ahead()
    {
        // The runtime's own "prepare" skips these: the game's component hooks, its store's and its
        // log's methods, and its tween settings would be compiled in the middle of play.
        RuntimeHelpers.PrepareMethod(typeof(CodeWarmupTests).GetMethod(nameof(UseShop))!.MethodHandle);
        CodeWarmup.Prepare(typeof(Shop));
        var shop = new Shop();

        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        float result = UseShop(shop, shop);
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(12f, result);
        Assert.Equal(0, compiled);
    }
}
