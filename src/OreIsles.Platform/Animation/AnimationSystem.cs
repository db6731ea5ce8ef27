using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Animation;

/// <summary>
/// Runs every live animator once per frame, right after the per-frame steps and before
/// physics: parameters the game set in its per-frame steps choose states in the same frame,
/// events fire, and the rigs are posed before bodies move and trigger contacts are reported
/// (an axe's hit volume turned on by a strike event is tested in that frame, where the pose
/// put it). Animators run in the order they became live.
/// </summary>
public sealed class AnimationSystem
{
    private readonly World _world;
    private readonly List<Animator?> _animators = new();
    private bool _compact;

    internal AnimationSystem(World world) => _world = world;

    /// <summary>Animators currently run each frame.</summary>
    public int Count { get; private set; }

    // Animators that exist, live or not: the list has room for them all as they are made, so an
    // animator hidden until play (an island's enemies, a machine's model) comes on without growing it.
    private int _made;

    internal void Made()
    {
        _made++;
        _animators.EnsureCapacity(_made);
    }

    internal void Gone() => _made--;

    internal void Add(Animator animator)
    {
        if (animator.Slot >= 0) return;
        animator.Slot = _animators.Count;
        _animators.Add(animator);
        Count++;
    }

    internal void Remove(Animator animator)
    {
        if (animator.Slot < 0) return;
        _animators[animator.Slot] = null;
        animator.Slot = -1;
        _compact = true;
        Count--;
    }

    internal void Step(float deltaTime)
    {
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a == null) continue;
            try
            {
                a.Tick(deltaTime);
            }
            catch (Exception e) when (!_world.Options.RethrowComponentErrors)
            {
                // A broken animator is reported once and stops, rather than every frame.
                _world.ReportError(a, e);
                a.Enabled = false;
            }
        }
        if (_compact) Compact();
    }

    /// <summary>Closes the gaps of animators that stopped, keeping the order, and tells each its new place.</summary>
    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a == null) continue;
            a.Slot = kept;
            _animators[kept++] = a;
        }
        _animators.RemoveRange(kept, _animators.Count - kept);
        _compact = false;
    }
}
