using System.Numerics;

namespace OreIsles.Platform.Physics;

/// <summary>
/// A capsule standing along the node's up axis: a cylinder with a half ball at each end.
/// <see cref="Height"/> counts the ends too; a height below twice the radius makes a ball.
/// </summary>
public sealed class CapsuleVolume : Volume
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Readable and writable at any time (a power-up widens the player's reach).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = NonNegative(value, _radius);
            ShapeVersion++;
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = NonNegative(value, _height);
            ShapeVersion++;
        }
    }

    internal override WorldShape ComputeShape(in Matrix4x4 world) => WorldShape.Capsule(world, Center, _radius, _height);
}
