using System.Numerics;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// Emits, moves and draws small camera-facing sprites: a steady rate and timed bursts, each particle with a
/// random lifetime, speed, size, turn and colour, scaled and tinted over its life, pulled by gravity and slowed
/// by drag, in the emitter's space or the world's. Enough for fountains, confetti and money bursts. The
/// simulation runs on game time (or real time) with or without a GPU.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Downward pull of a gravity modifier of 1, in units per second squared.</summary>
    public const float StandardGravity = 9.81f;

    private readonly List<ParticleBurst> _bursts = [];
    private Particle[] _particles = new Particle[64];
    private RandomSource? _random;
    private float _cycleTime;
    private float _rateCarry;
    private int _nextBurst;
    private bool _stopped = true;
    private bool _cycleCompleted;

    /// <summary>Starts playing when the object first becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Length of one cycle in seconds; bursts repeat every cycle while <see cref="Looping"/>.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Starts a new cycle when one ends, until stopped.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Whether new particles are emitted (the rate and bursts); live ones carry on either way.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles emitted per second.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Timed bursts within each cycle.</summary>
    public IList<ParticleBurst> Bursts => _bursts;

    /// <summary>Most particles alive at once; emission pauses at the cap.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Shortest and longest life in seconds.</summary>
    public (float Min, float Max) StartLifetime { get; set; } = (1f, 1f);

    /// <summary>Slowest and fastest start speed.</summary>
    public (float Min, float Max) StartSpeed { get; set; } = (2f, 2f);

    /// <summary>Smallest and largest start size (side of the sprite in world units).</summary>
    public (float Min, float Max) StartSize { get; set; } = (0.2f, 0.2f);

    /// <summary>Start turn range in degrees.</summary>
    public (float Min, float Max) StartRotation { get; set; } = (0f, 0f);

    /// <summary>Turn speed range in degrees per second.</summary>
    public (float Min, float Max) AngularVelocity { get; set; } = (0f, 0f);

    /// <summary>Start colour; each particle picks one of <see cref="StartColors"/> instead when that list is not empty.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colours picked at random per particle (confetti); empty to use <see cref="StartColor"/>.</summary>
    public IList<Color> StartColors { get; } = new List<Color>();

    /// <summary>Size factor at birth and at death, blended linearly over the life.</summary>
    public (float Start, float End) SizeOverLifetime { get; set; } = (1f, 1f);

    /// <summary>Colour factor (alpha included) at birth and at death, blended linearly over the life.</summary>
    public (Color Start, Color End) ColorOverLifetime { get; set; } = (Color.White, Color.White);

    /// <summary>Multiple of <see cref="StandardGravity"/> pulling particles down the world's −Y.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second (0 keeps it).</summary>
    public float Drag { get; set; }

    /// <summary>The emitter's space or the world's.</summary>
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>Where particles start and which way they go.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the sphere, or of the cone's base.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Size of the box shape.</summary>
    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    /// <summary>Runs on real time, so that it plays while the game's time scale is 0.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>What happens after a one-shot system has finished.</summary>
    public ParticleStopAction StopAction { get; set; }

    /// <summary>The sprite material (texture and blend mode); none draws soft round dots.</summary>
    public Material? Material { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a one-shot cycle.</summary>
    public bool IsPlaying => !_stopped;

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive => !_stopped || ParticleCount > 0;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _cycleTime;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    /// <summary>Starts (or restarts, if stopped) a cycle of emission.</summary>
    public void Play()
    {
        if (!_stopped) return;
        _stopped = false;
        _cycleCompleted = false;
        _cycleTime = 0f;
        _rateCarry = 0f;
        _nextBurst = 0;
        SortBursts();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _stopped = true;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => ParticleCount = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && ParticleCount < MaxParticles; i++) Spawn();
    }

    /// <summary>Advances the simulation by <paramref name="deltaTime"/> seconds (the frame does this by itself).</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        Age(deltaTime);
        if (!_stopped) EmitFor(deltaTime);
        if (_cycleCompleted && ParticleCount == 0)
        {
            _cycleCompleted = false;
            Finish();
        }
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        _random = new RandomSource(World.Random.NextUInt() | ((ulong)World.Random.NextUInt() << 32));
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => RenderSystem.Of(World).Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => RenderSystem.Of(World).Unregister(this);

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        var clock = World.Clock;
        Simulate(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    private void Age(float dt)
    {
        var pull = new Vector3(0f, -StandardGravity * GravityModifier, 0f);
        if (SimulationSpace == ParticleSpace.Local && pull != Vector3.Zero) pull = Transform.InverseTransformDirection(pull);
        var keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var size = SizeOverLifetime;
        var tint = ColorOverLifetime;
        for (var i = 0; i < ParticleCount;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap with the last live one; order does not matter for camera-facing sprites.
                p = _particles[--ParticleCount];
                continue;
            }
            p.Velocity = (p.Velocity + pull * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            var t = p.NormalizedAge;
            p.Size = p.StartSize * (size.Start + (size.End - size.Start) * t);
            p.Color = p.StartColor * Color.LerpUnclamped(tint.Start, tint.End, t);
            i++;
        }
    }

    private void EmitFor(float dt)
    {
        var duration = MathF.Max(1e-3f, Duration);
        var remaining = dt;
        // A frame may cross the end of a cycle; the part after it belongs to the next cycle.
        while (remaining > 0f && !_stopped)
        {
            var step = MathF.Min(remaining, duration - _cycleTime);
            var end = _cycleTime + step;
            if (EmissionEnabled)
            {
                _rateCarry += RateOverTime * step;
                var n = (int)_rateCarry;
                _rateCarry -= n;
                Emit(n);
                while (_nextBurst < _bursts.Count && _bursts[_nextBurst].Time <= end)
                {
                    var b = _bursts[_nextBurst++];
                    Emit(b.MaxCount > b.MinCount ? _random!.Range(b.MinCount, b.MaxCount + 1) : b.MinCount);
                }
            }
            _cycleTime = end;
            remaining -= step;
            if (_cycleTime >= duration - 1e-6f)
            {
                if (Looping)
                {
                    _cycleTime = 0f;
                    _nextBurst = 0;
                    SortBursts();
                }
                else
                {
                    _stopped = true;
                    _cycleCompleted = true;
                }
            }
        }
    }

    private void SortBursts()
    {
        // Bursts are read in time order; keep them so without allocating when they already are.
        for (var i = 1; i < _bursts.Count; i++)
        {
            if (_bursts[i - 1].Time <= _bursts[i].Time) continue;
            _bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
            return;
        }
    }

    private void Spawn()
    {
        var random = _random ??= new RandomSource(1);
        if (ParticleCount == _particles.Length) Array.Resize(ref _particles, Math.Min(Math.Max(MaxParticles, 1), _particles.Length * 2));
        if (ParticleCount >= _particles.Length) return;

        Vector3 position, direction;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomUnit(random);
                position = direction * (ShapeRadius * MathF.Cbrt(random.NextFloat()));
                break;
            case ParticleShape.Box:
                var s = ShapeBoxSize;
                position = new Vector3(random.Range(-0.5f, 0.5f) * s.X, random.Range(-0.5f, 0.5f) * s.Y, random.Range(-0.5f, 0.5f) * s.Z);
                direction = Vector3.UnitY;
                break;
            default:
                var angle = ShapeAngle * EulerMath.Deg2Rad;
                var cosMin = MathF.Cos(angle);
                var cos = 1f - random.NextFloat() * (1f - cosMin);
                var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                var around = random.NextFloat() * MathF.Tau;
                direction = new Vector3(MathF.Cos(around) * sin, cos, MathF.Sin(around) * sin);
                var r = ShapeRadius * MathF.Sqrt(random.NextFloat());
                position = new Vector3(MathF.Cos(around) * r, 0f, MathF.Sin(around) * r);
                break;
        }
        var speed = Between(random, StartSpeed);
        var velocity = direction * speed;
        if (SimulationSpace == ParticleSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }

        var color = StartColors.Count > 0 ? StartColors[random.Range(0, StartColors.Count)] : StartColor;
        var size = Between(random, StartSize);
        ref var p = ref _particles[ParticleCount++];
        p.Position = position;
        p.Velocity = velocity;
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Between(random, StartLifetime));
        p.StartSize = size;
        p.Size = size * SizeOverLifetime.Start;
        p.Rotation = Between(random, StartRotation);
        p.AngularVelocity = Between(random, AngularVelocity);
        p.StartColor = color;
        p.Color = color * ColorOverLifetime.Start;
    }

    private void Finish()
    {
        switch (StopAction)
        {
            case ParticleStopAction.Disable:
                GameObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                World.Destroy(GameObject);
                break;
        }
    }

    private static float Between(RandomSource random, (float Min, float Max) range) =>
        range.Max > range.Min ? random.Range(range.Min, range.Max) : range.Min;

    private static Vector3 RandomUnit(RandomSource random)
    {
        var z = random.Range(-1f, 1f);
        var a = random.NextFloat() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }
}
