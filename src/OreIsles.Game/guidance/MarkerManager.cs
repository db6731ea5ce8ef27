using System.Numerics;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Tweens;

namespace OreIsles.Game;

/// <summary>
/// Guides a new player: a floating arrow bobs over the ship site, then over the mine's blocks,
/// and a ground arrow beside the player turns toward the current target and glides along.
/// </summary>
public sealed class MarkerManager : Component
{
    private const float BobLow = 4f;
    private const float BobHigh = 5.5f;
    private const float BobTime = 1f;
    private const float MarkerOffset = 1.5f;
    private const float Follow = 5f;

    public Node markerTransform = null!;
    public Node shipTransform = null!;
    public Node player = null!;
    public Node shipUnlockArrow = null!;
    public Node blockOverArrow = null!;
    public Node arrowTweenTransform = null!;

    private Node? _targetTransform;
    private bool _showDirection;
    // The block arrow waits switched off until the player has stepped onto the ship site; once a
    // block has been collected it has done its work and never shows again.
    private bool _blockArrowDone;

    public Node? Target => _targetTransform;
    public bool ShowsDirection => _showDirection;

    protected override void Awake()
    {
        arrowTweenTransform = shipUnlockArrow;
        DisableDirectionMarker();
        if (World.ActiveSceneName == Keys.IntroScene) TweenShipUnlockDown();
    }

    public void EnableShipDirectionMarker()
    {
        _targetTransform = shipTransform;
        _showDirection = true;
        markerTransform.SetActive(true);
    }

    public void EnableBlockDirectionMarker()
    {
        _targetTransform = blockOverArrow;
        _showDirection = true;
        var p = player.Position;
        markerTransform.Position = new Vector3(p.X, markerTransform.Position.Y, p.Z);
        markerTransform.SetActive(true);
    }

    public void HideShipUnlockMarker()
    {
        if (!shipUnlockArrow.ActiveInHierarchy) return;
        shipUnlockArrow.KillTweens();
        CustomDebug.Log(shipUnlockArrow.Name);
        shipUnlockArrow.SetActive(false);
        if (!_blockArrowDone) blockOverArrow.SetActive(true);
        EnableBlockDirectionMarker();
        arrowTweenTransform = blockOverArrow;
        TweenShipUnlockUp();
    }

    /// <summary>The first collected block: the block arrow and the direction marker hide (the
    /// arrow whether it was shown yet or not). Later blocks change nothing.</summary>
    public void HideBlockOverMarker()
    {
        if (_blockArrowDone) return;
        _blockArrowDone = true;
        blockOverArrow.KillTweens();
        CustomDebug.Log(blockOverArrow.Name);
        blockOverArrow.SetActive(false);
        DisableDirectionMarker();
    }

    public void DisableDirectionMarker()
    {
        _showDirection = false;
        markerTransform.SetActive(false);
    }

    // The arrow bobs for as long as it shows: each half of a bob starts the other.
    private Action? _bobUpCall, _bobDownCall;
    private Action BobUpCall => Kept(this, ref _bobUpCall, static c => c.TweenShipUnlockUp);
    private Action BobDownCall => Kept(this, ref _bobDownCall, static c => c.TweenShipUnlockDown);

    public MarkerManager()
    {
        _ = BobUpCall;
        _ = BobDownCall;
    }

    public void TweenShipUnlockDown() =>
        arrowTweenTransform.TweenLocalMoveY(BobLow, BobTime).NotKept().OnComplete(BobUpCall);

    public void TweenShipUnlockUp() =>
        arrowTweenTransform.TweenLocalMoveY(BobHigh, BobTime).NotKept().OnComplete(BobDownCall);

    protected override void Update()
    {
        if (!_showDirection || _targetTransform == null) return;
        float dt = World.Clock.DeltaTime;
        var playerPos = player.Position;
        var targetPos = _targetTransform.Position;
        var toTarget = targetPos - playerPos;
        var d = toTarget.LengthSquared() > 1e-12f ? Vector3.Normalize(toTarget) : Vector3.Zero;

        var marker = markerTransform.Position;
        var goal = new Vector3(playerPos.X + MarkerOffset * d.X, marker.Y, playerPos.Z + MarkerOffset * d.Z);
        float t = Math.Clamp(dt * Follow, 0f, 1f);
        markerTransform.Position = new Vector3(
            marker.X + (goal.X - marker.X) * t, marker.Y, marker.Z + (goal.Z - marker.Z) * t);

        marker = markerTransform.Position;
        var look = new Vector3(targetPos.X - marker.X, 0f, targetPos.Z - marker.Z);
        if (look.LengthSquared() < 1e-12f) return;
        var wanted = Angles.LookRotation(look, Vector3.UnitY);
        markerTransform.Rotation = Quaternion.Slerp(markerTransform.Rotation, wanted, Math.Clamp(dt * Follow, 0f, 1f));
    }
}
