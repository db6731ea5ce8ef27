using System.Numerics;
using OreIsles.Platform.Physics;
using OreIsles.Platform.Rendering;
using OreIsles.Platform.Scene;
using OreIsles.Platform.Tweens;

namespace OreIsles.Game;

/// <summary>
/// A pooled debris piece. Started by its user, it takes the given material, is thrown up with a
/// random sideways impulse, starts shrinking after 1 s (when asked) and goes back to the pool
/// after its lifetime (the given time, 0.6 s shorter to 0.4 s longer), at rest and full size.
/// </summary>
public sealed class PoolItem : Component
{
    private const float ThrowStrength = 12f;

    public RigidBody? _rb;
    private ReferenceManager? _referenceManager;
    public MeshRenderer? _renderer;
    private ItemType _itemType = ItemType.Type1;
    private float _putBackTime;
    private Vector3 _initialScale;

    // The two delayed steps as delegates made once: every debris piece of every hit schedules
    // and cancels them, and a fresh delegate each time would be garbage each time. A copied
    // piece (the pool makes them from a template) makes its own on first use.
    private Action? _putBackCall, _tweenScaleCall;

    public float PutBackTime => _putBackTime;

    private Action PutBackCall => Kept(this, ref _putBackCall, static c => c.PutBack);
    private Action TweenScaleCall => Kept(this, ref _tweenScaleCall, static c => c.TweenScale);

    // Made with the piece, or as it is copied (a copy made at the scene's start sleeps until its
    // first use), so that its first use allocates nothing.
    public PoolItem() => MakeCalls();

    protected override void OnCopied(Component original) => MakeCalls();

    private void MakeCalls()
    {
        _ = PutBackCall;
        _ = TweenScaleCall;
    }

    public void StartEffect(ItemType itemType, float putBackTime, bool scaleTween, Material? material)
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer != null) _renderer.material = material;
        _putBackTime = putBackTime + World.Random.Range(-0.6f, 0.4f);
        _initialScale = Node.LocalScale;
        _itemType = itemType;
        CallLater(PutBackCall, _putBackTime);
        if (scaleTween) CallLater(TweenScaleCall, 1f);
        AddForce();
    }

    private void AddForce()
    {
        float rx = World.Random.Range(-0.5f, 0.5f);
        float rz = World.Random.Range(-0.5f, 0.5f);
        _rb ??= GetComponent<RigidBody>();
        if (_rb == null) return;
        _rb.UseGravity = true;
        _rb.AddImpulse(new Vector3(ThrowStrength * rx, ThrowStrength, ThrowStrength * rz));
    }

    private void TweenScale()
    {
        Node.TweenScale(_initialScale * 0.25f, _putBackTime).NotKept();
    }

    private void PutBack()
    {
        CancelCalls(PutBackCall);
        // A shrink still pending (a lifetime under 1 s) would shrink the idle piece and make
        // every later use of it smaller.
        CancelCalls(TweenScaleCall);
        Node.KillTweens();
        _referenceManager ??= ReferenceManager.instance;
        if (_rb != null)
        {
            _rb.UseGravity = false;
            _rb.Velocity = Vector3.Zero;
        }
        _referenceManager.poolManager.PutBackItemInPool(_itemType, Node);
        Node.LocalScale = _initialScale;
    }
}
