using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>Turns a node about the world's up axis and bobs it gently (floating coins, arrows).</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 90f;
    public float bob = 0.12f;

    private System.Numerics.Vector3 _home;
    private System.Numerics.Quaternion _rest;

    protected override void Start()
    {
        _home = Node.LocalPosition;
        _rest = Node.LocalRotation;
    }

    protected override void Update()
    {
        float t = (float)World.Clock.Time;
        Node.LocalRotation = Angles.FromEuler(0, t * degreesPerSecond, 0) * _rest;
        Node.LocalPosition = _home + new System.Numerics.Vector3(0, MathF.Sin(t * 2.4f) * bob, 0);
    }
}
