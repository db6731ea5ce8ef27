using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>Circles a camera slowly round a point, looking at it (title and splash views).</summary>
public sealed class SlowOrbit : Component
{
    public Vector3 centre;
    public float radius = 20f;
    public float height = 12f;
    public float degreesPerSecond = 6f;
    public float startYaw;

    protected override void LateUpdate()
    {
        float yaw = startYaw + (float)World.Clock.Time * degreesPerSecond;
        var dir = Vector3.Transform(Vector3.UnitZ, Angles.FromEuler(0, yaw, 0));
        var at = centre + new Vector3(dir.X * radius, height, dir.Z * radius);
        Node.Position = at;
        Node.Rotation = Angles.LookRotation(centre - at, Vector3.UnitY);
    }
}
