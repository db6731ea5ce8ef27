/*
 * Creates five particle bursts under one root node and stores each in the ReferenceManager,
 * through which the rest of the game reaches them. Burst fills in the values they share in form,
 * and Build then overrides shape, direction, gravity or drag where an effect differs. Fields left
 * alone keep the component's own defaults.
 */
using OreIsles.Platform;
using OreIsles.Platform.Effects;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The shared particle effects of a playing scene: hit sparks, coin bursts, the magic
/// appear, the puff and the bomb blast.</summary>
public static class Effects
{
    public static void Build(World world, ReferenceManager r)
    {
        var root = world.CreateNode("Shared Effects");
        // The end colour here, as in the other bursts, has an alpha of 0, so particles fade out
        // while they shrink.
        r.blockHit = Burst(world, root, "Block Hit", 10, 0.35f, 3f, 5f, new Color(1f, 0.95f, 0.7f), new Color(1f, 0.7f, 0.2f, 0f), 0.14f, 60f);
        r.goldCoinBlast = Burst(world, root, "Gold Coin Blast", 16, 0.8f, 4f, 7f, ResourceKind.Gold.Color, new Color(1f, 0.8f, 0.2f, 0f), 0.22f, 35f);
        r.goldCoinBlast.shape = ParticleShape.Cube;
        r.magicAppear = Burst(world, root, "Magic Appear", 40, 1f, 2f, 5f, new Color(1f, 1f, 0.8f), new Color(0.6f, 0.9f, 1f, 0f), 0.25f, 80f);
        r.magicAppear.direction = EmitDirection.Sphere;
        r.magicAppear.radius = 1.2f;
        r.magicAppear.gravity = -1f;
        r.poof = Burst(world, root, "Poof", 22, 0.7f, 1.5f, 3f, new Color(1f, 1f, 1f, 0.9f), new Color(0.9f, 0.9f, 0.9f, 0f), 0.45f, 90f);
        r.poof.shape = ParticleShape.Sphere;
        r.poof.direction = EmitDirection.Sphere;
        r.poof.gravity = -0.5f;
        r.poof.drag = 2f;
        r.blastParticle = Burst(world, root, "Blast", 50, 0.8f, 5f, 9f, new Color(1f, 0.85f, 0.3f), new Color(0.4f, 0.3f, 0.3f, 0f), 0.5f, 90f);
        r.blastParticle.shape = ParticleShape.Sphere;
        r.blastParticle.direction = EmitDirection.Sphere;
        r.blastParticle.drag = 3f;
    }

    /// <summary>
    /// Life and size are upper limits: each range starts at 70 percent of the value given, so a
    /// life of 1 gives 0.7 to 1. Speeds are used as passed.
    /// </summary>
    private static ParticleEffect Burst(World world, Node parent, string name, int count, float life, float minSpeed, float maxSpeed,
        Color start, Color end, float size, float cone)
    {
        var n = world.CreateNode(name, parent);
        var e = n.AddComponent<ParticleEffect>();
        e.burstCount = count;
        e.lifetime = new FloatRange(life * 0.7f, life);
        e.startSpeed = new FloatRange(minSpeed, maxSpeed);
        e.startSize = new FloatRange(size * 0.7f, size);
        // Particles shrink to nothing whatever size they started at.
        e.endSize = new FloatRange(0f);
        e.startColor = start;
        e.endColor = end;
        e.coneAngle = cone;
        e.spin = new FloatRange(-360f, 360f);
        return e;
    }
}
