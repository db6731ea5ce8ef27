using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Effects;

/// <summary>The world's live particle effects, for the renderer to draw their pieces.</summary>
public sealed class ParticleRegistry
{
    private readonly List<ParticleEffect> _live = new();

    public static ParticleRegistry Of(World world) => world.GetExtension<ParticleRegistry>();

    /// <summary>Effects on active nodes, in the order they became live.</summary>
    public IReadOnlyList<ParticleEffect> LiveEffects => _live;

    internal void Add(ParticleEffect effect)
    {
        if (!_live.Contains(effect)) _live.Add(effect);
    }

    internal void Remove(ParticleEffect effect) => _live.Remove(effect);
}
