using System.Numerics;

namespace OreIsles.Desktop.Rendering;

/// <summary>
/// The camera's matrices for OpenGL, in System.Numerics' row-vector form (p * M).
/// The game's space has +X right, +Y up, +Z forward. OpenGL's eye space looks along -Z with +X
/// on the right, so the view maps the camera's right to +X, its up to +Y and its forward to -Z.
/// Compared with a usual right-handed look-at this mirrors X, and a mirror turns every
/// triangle's winding over on the screen: the renderer culls front (counter-clockwise) faces
/// where a right-handed renderer culls back faces.
/// </summary>
public static class ViewMath
{
    public static Matrix4x4 View(in CameraView camera)
    {
        var r = camera.Right;
        var u = camera.Up;
        var f = camera.Forward;
        var basis = new Matrix4x4(
            r.X, u.X, -f.X, 0,
            r.Y, u.Y, -f.Y, 0,
            r.Z, u.Z, -f.Z, 0,
            0, 0, 0, 1);
        return Matrix4x4.CreateTranslation(-camera.Position) * basis;
    }

    /// <summary>OpenGL's perspective (depth to -1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    public static Matrix4x4 ViewProjection(in CameraView camera, float aspect) =>
        View(camera) * Projection(camera.FieldOfView, aspect, camera.Near, camera.Far);

    /// <summary>The pixel (origin top-left, +Y down) where a world point appears; false when it
    /// is behind the camera.</summary>
    public static bool WorldToScreen(in CameraView camera, Vector3 world, float width, float height, out Vector2 screen, out float depth)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection(camera, width / height));
        depth = clip.W;
        if (clip.W <= 1e-5f)
        {
            screen = default;
            return false;
        }
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        screen = new Vector2((x * 0.5f + 0.5f) * width, (0.5f - y * 0.5f) * height);
        return true;
    }

    /// <summary>Pixels per world unit at a given eye depth (to size things that face the camera).</summary>
    public static float PixelsPerUnit(in CameraView camera, float depth, float viewportHeight) =>
        viewportHeight / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * MathF.Max(depth, 1e-3f));
}
