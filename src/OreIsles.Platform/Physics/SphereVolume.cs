using System.Numerics;

namespace OreIsles.Platform.Physics;

/// <summary>A ball volume; a scaled node scales the radius by its largest scale.</summary>
public sealed class SphereVolume : Volume
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = NonNegative(value, _radius);
            ShapeVersion++;
        }
    }

    internal override WorldShape ComputeShape(in Matrix4x4 world) => WorldShape.Sphere(world, Center, _radius);
}
