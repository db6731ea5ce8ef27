using System.Numerics;
using OreIsles.Game.Tests.Scenarios;
using OreIsles.Platform.Scene;

namespace OreIsles.Game.Tests.Player;

/// <summary>
/// A player who walks up to a block from any side and lets go of the stick mines it: the
/// character turns to the nearest block in its swing and every strike lands, on the real scenes.
/// </summary>
public class SwingReachTests
{
    private static Vector3 Compass(int eighth) => new(MathF.Sin(eighth * MathF.PI / 4f), 0f, MathF.Cos(eighth * MathF.PI / 4f));

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>Puts the player on free ground toward <paramref name="from"/> of the block, walks it in
    /// until the block is in reach, lets go and waits; returns what went wrong, or null.</summary>
    private static string? ApproachAndLetGo(ScenarioBot bot, Layer layer, Block block, Vector3 from, Vector3 centre, float room)
    {
        var others = layer.allBlocks.Where(b => b != block).ToList();
        float distance = 3f;
        Vector3 start;
        while (true)
        {
            start = block.Node.Position + from * distance;
            bool inside = MathF.Abs(start.X - centre.X) <= room && MathF.Abs(start.Z - centre.Z) <= room;
            if (inside && others.All(b => Flat(b.Node.Position, start) >= 1.05f)) break;
            distance -= 0.1f;
            if (distance < 1.1f) return $"no free ground toward {from}";
        }
        bot.Player.Position = start + new Vector3(0f, 0.05f, 0f);
        bot.Player.Rotation = Angles.FromEuler(0f, Angles.YawOf(-from), 0f);
        bot.Step();
        var interaction = bot.Registry.playerIntreactionManager;
        bool inReach = bot.RunUntil(() =>
        {
            if (interaction.allBlocksInRange.Contains(block)) return true;
            bot.Steer(block.Node.Position - bot.Player.Position);
            return false;
        }, 4f);
        bot.Release();
        if (!inReach) return $"the block never came in reach; the player stopped at {bot.Player.Position}";

        // Letting go by a block mines the nearest block in reach, which may be a neighbour.
        var target = interaction.allBlocksInRange.OrderBy(b => Flat(b.Node.Position, bot.Player.Position)).First();
        var g = bot.Registry.gameManager;
        int hits = (target.CurrentHealth + g.axeDamagePower - 1) / g.axeDamagePower;
        // One swing lasts 0.9 s; a block takes one hit per 0.5 s; turning to it takes a moment.
        float allowed = hits * PlayerClips.SwingLength + 1.5f;
        int before = target.CurrentHealth;
        if (bot.RunUntil(() => target.IsDestroyed || target.IsDying, allowed)) return null;
        return $"after {allowed:0.0} s the block has {target.CurrentHealth} of {before} health left; " +
            $"player at {bot.Player.Position} facing {bot.Player.Forward}, block at {target.Node.Position}";
    }

    [Fact]
    public void In_the_intro_a_block_approached_from_each_of_eight_directions_is_mined_after_letting_go()
    {
        var failures = new List<string>();
        for (int eighth = 0; eighth < 8; eighth++)
        {
            using var bot = new ScenarioBot(Keys.IntroScene);
            bot.Run(0.5f);
            bot.Tap();
            var from = Compass(eighth);
            // The block on the side of the quarry the player comes from.
            var layer = bot.World.FindComponent<Layer>()!;
            var block = layer.allBlocks.OrderByDescending(b => Vector3.Dot(b.Node.Position - IntroScene.MineCentre, from)).First();
            var fault = ApproachAndLetGo(bot, layer, block, from, IntroScene.MineCentre, 6f);
            if (fault != null) failures.Add($"from {from}: {fault}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_intro_dragging_straight_up_into_the_quarry_mines_a_block(bool holdOn)
    {
        using var bot = new ScenarioBot(Keys.IntroScene);
        bot.Run(0.5f);
        bot.Tap();
        var layer = bot.World.FindComponent<Layer>()!;
        int blocks = layer.allBlocks.Count;
        // From below the quarry, the thumb pushes straight up the screen.
        bot.Player.Position = IntroScene.MineCentre + new Vector3(0.3f, 0.05f, -3.2f);
        var interaction = bot.Registry.playerIntreactionManager;
        Assert.True(bot.RunUntil(() =>
        {
            bot.Steer(Vector3.UnitZ);
            return holdOn ? bot.Seconds > 4f : interaction.allBlocksInRange.Count > 0;
        }, 5f));
        Assert.True(bot.RunUntil(() =>
        {
            if (holdOn) bot.Steer(Vector3.UnitZ);
            else bot.Release();
            return layer.allBlocks.Count < blocks;
        }, 12f), $"no block was mined; player at {bot.Player.Position} facing {bot.Player.Forward}");
    }

    public static TheoryData<string, int> MineCases => new()
    {
        // The block against the east wall, approached from the south, the south-west and the west.
        { "east wall", 4 }, { "east wall", 5 }, { "east wall", 6 },
        // A block on the north edge of the layer, from the west, the south-west and the east.
        { "north edge", 6 }, { "north edge", 5 }, { "north edge", 2 },
    };

    [Theory]
    [MemberData(nameof(MineCases))]
    public void In_the_mine_a_block_by_a_wall_or_at_the_layers_edge_is_mined_after_letting_go(string which, int eighth)
    {
        using var bot = new ScenarioBot(Keys.GameScene);
        bot.Run(0.5f);
        bot.Tap();
        var layers = bot.Registry.layerManager;
        var layer = layers.AllLayers[layers.currentLayerIndex];
        var blocks = layer.allBlocks.Where(b => !b.IsChest).ToList();
        var centre = GameScene.MineCentre;
        var block = which == "east wall"
            ? blocks.OrderByDescending(b => b.Node.Position.X).ThenBy(b => MathF.Abs(b.Node.Position.Z - centre.Z)).First()
            : blocks.OrderByDescending(b => b.Node.Position.Z).ThenBy(b => MathF.Abs(b.Node.Position.X - centre.X)).First();
        var fault = ApproachAndLetGo(bot, layer, block, Compass(eighth), centre, Mine.Half - 0.5f);
        Assert.True(fault == null, fault);
    }
}
