using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// Hides the lift's head crown (beam, wheel and cable over the shaft) while the player is down the
/// shaft below it, where the crown would stand between the camera and the player.
/// </summary>
public sealed class LiftCrownClear : Component
{
    public Node crown = null!;

    /// <summary>Half the width of the column the crown stands over.</summary>
    public float halfWidth = 2f;

    private Node? _player;

    protected override void Start() => _player = ReferenceManager.instance.player;

    protected override void LateUpdate()
    {
        if (_player == null || _player.IsDestroyed) return;
        var p = _player.Position;
        var at = Node.Position;
        bool below = p.Y < at.Y - 1f && MathF.Abs(p.X - at.X) < halfWidth && MathF.Abs(p.Z - at.Z) < halfWidth;
        if (crown.ActiveSelf == below) crown.SetActive(!below);
    }
}
