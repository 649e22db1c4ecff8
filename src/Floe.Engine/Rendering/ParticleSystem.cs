namespace Floe.Engine;

public enum ParticleSimulationSpace { World, Local }

/// <summary>
/// Particles simulated in the engine each frame (after LateUpdate callbacks run): emitted from the
/// object's position into a cone around its up axis (+y) at <see cref="startSpeed"/>, pulled down by
/// gravity, shrinking and fading over their life. <see cref="Play"/> emits the burst and starts the
/// rate; <see cref="Stop"/> stops emitting and lets the live particles finish.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Seconds one cycle of emission lasts; a system that does not loop stops emitting after it.</summary>
    public float duration = 1f;
    public bool looping;
    public bool playOnAwake;
    /// <summary>Seconds each particle lives, drawn between the two (equal for a fixed life).</summary>
    public float startLifetime = 1f;
    public float startLifetimeMax;
    /// <summary>World units per second.</summary>
    public float startSpeed = 3f;
    public float startSpeedMax;
    /// <summary>Diameter in world units.</summary>
    public float startSize = 0.2f;
    public float startSizeMax;
    public Color startColor = Color.white;
    /// <summary>Multiples of 9.81 world units per second squared, pulling toward -y.</summary>
    public float gravityModifier;
    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;
    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int burstCount;
    public int maxParticles = 500;
    /// <summary>Half-angle of the emission cone around the object's up axis, degrees (0: straight up, 90: a half sphere).</summary>
    public float coneAngle = 25f;
    /// <summary>Particles start anywhere within this radius of the object's position (world units).</summary>
    public float radius;
    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float endSizeFactor = 1f;
    /// <summary>Alpha at the end of life as a fraction of the start alpha.</summary>
    public float endAlphaFactor = 1f;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.World;
    /// <summary>Seed of the system's own random draws; 0 takes one from the object's path.</summary>
    public int randomSeed;

    readonly List<Particle> live = new();
    Random? random;
    float cycleTime;
    float emitDebt;
    bool emitting;

    /// <summary>The live particles, oldest first.</summary>
    public ListView<Particle> particles => new(live);
    public int particleCount => live.Count;
    /// <summary>Emitting, or with particles still alive.</summary>
    public bool isPlaying => emitting || live.Count > 0;
    public bool isEmitting => emitting;
    public bool isStopped => !isPlaying;

    public void Play()
    {
        emitting = true;
        cycleTime = 0;
        emitDebt = 0;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; the live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) live.Clear();
    }

    public void Clear() => live.Clear();

    /// <summary>Emits <paramref name="count"/> particles now (never past <see cref="maxParticles"/>).</summary>
    public void Emit(int count)
    {
        var rng = Rng();
        var origin = transform.position;
        var rotation = transform.rotation;
        for (int i = 0; i < count && live.Count < maxParticles; i++)
        {
            var dir = ConeDirection(rng);
            var offset = radius > 0 ? DiscPoint(rng) * radius : Vector3.Zero;
            float size = Draw(rng, startSize, startSizeMax);
            float speed = Draw(rng, startSpeed, startSpeedMax);
            bool world = simulationSpace == ParticleSimulationSpace.World;
            var p = new Particle
            {
                velocity = (world ? Vector3.Transform(dir, rotation) : dir) * speed,
                position = world ? origin + Vector3.Transform(offset, rotation) : offset,
                size = size,
                startSize = size,
                color = startColor,
                startColor = startColor,
                lifetime = MathF.Max(1e-3f, Draw(rng, startLifetime, startLifetimeMax)),
            };
            live.Add(p);
        }
    }

    /// <summary>Moves the simulation on by <paramref name="dt"/> seconds: emission, ageing, motion.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (emitting)
        {
            cycleTime += dt;
            float emitFor = dt;
            if (!looping && cycleTime > duration)
            {
                emitFor = MathF.Max(0, dt - (cycleTime - duration));
                emitting = false;
            }
            emitDebt += emissionRate * emitFor;
            int n = (int)emitDebt;
            emitDebt -= n;
            Emit(n);
            if (looping && cycleTime >= duration) cycleTime %= MathF.Max(duration, 1e-3f);
        }
        var gravity = new Vector3(0, -9.81f * gravityModifier, 0);
        if (simulationSpace == ParticleSimulationSpace.Local) gravity = Vector3.Transform(gravity, Quaternion.Inverse(transform.rotation));
        // The living keep their order; the spent ones (the oldest, at the front) go in one pass.
        int kept = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var p = live[i];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            float k = p.age / p.lifetime;
            p.size = p.startSize * (1 + (endSizeFactor - 1) * k);
            p.color = p.startColor;
            p.color.a = p.startColor.a * (1 + (endAlphaFactor - 1) * k);
            live[kept++] = p;
        }
        live.RemoveRange(kept, live.Count - kept);
    }

    /// <summary>A particle's position in world space (local particles follow the object).</summary>
    public Vector3 WorldPosition(in Particle p) =>
        simulationSpace == ParticleSimulationSpace.World ? p.position : transform.TransformPoint(p.position);

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void LateUpdate() => Simulate(Time.deltaTime);

    protected internal override void OnCopied(Component source) => random = null;

    Random Rng()
    {
        if (random != null) return random;
        int seed = randomSeed;
        if (seed == 0)
        {
            // FNV-1a of the path: stable from run to run, unlike string.GetHashCode.
            uint h = 2166136261;
            foreach (char c in gameObject.Path) h = (h ^ c) * 16777619;
            seed = (int)h;
        }
        return random = new Random(seed);
    }

    static float Draw(Random rng, float min, float max) => max > min ? min + (float)rng.NextDouble() * (max - min) : min;

    /// <summary>A unit vector within <see cref="coneAngle"/> of +y, spread evenly over the cone's cap.</summary>
    Vector3 ConeDirection(Random rng)
    {
        float half = Math.Clamp(coneAngle, 0f, 180f) * MathF.PI / 180f;
        float cosMin = MathF.Cos(half);
        float y = 1 - (float)rng.NextDouble() * (1 - cosMin);
        float r = MathF.Sqrt(MathF.Max(0, 1 - y * y));
        float a = (float)rng.NextDouble() * MathF.Tau;
        return new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
    }

    static Vector3 DiscPoint(Random rng)
    {
        float r = MathF.Sqrt((float)rng.NextDouble());
        float a = (float)rng.NextDouble() * MathF.Tau;
        return new Vector3(r * MathF.Cos(a), 0, r * MathF.Sin(a));
    }
}
