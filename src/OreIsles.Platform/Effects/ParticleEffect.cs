using System.Numerics;
using OreIsles.Platform.Scene;

namespace OreIsles.Platform.Effects;

/// <summary>
/// A burst of small pieces (sparks, coins, a puff) or a steady stream (the glow around the
/// player during a power-up). Move the node where the effect belongs and <see cref="Play"/>:
/// <see cref="burstCount"/> pieces leave at once from the node's present position, and while
/// playing, <see cref="rate"/> more per second. Each piece flies with its start speed, falls
/// under <see cref="gravity"/>, slows with <see cref="drag"/>, turns from
/// <see cref="startColor"/> to <see cref="endColor"/> and from its start to its end size,
/// and vanishes after its lifetime.
/// <para>Playing again while pieces still fly starts the emission over and adds a new burst
/// where the node now is; the older pieces finish their flight. Pieces live in an array made
/// when the effect first plays, sized for two bursts plus what the rate emits in a lifetime
/// (or <see cref="maxParticles"/>); when it is full the oldest piece makes room. The pieces
/// move in the frame's late step, so a burst played during the frame shows in that frame.
/// Random picks come from the world's random numbers. Switching the node off clears it.</para>
/// </summary>
public sealed class ParticleEffect : Component
{
    /// <summary>What the renderer draws for each piece.</summary>
    public ParticleShape shape = ParticleShape.Cube;

    /// <summary>Pieces that leave at once when the effect plays.</summary>
    public int burstCount = 12;

    /// <summary>Pieces per second while the effect plays.</summary>
    public float rate;

    /// <summary>Seconds the rate emission lasts per play (unless looping).</summary>
    public float duration = 1f;

    /// <summary>Emits at <see cref="rate"/> until stopped.</summary>
    public bool looping;

    /// <summary>Plays whenever the node becomes active (an aura switched on with its node).</summary>
    public bool playOnEnable;

    /// <summary>Pieces move along with the node (an aura around a walking character) instead
    /// of staying where they were emitted.</summary>
    public bool followNode;

    public FloatRange lifetime = new(0.6f, 1f);

    /// <summary>Start speed in units per second.</summary>
    public FloatRange startSpeed = new(2f, 4f);

    public FloatRange startSize = new(0.2f);
    public FloatRange endSize = new(0f);

    /// <summary>Turn rate of each piece in degrees per second, about a random axis.</summary>
    public FloatRange spin = new(0f);

    public Color startColor = Color.White;
    public Color endColor = Color.White;

    public EmitDirection direction = EmitDirection.Cone;

    /// <summary>Half-angle in degrees of the cone around the node's up direction.</summary>
    public float coneAngle = 30f;

    /// <summary>Pieces start anywhere within this distance of the node.</summary>
    public float radius;

    /// <summary>Downward pull in units per second squared (negative floats pieces up).</summary>
    public float gravity = 9.81f;

    /// <summary>Fraction of its speed a piece loses per second.</summary>
    public float drag;

    /// <summary>Room for pieces; 0 sizes it from the settings.</summary>
    public int maxParticles;

    private const int HardCap = 100_000;

    private Particle[] _particles = [];
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _emitTime;
    private float _rateCarry;

    /// <summary>The living pieces, in no particular order.</summary>
    public ReadOnlySpan<Particle> Alive => _particles.AsSpan(0, _count);

    public int AliveCount => _count;

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until the emission is over
    /// and the last piece has vanished.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Still putting out pieces at <see cref="rate"/>.</summary>
    public bool IsEmitting => _emitting;

    public int Capacity => _particles.Length;

    // ---- lifecycle ------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        ParticleRegistry.Of(World).Add(this);
        if (playOnEnable) Play();
    }

    // Room for the pieces is made as the effect starts, so that its first play (often long
    // after: the first purchase, the first chest) allocates nothing.
    protected internal override void Start() => EnsureCapacity();

    protected internal override void OnDisable()
    {
        ParticleRegistry.Of(World).Remove(this);
        _playing = _emitting = false;
        _count = 0;
    }

    protected internal override void OnCopied(Component original)
    {
        _particles = [];
        _count = 0;
        _playing = _emitting = false;
        _emitTime = _rateCarry = 0f;
    }

    protected internal override void LateUpdate() => Simulate(Time.DeltaTime);

    // ---- control --------------------------------------------------------------------------

    /// <summary>Emits a burst where the node is now and starts the rate emission over. An
    /// effect that is switched off or on an inactive node shows nothing.</summary>
    public void Play()
    {
        if (!IsLive) return;
        EnsureCapacity();
        _playing = true;
        _emitting = rate > 0f && (looping || duration > 0f);
        _emitTime = 0f;
        _rateCarry = 0f;
        Emit(burstCount);
        if (!_emitting && _count == 0) _playing = false;
    }

    /// <summary>Stops emitting; the pieces in flight finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = _emitting = false;
        if (clear) _count = 0;
    }

    /// <summary>Makes room for the pieces now, from the settings as they are: an effect hidden
    /// until play shows it (the ship's smoke, the sparkles of a power-up) first plays as its node
    /// is switched on, before its start, and then allocates nothing.</summary>
    public void MakeRoom() => EnsureCapacity();

    /// <summary>Removes every piece at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Puts out <paramref name="count"/> pieces now, from where the node is.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || !HasNode) return;
        EnsureCapacity();
        if (_particles.Length == 0) return;
        var node = Node;
        var origin = node.Position;
        var rotation = node.Rotation;
        var random = World.Random;
        float cosMax = MathF.Cos(Math.Clamp(coneAngle, 0f, 180f) * Angles.Deg2Rad);
        int room = Math.Min(Room(), _particles.Length);   // the room made may be more than the settings allow now
        for (int i = 0; i < count; i++)
        {
            int slot = _count < room ? _count++ : Oldest();
            ref var p = ref _particles[slot];

            var dir = direction == EmitDirection.Sphere
                ? RandomDirection(random)
                : Vector3.Transform(ConeDirection(random, cosMax), rotation);
            var offset = radius > 0f ? random.InsideUnitSphere() * radius : Vector3.Zero;

            p.Offset = offset;
            p.Position = origin + offset;
            p.Velocity = dir * startSpeed.Pick(random);
            p.Age = 0f;
            p.Lifetime = Math.Max(lifetime.Pick(random), 1e-3f);
            p.StartSize = Math.Max(0f, startSize.Pick(random));
            p.EndSize = Math.Max(0f, endSize.Pick(random));
            p.Size = p.StartSize;
            p.Color = startColor;
            p.Rotation = Quaternion.Identity;
            p.Spin = spin.Pick(random);
            p.SpinAxis = p.Spin != 0f ? RandomDirection(random) : Vector3.UnitY;
        }
    }

    // ---- the frame ------------------------------------------------------------------------

    internal void Simulate(float dt)
    {
        if (_emitting)
        {
            _rateCarry += rate * dt;
            int n = (int)_rateCarry;
            if (n > 0)
            {
                _rateCarry -= n;
                Emit(n);
            }
            _emitTime += dt;
            if (!looping && _emitTime >= duration) _emitting = false;
        }

        float fall = gravity * dt;
        float keep = drag > 0f ? Math.Max(0f, 1f - drag * dt) : 1f;
        var nodePosition = followNode ? Node.Position : Vector3.Zero;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity.Y -= fall;
            p.Velocity *= keep;
            p.Offset += p.Velocity * dt;
            p.Position = followNode ? nodePosition + p.Offset : p.Position + p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize + (p.EndSize - p.StartSize) * t;
            p.Color = Color.Lerp(startColor, endColor, t);
            if (p.Spin != 0f)
                p.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(p.SpinAxis, p.Spin * Angles.Deg2Rad * dt) * p.Rotation);
            i++;
        }
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    // How many pieces may fly at once with the settings as they are now.
    private int Room()
    {
        int wanted = maxParticles > 0
            ? maxParticles
            : 2 * Math.Max(0, burstCount) + (int)MathF.Ceiling(Math.Max(0f, rate) * Math.Max(lifetime.Largest, 0f)) + 1;
        return Math.Clamp(wanted, 1, HardCap);
    }

    private void EnsureCapacity()
    {
        int wanted = Room();
        if (_particles.Length >= wanted) return;
        var bigger = new Particle[wanted];
        Array.Copy(_particles, bigger, _count);
        _particles = bigger;
    }

    private int Oldest()
    {
        int oldest = 0;
        for (int i = 1; i < _count; i++)
            if (_particles[i].Age / _particles[i].Lifetime > _particles[oldest].Age / _particles[oldest].Lifetime) oldest = i;
        return oldest;
    }

    private static Vector3 RandomDirection(GameRandom random)
    {
        while (true)
        {
            var v = random.InsideUnitSphere();
            float l = v.LengthSquared();
            if (l > 1e-4f) return v / MathF.Sqrt(l);
        }
    }

    /// <summary>A direction evenly spread over the cap of the cone around +Y.</summary>
    private static Vector3 ConeDirection(GameRandom random, float cosMax)
    {
        float cos = 1f - random.Value * (1f - cosMax);
        float sin = MathF.Sqrt(Math.Max(0f, 1f - cos * cos));
        float phi = random.Value * 2f * MathF.PI;
        return new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
    }
}
