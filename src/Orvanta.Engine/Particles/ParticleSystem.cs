using System.Numerics;

namespace Orvanta.Engine;

/// <summary>
/// CPU particles emitted from the object's position into a cone around its up axis, falling under gravity and
/// coloured over their life; drawn as quads facing the camera. Systems on descendant objects are its children:
/// play, stop and clear reach them too unless asked otherwise.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    [NonCloned] private Particle[]? particles;
    [NonCloned] private int count;
    [NonCloned] private float emitDebt;
    [NonCloned] private bool playing;
    [NonCloned] private bool emitting;
    [NonCloned] private SeededRandom? random;

    /// <summary>Particles born per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 2f;

    /// <summary>Metres per second at birth.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>Edge of the quad in metres at birth.</summary>
    public float StartSize { get; set; } = 0.1f;

    /// <summary>Full angle in degrees of the cone particles leave in, around the object's up axis; 0 is straight up.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Acceleration in world space, m/s².</summary>
    public Vector3 Gravity { get; set; } = Vector3.Zero;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start colour over a particle's life (time 0 to 1); none keeps the start colour.</summary>
    public ColorCurve? ColorOverLife { get; set; }

    /// <summary>Size factor over a particle's life (time 0 to 1); none keeps the start size.</summary>
    public FloatCurve? SizeOverLife { get; set; }

    /// <summary>The picture on every quad; none gives a soft round dot.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Live particles are capped here; emission waits while the system is full.</summary>
    public int MaxParticles { get; set; } = 1000;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>A fixed seed makes every run emit the same particles (tests, benchmarks); none draws one.</summary>
    public int? Seed { get; set; }

    /// <summary>Playing: it simulates, and emits unless stopped. A stopped system lets its particles die out.</summary>
    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles is null ? [] : particles.AsSpan(0, count);

    public void Play(bool withChildren = true)
    {
        foreach (var system in Systems(withChildren))
        {
            system.playing = true;
            system.emitting = true;
        }
    }

    /// <summary>Stops emission; the particles alive go on to the end of their life unless cleared.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var system in Systems(withChildren))
        {
            system.emitting = false;
            system.emitDebt = 0;
            if (clear) system.ClearOwn();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var system in Systems(withChildren)) system.ClearOwn();
    }

    /// <summary>Advances the simulation by a time step; the frame loop calls it with the frame time.</summary>
    public void Simulate(float deltaTime)
    {
        if (!playing || deltaTime <= 0) return;
        Age(deltaTime);
        if (emitting)
        {
            emitDebt += EmissionRate * deltaTime;
            int births = (int)emitDebt;
            emitDebt -= births;
            // Births are spread over the step, so a long frame gives a stream rather than a clump.
            for (int i = 0; i < births; i++) Emit(deltaTime * (births - i - 0.5f) / births);
        }
        else if (count == 0)
        {
            playing = false;
        }
    }

    protected override void OnEnable() => SceneRuntime.Current.ParticleSystems.Add(this);

    protected override void OnDisable() => SceneRuntime.Current.ParticleSystems.Remove(this);

    protected override void Start()
    {
        if (PlayOnAwake && !playing) Play(withChildren: false);
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    private IEnumerable<ParticleSystem> Systems(bool withChildren) =>
        withChildren ? GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true) : [this];

    private void ClearOwn()
    {
        count = 0;
        emitDebt = 0;
    }

    private void Age(float deltaTime)
    {
        var gravity = Gravity;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles![i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                p = particles[--count]; // the last one takes the dead one's place
                continue;
            }
            p.Velocity += gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
            i++;
        }
    }

    /// <summary>Emits one particle that was born the given seconds ago within this step.</summary>
    private void Emit(float age)
    {
        if (count >= MaxParticles || Lifetime <= 0) return;
        if (particles is null || count == particles.Length) Array.Resize(ref particles, Math.Min(MaxParticles, Math.Max(16, count * 2)));
        random ??= new SeededRandom(Seed is { } seed ? (ulong)seed : (ulong)Random.Shared.NextInt64());
        var velocity = Transform.TransformDirection(ConeDirection(random)) * StartSpeed;
        particles[count++] = new Particle
        {
            Position = Transform.Position + velocity * age,
            Velocity = velocity,
            Age = age,
            Lifetime = Lifetime,
            Size = StartSize,
        };
    }

    /// <summary>A direction in the cone around +Y, spread evenly over the cone's cap.</summary>
    private Vector3 ConeDirection(SeededRandom rng)
    {
        float cosMax = MathF.Cos(MathUtil.Radians(Math.Clamp(SpreadAngle, 0, 360) / 2));
        float cos = 1 - (float)rng.NextDouble() * (1 - cosMax);
        float sin = MathF.Sqrt(Math.Max(0, 1 - cos * cos));
        float around = (float)rng.NextDouble() * MathF.Tau;
        return new Vector3(sin * MathF.Cos(around), cos, sin * MathF.Sin(around));
    }

    /// <summary>The colour and size of a particle now, after the over-life curves.</summary>
    public (Color Color, float Size) Look(in Particle p)
    {
        float t = p.NormalizedAge;
        var color = ColorOverLife is { Keys.Count: > 0 } curve ? StartColor * curve.Evaluate(t) : StartColor;
        var size = SizeOverLife is { Keys.Count: > 0 } sizes ? p.Size * sizes.Evaluate(t) : p.Size;
        return (color, size);
    }
}
