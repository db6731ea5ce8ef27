/*
 * Builds a nine-block mine scene that plays without input, and drives it. Build makes the nodes
 * and fills in the ReferenceManager's fields, while the private helpers make the debris pool, the
 * particle bursts, the floating text and the blocks. DemoMiner, added as Build's last step, picks
 * up the LayerManager from that shared ReferenceManager when it starts, then swings on a timer.
 * Once the layer count reaches zero it loads the active scene again by name, provided the world
 * knows a scene of that name.
 */
using System.Numerics;
using OreIsles.Desktop.Hosting;
using OreIsles.Game;
using OreIsles.Platform;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Content;
using OreIsles.Platform.Effects;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Storage;
using OreIsles.Platform.UI;

namespace OreIsles.Showcase;

/// <summary>
/// A small mine that mines itself: a layer of every kind of block under the resource bar, hit
/// by an unseen axe every 0.6 s, so the bar, its counts and pops, the flying icons, debris,
/// the floating chest amounts and the layer count can be watched in the window.
/// </summary>
public static class MineDemo
{
    public const string Name = "Mine Demo";

    /// <summary>
    /// The index sets the block's place in rows of three, so reordering this list moves blocks
    /// about. Gold and SecondBlock come twice to fill the ninth and seventh places.
    /// </summary>
    private static readonly CollectibleResourceType[] Kinds =
    {
        CollectibleResourceType.FirstBlock, CollectibleResourceType.Gold, CollectibleResourceType.SecondBlock,
        CollectibleResourceType.ThirdBlockMultiplier, CollectibleResourceType.ThirdBlock, CollectibleResourceType.FirstBlockMultiplier,
        CollectibleResourceType.SecondBlock, CollectibleResourceType.SecondBlockMultiplier, CollectibleResourceType.Gold,
    };

    /// <summary>It earns and spends on a throwaway save: it never touches the player's.</summary>
    public static readonly ExtraScene Scene = new(Name, Build, static _ => { });

    public static void Build(World world)
    {
        var camera = world.CreateNode("Main Camera");
        camera.LocalPosition = new Vector3(0f, 9f, -8f);
        camera.LookAt(new Vector3(0f, 0.5f, 1.5f));
        camera.AddComponent<MainCamera>().FieldOfView = 55f;

        var ground = world.CreateNode("Ground");
        ground.LocalPosition = new Vector3(0f, -0.5f, 1.5f);
        // With a unit cube, a height of 1 centred at y = -0.5 puts the top at y = 0, where blocks
        // centred at y = 0.5 rest.
        ground.LocalScale = new Vector3(14f, 1f, 10f);
        ground.AddComponent<MeshRenderer>().material = new Material("grass", new Color(0.36f, 0.7f, 0.32f));
        ground.AddComponent<BoxVolume>();

        var managers = world.CreateNode("Managers");
        var r = managers.AddComponent<ReferenceManager>();
        r.gameStateManager = managers.AddComponent<GameStateManager>();
        var game = r.gameManager = managers.AddComponent<GameManager>();
        // The game's own numbers, from the content files like every scene's.
        var data = SceneData.Load(world);
        game.blockValues = data.Values;
        game.axeUpgradeData = data.Axe;
        r.scoreManager = managers.AddComponent<ScoreManager>();
        r.scoreUiManager = managers.AddComponent<ScoreUiManager>();
        r.effectsParents = world.CreateNode("Effects");
        r.player = world.CreateNode("Player");
        r.player.LocalPosition = new Vector3(0f, 0f, -2f);

        ResourceBarBuilder.Build(r, UiBuild.Canvas(world), iconCount: 6);

        var templates = world.CreateNode("Templates");
        // Switched off before the debris and floating text are put under it, so they serve as
        // patterns to use later and not as objects standing in the scene.
        templates.SetActive(false);
        r.poolManager = Pool(world, managers, templates);
        r.blockHit = Effect(world, "Block Hit", new Color(1f, 0.95f, 0.7f), 8);
        r.goldCoinBlast = Effect(world, "Gold Coin Blast", new Color(1f, 0.8f, 0.1f), 20);
        r.multiplyScore = FloatingText(world, templates);

        var sequencer = world.CreateNode("Layers");
        r.layerManager = sequencer.AddComponent<LayerManager>();
        var layerNode = world.CreateNode("Layer 0", sequencer);
        var layer = layerNode.AddComponent<Layer>();
        layer.blocksParent = world.CreateNode("Blocks", layerNode);
        // The remainder picks the column and the whole-number division the row. For i = 5, x = (2
        // - 1) * 2.2 = 2.2 and z = 1 * 2 = 2, the right end of the middle row. The blocks all
        // share the first layer's properties.
        for (int i = 0; i < Kinds.Length; i++)
            AddBlock(world, layer.blocksParent, Kinds[i], data.First, new Vector3((i % 3 - 1) * 2.2f, 0.5f, (i / 3) * 2f));

        managers.AddComponent<DemoMiner>();
    }

    private static PoolManager Pool(World world, Node managers, Node templates)
    {
        var debris = world.CreateNode("Debris", templates);
        debris.LocalScale = new Vector3(0.18f);
        debris.AddComponent<MeshRenderer>().material = new Material("debris", Color.Gray);
        debris.AddComponent<SphereVolume>();
        debris.AddComponent<RigidBody>().UseGravity = false;
        debris.AddComponent<PoolItem>();
        var pool = managers.AddComponent<PoolManager>();
        pool.poolItemParent = world.CreateNode("Idle Debris", templates);
        // The full name tells this entry, which ties an item type to its template, from the
        // component of the same short name added to the debris above.
        pool.poolItems.Add(new OreIsles.Game.Pool.PoolItem { itemType = ItemType.Type1, itemTemplate = debris });
        return pool;
    }

    private static ParticleEffect Effect(World world, string name, Color color, int burst)
    {
        var effect = world.CreateNode(name).AddComponent<ParticleEffect>();
        effect.burstCount = burst;
        effect.startColor = color;
        // Ends on the same colour at zero alpha, so the burst fades out without changing hue.
        effect.endColor = color.WithAlpha(0f);
        return effect;
    }

    private static MultiplyScoreText FloatingText(World world, Node templates)
    {
        var node = world.CreateNode("Floating Text", templates);
        var text = node.AddComponent<MultiplyScoreText>();
        var panel = UiBuild.WorldPanel(node, "Panel", new Vector2(220f, 90f), 0.01f);
        // The icon covers 10 to 80 across the panel and the label 90 to 220, which uses up the 220
        // width; widening one means moving the other.
        text.iconSprite = UiBuild.Image(panel.Node, "Icon", ResourceKind.Gold.Picture, Anchors.Left, new Vector2(10f, 0f), new Vector2(70f, 70f));
        text.scoreText = UiBuild.Label(panel.Node, "Text", "", 60f, Anchors.Left, new Vector2(90f, 0f), new Vector2(130f, 80f), TextAlignment.Left);
        text.scoreText.Bold = true;
        return text;
    }

    /// <summary>
    /// Makes one block in one of two shapes: a chest is a single mesh on the block's own node,
    /// anything else is a lower and an upper body on child nodes. The type is set before IsChest is
    /// asked. A chest returns early, with upperBody and lowerBodyBody left unassigned here.
    /// </summary>
    private static void AddBlock(World world, Node parent, CollectibleResourceType type, BlockProperties props, Vector3 at)
    {
        var node = world.CreateNode(type + " Block", parent);
        node.LocalPosition = at;
        node.AddComponent<BoxVolume>();
        var block = node.AddComponent<Block>();
        block.collectibleResourceType = type;
        block.blockProperty = props;
        var bottom = BottomColor(type);
        block._firstBlockBottomMat = ResourceKind.Terracotta.Material;
        block._secondBlockBottomMat = ResourceKind.Sapphire.Material;
        block._thirdBlockBottomMat = ResourceKind.Amethyst.Material;
        block._chestHitMat = new Material("chest", bottom);
        if (block.IsChest)
        {
            node.AddComponent<MeshRenderer>().material = block._chestHitMat;
            return;
        }
        var lower = world.CreateNode("Lower", node);
        lower.LocalPosition = new Vector3(0f, -0.2f, 0f);
        // The lower body spans y = -0.5 to 0.1 and the upper 0.1 to 0.5, so they meet without a
        // gap and together fill the block's height of 1.
        lower.LocalScale = new Vector3(1f, 0.6f, 1f);
        lower.AddComponent<MeshRenderer>().material = new Material("bottom", bottom);
        var upper = world.CreateNode("Upper", node);
        upper.LocalPosition = new Vector3(0f, 0.3f, 0f);
        upper.LocalScale = new Vector3(0.9f, 0.4f, 0.9f);
        upper.AddComponent<MeshRenderer>().material = new Material("rock", new Color(0.48f, 0.46f, 0.44f));
        block.upperBody = upper;
        block.lowerBodyBody = lower;
    }

    /// <summary>
    /// A type for which YieldOf gives null takes gold's colour.
    /// </summary>
    private static Color BottomColor(CollectibleResourceType type) => (ResourceKind.YieldOf(type) ?? ResourceKind.Gold).Color;
}

/// <summary>The demo's unseen axe: hits the first block still standing every 0.6 s, and starts
/// the mine again once it is cleared.</summary>
public sealed class DemoMiner : Component
{
    /// <summary>
    /// Set in Start before the timer is set going, so Swing can rely on it.
    /// </summary>
    private LayerManager _layers = null!;

    protected override void Start()
    {
        _layers = ReferenceManager.instance.layerManager;
        CallRepeating(Swing, 0.8f, 0.6f);
    }

    private void Swing()
    {
        if (_layers.layerRemaining == 0)
        {
            // Stops the timer before loading, so no further swing lands on a cleared mine. If the
            // scene's name isn't registered, the mine just stays empty.
            CancelCalls(Swing);
            if (World.HasScene(World.ActiveSceneName)) World.LoadScene(World.ActiveSceneName);
            return;
        }
        var blocks = _layers.AllLayers[_layers.currentLayerIndex].allBlocks;
        for (int i = 0; i < blocks.Count; i++)
        {
            // Passes over blocks already on their way out, so a swing isn't spent on them. One
            // block is hit per swing, in list order; if all are dying while the count is still
            // above zero, this swing does nothing and the next one looks again.
            if (blocks[i].IsDying) continue;
            blocks[i].HitByAxe(false);
            return;
        }
    }
}
