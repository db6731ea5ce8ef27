using System.Numerics;

namespace OreIsles.Desktop.Rendering;

/// <summary>Where the picture is taken from: a placement in the game's space and a lens.</summary>
public readonly record struct CameraView(Vector3 Position, Quaternion Rotation, float FieldOfView = 40f, float Near = 0.3f, float Far = 400f)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
}
