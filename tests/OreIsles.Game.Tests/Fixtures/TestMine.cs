/*
 * Builds a small mine inside a scene that TestGame is still putting together, so tests work with
 * known positions, materials and health. Build makes an inactive templates node, wires the debris
 * pool, the effects and the player's components into the registry, then creates one node per layer
 * and fills it through AddBlock. The registry's player node must already exist, which makes the
 * configure callback of TestGame.Start the place to call it. The returned object keeps the pieces
 * a test looks at.
 */
using System.Numerics;
using OreIsles.Platform;
using OreIsles.Platform.Effects;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;

namespace OreIsles.Game.Tests.Fixtures;

/// <summary>
/// A mine for tests: a debris pool, the shared effects, the in-range managers, a floating-text
/// template, and a layer sequencer with layers of blocks. Blocks are laid out one unit apart.
/// </summary>
public sealed class TestMine
{
    /// <summary>
    /// One static set serves every mine, so a test can tell what a block shows by comparing its
    /// renderer's material with these.
    /// </summary>
    public static readonly Material UpperMat = new("upper", Color.Gray);
    public static readonly Material FirstMat = new("first bottom", Color.Red);
    public static readonly Material SecondMat = new("second bottom", Color.Green);
    public static readonly Material ThirdMat = new("third bottom", Color.Blue);
    public static readonly Material ChestMat = new("chest", Color.Yellow);

    public LayerManager Layers = null!;
    public PoolManager Pool = null!;
    /// <summary>
    /// Indexed as Blocks[layer][position], in the order the kinds were passed to Build.
    /// </summary>
    public List<List<Block>> Blocks = new();
    public Node Templates = null!;
    public PlayerIntreactionManager Interaction = null!;
    public BigShotManager BigShot = null!;
    public TooCloseToBlockManager TooClose = null!;

    /// <summary>Adds the mine to a test scene: one list of block kinds per layer.</summary>
    public static TestMine Build(TestGame g, int maxHealth, params CollectibleResourceType[][] layers)
    {
        var world = g.World;
        var r = g.Registry;
        var mine = new TestMine();
        mine.Templates = world.CreateNode("Templates");
        // Switched off before anything is hung below it, so the debris template, the idle pool
        // pieces and the floating text stay out of play.
        mine.Templates.SetActive(false);

        var debris = world.CreateNode("Debris", mine.Templates);
        debris.AddComponent<MeshRenderer>();
        debris.AddComponent<SphereVolume>();
        debris.AddComponent<RigidBody>().UseGravity = false;
        debris.AddComponent<PoolItem>();
        debris.LocalScale = new Vector3(0.2f);
        var poolNode = world.CreateNode("Pool");
        mine.Pool = poolNode.AddComponent<PoolManager>();
        mine.Pool.poolItemParent = world.CreateNode("Idle Debris", mine.Templates);
        mine.Pool.poolItems.Add(new Pool.PoolItem { itemType = ItemType.Type1, itemTemplate = debris });
        r.poolManager = mine.Pool;

        r.blockHit = world.CreateNode("Block Hit").AddComponent<ParticleEffect>();
        r.goldCoinBlast = world.CreateNode("Gold Coin Blast").AddComponent<ParticleEffect>();
        var player = r.player;
        r.playerIntreactionManager = mine.Interaction = player.AddComponent<PlayerIntreactionManager>();
        r.tooCloseToBlockManager = mine.TooClose = player.AddComponent<TooCloseToBlockManager>();
        r.bigShotManager = mine.BigShot = player.AddComponent<BigShotManager>();
        r.axeScript = player.AddComponent<AxeScript>();
        r.multiplyScore = TestEffects.FloatingText(world, mine.Templates);

        var props = new BlockProperties { maxHealth = maxHealth };
        var sequencer = world.CreateNode("Layers");
        // No list of layers is handed to the manager here; the layer nodes are only hung below
        // this one, top layer first.
        mine.Layers = sequencer.AddComponent<LayerManager>();
        r.layerManager = mine.Layers;
        for (int l = 0; l < layers.Length; l++)
        {
            var layerNode = world.CreateNode("Layer " + l, sequencer);
            // Layers lie 5 units apart downwards and blocks 1 unit apart along X: the third block
            // of the second layer sits at (2, -5, 0) from the sequencer.
            layerNode.LocalPosition = new Vector3(0, -5 * l, 0);
            var layer = layerNode.AddComponent<Layer>();
            layer.blocksParent = world.CreateNode("Blocks", layerNode);
            layer.cover = world.CreateNode("Cover", layerNode);
            var list = new List<Block>();
            for (int b = 0; b < layers[l].Length; b++)
                list.Add(AddBlock(world, layer.blocksParent, layers[l][b], props, new Vector3(b, 0, 0)));
            mine.Blocks.Add(list);
        }
        return mine;
    }

    /// <summary>
    /// Makes a block with an upper and a lower body. The caller keeps track of the result: a block
    /// added directly by a test does not appear in Blocks.
    /// </summary>
    public static Block AddBlock(World world, Node parent, CollectibleResourceType type, BlockProperties props, Vector3 at)
    {
        var node = world.CreateNode(type + " Block", parent);
        node.LocalPosition = at;
        var upper = world.CreateNode("Upper", node);
        upper.AddComponent<MeshRenderer>().material = UpperMat;
        var lower = world.CreateNode("Lower", node);
        // The lower body starts with the first bottom material whatever the block's kind; the
        // other materials are only handed to the block below.
        lower.AddComponent<MeshRenderer>().material = FirstMat;
        // The rocks hang under the upper body, so switching that off hides them too.
        var rocks = world.CreateNode("Rocks", upper);
        node.AddComponent<BoxVolume>();
        var block = node.AddComponent<Block>();
        block.collectibleResourceType = type;
        block.blockProperty = props;
        block.upperBody = upper;
        block.lowerBodyBody = lower;
        block.upperRocks = rocks;
        block._chestHitMat = ChestMat;
        block._firstBlockBottomMat = FirstMat;
        block._secondBlockBottomMat = SecondMat;
        block._thirdBlockBottomMat = ThirdMat;
        return block;
    }

    /// <summary>Debris pieces currently thrown (under the effects parent).</summary>
    public static int PiecesInPlay(TestGame g) => g.Registry.effectsParents.Children.Count(c => c.GetComponent<PoolItem>() != null);
}
