using System.Numerics;

namespace OreIsles.Platform.Physics;

/// <summary>Where a ray met a volume.</summary>
public readonly record struct RayHit(Volume Volume, Vector3 Point, Vector3 Normal, float Distance);
