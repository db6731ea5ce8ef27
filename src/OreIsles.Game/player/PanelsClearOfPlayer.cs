using System.Numerics;
using OreIsles.Platform.Cameras;
using OreIsles.Platform.Scene;
using OreIsles.Platform.UI;

namespace OreIsles.Game;

/// <summary>
/// World panels (prices, signs, counters) are drawn over the 3D picture, so one standing between
/// the camera and the character would hide the character. While a panel covers the character on
/// screen and stands nearer the camera, it fades to <see cref="faded"/> and comes back when the
/// character has moved on. The character's own panels (its health bar) are left alone. Nothing
/// here allocates.
/// </summary>
public sealed class PanelsClearOfPlayer : Component
{
    /// <summary>How much of a panel shows while it covers the character.</summary>
    public float faded = 0.25f;

    /// <summary>How fast a panel fades and comes back, per second.</summary>
    public float fadeSpeed = 6f;

    /// <summary>The heights on the character that must stay in sight: the body and the head.</summary>
    public float bodyHeight = 0.9f, headHeight = 1.7f;

    protected override void LateUpdate()
    {
        var camera = MainCamera.Of(World);
        var panels = UiSystem.Of(World).WorldPanels;
        if (camera == null) return;
        var feet = Node.Position;
        var body = camera.WorldToScreenPoint(feet + new Vector3(0f, bodyHeight, 0f));
        var head = camera.WorldToScreenPoint(feet + new Vector3(0f, headHeight, 0f));
        float step = Math.Clamp(fadeSpeed * Time.DeltaTime, 0f, 1f);
        for (int i = 0; i < panels.Count; i++)
        {
            var panel = panels[i];
            if (panel.IsDestroyed || panel.Node.IsDescendantOf(Node)) continue;
            bool covers = body.Z > 0f && Covers(camera, panel, body) || head.Z > 0f && Covers(camera, panel, head);
            float goal = covers ? faded : 1f;
            panel.SeeThrough += (goal - panel.SeeThrough) * step;
            if (MathF.Abs(panel.SeeThrough - goal) < 0.01f) panel.SeeThrough = goal;
        }
    }

    /// <summary>True when the panel's rectangle on screen holds the point and the panel is nearer the camera.</summary>
    private static bool Covers(MainCamera camera, WorldPanel panel, Vector3 point)
    {
        var m = panel.Node.WorldMatrix;
        var size = panel.Size;
        float x0 = -panel.Pivot.X * size.X, y0 = -panel.Pivot.Y * size.Y;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, depth = float.MaxValue;
        for (int c = 0; c < 4; c++)
        {
            var local = new Vector3(x0 + (c is 1 or 2 ? size.X : 0f), y0 + (c >= 2 ? size.Y : 0f), 0f);
            var s = camera.WorldToScreenPoint(Vector3.Transform(local, m));
            if (s.Z <= 0f) return false;
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
            depth = MathF.Min(depth, s.Z);
        }
        return point.X >= minX && point.X <= maxX && point.Y >= minY && point.Y <= maxY && depth < point.Z;
    }
}
