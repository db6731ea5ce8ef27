using System.Numerics;
using OreIsles.Platform.Effects;

namespace OreIsles.Game;

/// <summary>Plays one of the scene's shared effects (hit spark, puff, blast) at a place.</summary>
internal static class EffectPlayer
{
    public static void PlayAt(ParticleEffect? effect, Vector3 position)
    {
        if (effect == null || effect.IsDestroyed) return;
        effect.Node.Position = position;
        effect.Play();
    }
}
