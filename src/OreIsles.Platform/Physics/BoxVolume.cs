using System.Numerics;

namespace OreIsles.Platform.Physics;

/// <summary>A box volume: <see cref="Volume.Center"/> and <see cref="Size"/> in the node's own space.</summary>
public sealed class BoxVolume : Volume
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths; negative lengths count as their size.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(Finite(value, _size));
            ShapeVersion++;
        }
    }

    internal override WorldShape ComputeShape(in Matrix4x4 world) => WorldShape.Box(world, Center, _size);
}
