using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Cameras;

/// <summary>
/// The camera the player sees through; the renderer draws the scene from its node's position and
/// rotation with its field of view. The camera director moves it every frame.
/// <para>Screen points are pixels with the origin at the top-left corner, +Y down (as the
/// pointer is reported); the screen size is the input model's <c>ScreenSize</c>. The field of view
/// is vertical, in degrees.</para>
/// </summary>
public sealed class MainCamera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public Color Background = new(0.45f, 0.72f, 0.95f);

    /// <summary>The scene's main camera: the live one enabled last, else any in the scene, else none.</summary>
    public static MainCamera? Of(World world) => CameraRegistry.Of(world).Main ?? world.FindComponent<MainCamera>();

    public Vector3 Position => Node.Position;
    public Quaternion Rotation => Node.Rotation;
    public Vector3 Forward => Node.Forward;
    public Vector3 Up => Node.Up;
    public Vector3 Right => Node.Right;

    public CameraPose Pose => new(Node.Position, Node.Rotation, FieldOfView);

    public Vector2 ScreenSize => World.Input.ScreenSize;
    public float Aspect => ScreenSize.X / ScreenSize.Y;

    protected internal override void OnEnable() => CameraRegistry.Of(World).Add(this);
    protected internal override void OnDisable() => CameraRegistry.Of(World).Remove(this);

    /// <summary>The screen point of a world position: x and y in pixels (top-left origin, +Y down),
    /// z the distance in front of the camera along its forward axis (negative: behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var rot = Node.Rotation;
        var d = world - Node.Position;
        float x = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, rot));
        float y = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, rot));
        float z = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, rot));
        float depth = MathF.Abs(z) < 1e-6f ? (z < 0f ? -1e-6f : 1e-6f) : z;
        var size = ScreenSize;
        float t = MathF.Tan(FieldOfView * 0.5f * Angles.Deg2Rad);
        float ndcX = x / (depth * t * (size.X / size.Y));
        float ndcY = y / (depth * t);
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (1f - ndcY) * 0.5f * size.Y, z);
    }

    /// <summary>The ray from the camera through a screen point (pixels, top-left origin).</summary>
    public ViewRay ScreenPointToRay(Vector2 screen)
    {
        var rot = Node.Rotation;
        var size = ScreenSize;
        float t = MathF.Tan(FieldOfView * 0.5f * Angles.Deg2Rad);
        float ndcX = screen.X / size.X * 2f - 1f;
        float ndcY = 1f - screen.Y / size.Y * 2f;
        var dir = Vector3.Transform(Vector3.UnitZ, rot)
                  + Vector3.Transform(Vector3.UnitX, rot) * (ndcX * t * size.X / size.Y)
                  + Vector3.Transform(Vector3.UnitY, rot) * (ndcY * t);
        return new ViewRay(Node.Position, Vector3.Normalize(dir));
    }

    /// <summary>True when a world position is in front of the camera and inside the screen.</summary>
    public bool IsOnScreen(Vector3 world)
    {
        var p = WorldToScreenPoint(world);
        var size = ScreenSize;
        return p.Z > 0f && p.X >= 0f && p.Y >= 0f && p.X <= size.X && p.Y <= size.Y;
    }
}
