using OreIsles.Platform.Scene;

namespace OreIsles.Game;

/// <summary>
/// Says what to do at the bottom of the lift: when a ride ends at the mine stop, a line on the
/// screen tells the player to mine the layer and ride up again, for <see cref="showTime"/> seconds.
/// </summary>
public sealed class LiftArrivalHint : Component
{
    public Node hint = null!;
    public float showTime = 4f;

    private LiftManager? _lift;
    private bool _wasRiding;
    private float _left;

    protected override void Start()
    {
        _lift = ReferenceManager.instance.liftManager;
        hint.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_lift == null || _lift.IsDestroyed) return;
        bool riding = _lift.IsRiding;
        if (_wasRiding && !riding && _lift.LiftInBottom) _left = showTime;
        else if (riding) _left = 0f;
        _wasRiding = riding;
        if (_left > 0f) _left -= Time.DeltaTime;
        bool show = _left > 0f;
        if (hint.ActiveSelf != show) hint.SetActive(show);
    }
}
