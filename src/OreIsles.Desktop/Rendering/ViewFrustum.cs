using System.Numerics;

namespace OreIsles.Desktop.Rendering;

/// <summary>The six planes of what the camera sees, taken from its view-projection matrix, to
/// leave out of a frame the shapes that lie wholly outside the picture.</summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public ViewFrustum(in Matrix4x4 viewProj)
    {
        // Row vectors (p * M): each clip coordinate is a dot product with a column of M.
        var c0 = new Vector4(viewProj.M11, viewProj.M21, viewProj.M31, viewProj.M41);
        var c1 = new Vector4(viewProj.M12, viewProj.M22, viewProj.M32, viewProj.M42);
        var c2 = new Vector4(viewProj.M13, viewProj.M23, viewProj.M33, viewProj.M43);
        var c3 = new Vector4(viewProj.M14, viewProj.M24, viewProj.M34, viewProj.M44);
        _left = Normalise(c3 + c0);
        _right = Normalise(c3 - c0);
        _bottom = Normalise(c3 + c1);
        _top = Normalise(c3 - c1);
        _near = Normalise(c3 + c2);
        _far = Normalise(c3 - c2);
    }

    private static Vector4 Normalise(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }

    private static float Distance(in Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    /// <summary>False only when the ball lies wholly outside the picture.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        float r = -radius;
        return Distance(_left, centre) >= r && Distance(_right, centre) >= r &&
               Distance(_bottom, centre) >= r && Distance(_top, centre) >= r &&
               Distance(_near, centre) >= r && Distance(_far, centre) >= r;
    }

    /// <summary>False only when the box lies wholly outside the picture.</summary>
    public bool Sees(Vector3 min, Vector3 max) =>
        Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max) &&
        Inside(_top, min, max) && Inside(_near, min, max) && Inside(_far, min, max);

    private static bool Inside(in Vector4 plane, Vector3 min, Vector3 max)
    {
        // The box's corner furthest along the plane's normal.
        var p = new Vector3(plane.X >= 0 ? max.X : min.X, plane.Y >= 0 ? max.Y : min.Y, plane.Z >= 0 ? max.Z : min.Z);
        return Distance(plane, p) >= 0f;
    }

    /// <summary>A ball around a shape drawn with <paramref name="model"/> whose own ball (in its
    /// mesh's space) is <paramref name="centre"/> and <paramref name="radius"/>.</summary>
    public static (Vector3 Centre, float Radius) Bound(in Matrix4x4 model, Vector3 centre, float radius)
    {
        float sx = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        float sy = new Vector3(model.M21, model.M22, model.M23).LengthSquared();
        float sz = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        return (Vector3.Transform(centre, model), radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }
}
