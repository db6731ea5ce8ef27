using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Physics;

/// <summary>Moves bodies and reports trigger contacts once per frame.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal void Step(float deltaTime)
    {
        _ = _world;
    }
}
