using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>The hint's hand drawing a slow figure of eight, as a thumb would drag the joystick.</summary>
public sealed class HandHint : Component
{
    public float width = 140f;
    public float height = 30f;
    public float speed = 2.2f;

    private Vector3 _home;

    protected override void Start() => _home = Node.LocalPosition;

    protected override void Update()
    {
        float t = (float)World.Clock.UnscaledTime * speed;
        Node.LocalPosition = _home + new Vector3(MathF.Sin(t) * width, MathF.Sin(t * 2f) * height, 0f);
    }
}
