using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// Keeps the shaft's mouth clear: a player put back above the shaft (a place saved down the
/// mine, raised to the surface) stands on the unseen net inside the rim fence, with no way out;
/// in the first frame such a player is moved to the step behind the lift.
/// </summary>
public sealed class MineMouth : Component
{
    public Vector3 halfSize;
    public Node rescuePoint = null!;

    private bool _checked;

    protected override void Update()
    {
        if (_checked) return;
        _checked = true;
        var player = ReferenceManager.instance.player;
        var local = player.Position - Node.Position;
        if (MathF.Abs(local.X) < halfSize.X && MathF.Abs(local.Z) < halfSize.Z && local.Y > -1f)
            player.Position = rescuePoint.Position;
    }
}
