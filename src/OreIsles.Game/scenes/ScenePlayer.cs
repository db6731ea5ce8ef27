using System.Numerics;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;
using static OreIsles.Game.SceneKit;

namespace OreIsles.Game;

/// <summary>Puts the player into a playing scene and fills the registry's player entries.</summary>
public static class ScenePlayer
{
    public static Node Build(LevelCore core, Vector3 position)
    {
        var world = core.World;
        var root = Group(world, "Player", null, position);
        root.Tag = "Player";
        var body = root.AddComponent<CharacterBody>();
        body.Radius = 0.45f;
        body.Height = 1.8f;
        body.Center = new Vector3(0, 0.9f, 0);
        var mesh = Group(world, "PlayerMesh", root, Vector3.Zero);
        Capsule(world, "Leg L", Palette.Trousers, new(-0.16f, 0.3f, 0), new(0.22f, 0.6f, 0.22f), mesh);
        Capsule(world, "Leg R", Palette.Trousers, new(0.16f, 0.3f, 0), new(0.22f, 0.6f, 0.22f), mesh);
        Capsule(world, "Body", Palette.Shirt, new(0, 0.95f, 0), new(0.6f, 0.85f, 0.45f), mesh);
        Sphere(world, "Head", Palette.Skin, new(0, 1.62f, 0), new(0.5f, 0.5f, 0.5f), mesh);
        Cylinder(world, "Hat", Palette.Hat, new(0, 1.86f, 0), new(0.56f, 0.14f, 0.56f), mesh);
        root.AddComponent<BlobShadow>().radius = 0.55f;

        var r = core.Registry;
        r.player = root;
        r.playerMesh = mesh;
        r.simpleMove = root.AddComponent<SimpleMove>();
        r.characterAnimationManager = mesh.AddComponent<CharacterAnimationManager>();
        r.playerIntreactionManager = root.AddComponent<PlayerIntreactionManager>();
        r.tooCloseToBlockManager = root.AddComponent<TooCloseToBlockManager>();
        r.bigShotManager = root.AddComponent<BigShotManager>();
        r.enemyDetectArea = root.AddComponent<EnemyDetectArea>();
        r.playerHealthManager = root.AddComponent<PlayerHealthManager>();
        r.axeScript = root.AddComponent<AxeScript>();
        r.powerUpsParticle = r.magicAppear;
        core.Follow(root);
        return root;
    }
}
