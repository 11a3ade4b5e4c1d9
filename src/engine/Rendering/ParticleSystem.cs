namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// Dust, sparks and blood, simulated on the CPU in Update with scaled time. Particles live in a pool of
/// <see cref="Capacity"/> slots made up front, so a running system allocates nothing; emissions beyond
/// it are dropped. A cycle lasts <see cref="Duration"/> seconds: particles come at
/// <see cref="RateOverTime"/> per second plus the <see cref="Bursts"/> of the cycle, and a looping system
/// starts the next cycle at once.
/// <para>
/// <see cref="IsPlaying"/> is true from <see cref="Play"/> until <see cref="Stop"/>, or, without
/// <see cref="Loop"/>, until the cycle has ended and its last particle has died. Stop only ends the
/// emission: live particles fly on until they die (<see cref="IsAlive"/>). Deactivating the object stops
/// the system and clears it; <see cref="PlayOnAwake"/> plays it each time it is enabled.
/// </para>
/// The backend draws <see cref="Particles"/>: each at Position transformed by
/// <see cref="SimulationToWorld"/>, with its size and colour, as <see cref="Mesh"/> or, without one, as a
/// camera-facing square, in <see cref="Material"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour, IRegistered
{
    public const float StandardGravity = 9.81f;
    private const int DefaultCapacity = 64;

    private Particle[] particles = new Particle[DefaultCapacity];
    private int count;
    private bool playing;
    private bool emitting;
    private float cycleTime;
    private float emitCarry;
    private float duration = 5f;
    private uint randomState = 2463534242u;
    private int registrySlot = -1;

    /// <summary>The most particles alive at once. Changing it makes a new pool, keeping the live particles that fit.</summary>
    public int Capacity
    {
        get => particles.Length;
        set
        {
            int capacity = Math.Max(1, value);
            if (capacity == particles.Length) return;
            var pool = new Particle[capacity];
            count = Math.Min(count, capacity);
            Array.Copy(particles, pool, count);
            particles = pool;
        }
    }

    /// <summary>Seconds per cycle, at least 0.01.</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) ? MathF.Max(0.01f, value) : duration;
    }

    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public ParticleRange StartLifetime { get; set; } = 1f;

    public ParticleRange StartSpeed { get; set; } = 2f;

    public ParticleRange StartSize { get; set; } = 0.25f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour at the end of each particle's life, reached linearly from <see cref="StartColor"/>; none keeps the start colour.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Size at the end of life as a multiple of the start size, reached linearly.</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Multiple of <see cref="StandardGravity"/> pulling particles down the world's -Y.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere, or of the cone's base disc.</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Degrees from +Z at the rim of the cone.</summary>
    public float ConeAngle { get; set; } = 25f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;

    public Material? Material { get; set; }

    /// <summary>Drawn once per particle, scaled by its size; none draws camera-facing squares.</summary>
    public Mesh? Mesh { get; set; }

    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => playing || count > 0;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Takes particle positions into the world: identity in world space, the transform's matrix in local space.</summary>
    public Matrix4x4 SimulationToWorld =>
        SimulationSpace == ParticleSimulationSpace.World ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    /// <summary>Starts emitting from the start of a cycle; nothing when already playing.</summary>
    public void Play()
    {
        if (playing) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
    }

    /// <summary>Ends the emission; live particles fly on until they die.</summary>
    public void Stop()
    {
        playing = false;
        emitting = false;
    }

    /// <summary>Removes every live particle at once; playing goes on.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="amount"/> particles now, playing or not, as far as the pool allows.</summary>
    public void Emit(int amount)
    {
        if (amount <= 0 || !IsAttached) return;
        var matrix = Transform.LocalToWorldMatrix;
        var rotation = Transform.Rotation;
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        for (int i = 0; i < amount && count < particles.Length; i++)
        {
            SampleShape(out var position, out var direction);
            float speed = StartSpeed.At(NextFloat());
            if (world)
            {
                position = Vector3.Transform(position, matrix);
                direction = Vector3.Transform(direction, rotation);
            }
            float size = StartSize.At(NextFloat());
            particles[count++] = new Particle
            {
                Position = position,
                Velocity = direction * speed,
                Size = size,
                StartSize = size,
                Color = StartColor,
                Age = 0f,
                Lifetime = MathF.Max(1e-3f, StartLifetime.At(NextFloat())),
            };
        }
    }

    protected internal override void Awake() => randomState = (uint)Random.Range(1, int.MaxValue);

    protected internal override void OnEnable()
    {
        Engine.AddParticleSystem(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Engine.RemoveParticleSystem(this);
        Stop();
        Clear();
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        Simulate(dt);
        if (emitting) RunEmission(dt);
        if (playing && !emitting && count == 0) playing = false;
    }

    private void Simulate(float dt)
    {
        var gravity = new Vector3(0f, -StandardGravity * GravityModifier, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local) gravity = Transform.InverseTransformDirection(gravity);
        var endColor = EndColor;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = particles[--count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + (EndSizeScale - 1f) * t);
            p.Color = endColor is { } end ? Color.LerpUnclamped(StartColor, end, t) : StartColor;
            i++;
        }
    }

    private void RunEmission(float dt)
    {
        float from = cycleTime;
        float to = cycleTime + dt;
        float emitted = Loop ? dt : MathF.Max(0f, MathF.Min(to, duration) - from);
        emitCarry += RateOverTime * emitted;
        int fromRate = (int)emitCarry;
        emitCarry -= fromRate;
        Emit(fromRate);
        FireBursts(from, MathF.Min(to, duration));
        if (to >= duration)
        {
            if (!Loop)
            {
                emitting = false;
                return;
            }
            to %= duration;
            FireBursts(0f, to);
        }
        cycleTime = to;
    }

    private void FireBursts(float from, float to)
    {
        for (int i = 0; i < Bursts.Count; i++)
        {
            var burst = Bursts[i];
            if (burst.Time >= from && burst.Time < to) Emit(burst.Count);
        }
    }

    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                {
                    direction = RandomUnitVector();
                    position = direction * (ShapeRadius * MathF.Cbrt(NextFloat()));
                    return;
                }
            case ParticleShape.Cone:
                {
                    float azimuth = NextFloat() * MathF.Tau;
                    float along = MathF.Sqrt(NextFloat());
                    float radius = ShapeRadius * along;
                    // Particles from the rim lean out the most, so the spray fans like a cone.
                    float tilt = ConeAngle * (MathF.PI / 180f) * (ShapeRadius > 0f ? along : MathF.Sqrt(NextFloat()));
                    var (sin, cos) = MathF.SinCos(azimuth);
                    position = new Vector3(radius * cos, radius * sin, 0f);
                    direction = new Vector3(MathF.Sin(tilt) * cos, MathF.Sin(tilt) * sin, MathF.Cos(tilt));
                    return;
                }
            default:
                position = Vector3.Zero;
                direction = Vector3.UnitZ;
                return;
        }
    }

    private Vector3 RandomUnitVector()
    {
        float z = NextFloat() * 2f - 1f;
        float azimuth = NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (sin, cos) = MathF.SinCos(azimuth);
        return new Vector3(r * cos, r * sin, z);
    }

    int IRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    // Its own generator (seeded once from the shared one), so spraying allocates nothing and takes no shared draws.
    private float NextFloat()
    {
        uint x = randomState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        randomState = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
