using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Physics;

/// <summary>Makes its node one body: the volumes below it (down to a nested body) do not report
/// each other. Character and rigid bodies do this by themselves; this marks bodies that move by
/// direct placement, such as enemies.</summary>
public sealed class BodyRoot : Component
{
    protected internal override void Awake() => World.Physics.BodiesChanged();

    protected internal override void OnDestroy() => World.Physics.BodiesChanged();
}
