using System.Numerics;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Scene;

namespace OreIsles.Desktop.Rendering;

/// <summary>Where the picture is taken from this frame: the scene's main camera, or a fixed view
/// of the islands when the scene has none.</summary>
internal static class CameraSource
{
    /// <summary>Above and behind the islands, looking forward and down.</summary>
    public static readonly CameraView Fallback = Look(new Vector3(0, 15f, -11f), new Vector3(0, 1f, 7f), 42f);

    public static CameraView Current(World world)
    {
        var main = MainCamera.Of(world);
        if (main == null || main.IsDestroyed || !main.HasNode) return Fallback;
        float near = main.NearClip > 0f ? main.NearClip : 0.3f;
        float far = main.FarClip > near ? main.FarClip : near + 1000f;
        return new CameraView(main.Position, main.Rotation, Math.Clamp(main.FieldOfView, 1f, 170f), near, far);
    }

    public static CameraView Look(Vector3 from, Vector3 at, float fov) =>
        new(from, Angles.LookRotation(at - from, Vector3.UnitY), fov);
}
