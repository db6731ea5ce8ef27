using System.Numerics;
using OreIsles.Platform;

namespace OreIsles.Desktop.Rendering;

/// <summary>The light of the islands: a warm sun from behind the right shoulder of the camera,
/// a sky and a ground tint for the shade, and a haze that matches the horizon.</summary>
public sealed class SceneLighting
{
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f));
    public Color SunColor = new(0.78f, 0.74f, 0.66f);
    public Color SkyAmbient = new(0.52f, 0.58f, 0.66f);
    public Color GroundAmbient = new(0.36f, 0.34f, 0.32f);
    public Color SkyTop = Color.Hex("#7FC4E8");
    public Color SkyHorizon = Color.Hex("#CFEAF2");
    public float FogNear = 35f;
    public float FogFar = 120f;
}
