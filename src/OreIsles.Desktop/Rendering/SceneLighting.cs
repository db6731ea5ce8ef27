using System.Numerics;
using OreIsles.Platform;

namespace OreIsles.Desktop.Rendering;

/// <summary>The light of the islands: a warm sun from behind the right shoulder of the camera,
/// a sky and a ground tint for the shade, and a haze that matches the horizon.</summary>
public sealed class SceneLighting
{
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f));
    public Color SunColor = new(0.62f, 0.58f, 0.50f);
    public Color SkyAmbient = new(0.44f, 0.48f, 0.56f);
    public Color GroundAmbient = new(0.30f, 0.28f, 0.27f);
    public Color SkyTop = Color.Hex("#7FC4E8");
    public Color SkyHorizon = Color.Hex("#CFEAF2");
    public float FogNear = 45f;
    public float FogFar = 170f;
}
