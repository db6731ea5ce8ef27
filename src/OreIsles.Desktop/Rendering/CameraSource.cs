using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Desktop.Rendering;

/// <summary>Where the picture is taken from this frame.</summary>
internal static class CameraSource
{
    /// <summary>Above and behind the islands, looking forward and down.</summary>
    public static readonly CameraView Fallback = Look(new Vector3(0, 15f, -11f), new Vector3(0, 1f, 7f), 42f);

    public static CameraView Current(World world) => Fallback;

    public static CameraView Look(Vector3 from, Vector3 at, float fov) =>
        new(from, Angles.LookRotation(at - from, Vector3.UnitY), fov);
}
