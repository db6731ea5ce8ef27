using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Tweens;

/// <summary>Runs the world's tweens once per frame.</summary>
public sealed class TweenRunner
{
    private readonly World _world;

    internal TweenRunner(World world) => _world = world;

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        _ = _world;
    }
}
