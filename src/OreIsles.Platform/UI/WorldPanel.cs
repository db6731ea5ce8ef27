using System.Numerics;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.UI;

/// <summary>
/// A UI panel standing in the 3D scene (cost panels, health bars, floating amounts). Its UI
/// children are laid out in canvas units inside <see cref="Size"/>; the node's scale turns canvas
/// units into world units (<see cref="UiBuild.WorldPanel"/> sets it, e.g. 0.01: a 100-unit label is
/// one world unit wide), so tweens may pop the panel's scale as they would any node's. The panel's
/// face is its local X-Y plane, read from its -Z side; with <see cref="FaceCamera"/> it turns, after
/// the cameras have moved each frame, to look the way the camera looks, so it is seen squarely.
/// World panels are drawn by the 3D pass and take no pointer.
/// </summary>
public sealed class WorldPanel : Component
{
    public Vector2 Size = new(200f, 100f);
    public Vector2 Pivot = Anchors.Center;
    public bool FaceCamera = true;

    /// <summary>The camera it faces and is seen through; the main camera when not set.</summary>
    public MainCamera? Camera;

    /// <summary>How much of the panel shows, 0 to 1, on top of its groups' alpha: the game lowers it
    /// while the panel stands in front of the character, so the character is not hidden.</summary>
    public float SeeThrough = 1f;

    /// <summary>World units per canvas unit (the node's world scale across).</summary>
    public float UnitsPerCanvasUnit => Node.LossyScale.X;

    protected internal override void OnEnable() => UiSystem.Of(World).Register(this);
    protected internal override void OnDisable() => UiSystem.Of(World).Unregister(this);

    /// <summary>Turns the panel to look the way the camera looks, with the camera's up.</summary>
    public void TurnToCamera() => TurnToCamera(Camera ?? MainCamera.Of(World));

    internal void TurnToCamera(MainCamera? cam)
    {
        if (cam == null || !Node.ActiveSelf) return;
        Node.Rotation = Angles.LookRotation(cam.Forward, cam.Up);
    }
}
