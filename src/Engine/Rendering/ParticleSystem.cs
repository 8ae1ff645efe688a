using System.Numerics;

namespace Pounce.Engine.Rendering;

/// <summary>
/// Emits camera-facing particles from its object: a burst when it starts and a steady rate while it plays. Simulated
/// on the engine side in game time (so a paused game freezes it and tests can count particles); the backend only
/// draws what is here. Particles are emitted along the object's forward axis (+Z), spread in a cone.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = new Particle[64];
    private FastRandom random;
    private bool seeded;
    private float emitDebt;
    private float elapsed;

    /// <summary>Keep emitting forever (true) or stop after <see cref="Duration"/> seconds.</summary>
    public bool Looping = true;

    /// <summary>Start playing whenever the component is enabled.</summary>
    public bool PlayOnEnable = true;

    /// <summary>Seconds a non-looping system emits for.</summary>
    public float Duration = 1f;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate = 10f;

    /// <summary>Particles emitted at once when playing starts.</summary>
    public int Burst;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime = 1.5f;

    /// <summary>Starting speed along the emission direction, units per second.</summary>
    public float StartSpeed = 3f;

    /// <summary>Random share of the speed, 0..1.</summary>
    public float SpeedJitter = 0.25f;

    /// <summary>Half-angle of the emission cone in degrees.</summary>
    public float SpreadAngle = 20f;

    /// <summary>Random offset of the emission point from the object's position, in units.</summary>
    public float EmitRadius;

    /// <summary>Size at birth, world units.</summary>
    public float StartSize = 0.25f;

    /// <summary>Size at death, world units.</summary>
    public float EndSize = 0.05f;

    /// <summary>Colour at birth.</summary>
    public Color StartColor = Color.White;

    /// <summary>Colour at death (fade the alpha to 0 for a soft end).</summary>
    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>Multiplier of world gravity (9.81 down); 0 floats, 1 falls.</summary>
    public float Gravity;

    /// <summary>Share of velocity lost each second, 0..1.</summary>
    public float Drag;

    /// <summary>Glow: colours add up instead of covering each other (fire, sparks, laser).</summary>
    public bool Additive;

    /// <summary>Most particles alive at once; further emissions are dropped.</summary>
    public int MaxParticles = 256;

    /// <summary>True while emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while emitting or while any particle is still alive.</summary>
    public bool IsAlive => IsPlaying || Count > 0;

    /// <summary>Number of live particles.</summary>
    public int Count { get; private set; }

    /// <summary>The live particles, oldest first up to <see cref="Count"/>.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, Count);

    /// <summary>Starts emitting (with the burst). Does nothing if already playing.</summary>
    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        elapsed = 0f;
        emitDebt = 0f;

        // Room for the steady state up front, so a playing system never grows its buffer frame by frame.
        var expected = Math.Min(Math.Max(MaxParticles, 1), Burst + (int)MathF.Ceiling(EmissionRate * Lifetime) + 4);
        if (particles.Length < expected)
        {
            Array.Resize(ref particles, expected);
        }

        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Count = 0;
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => Count = 0;

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds. The engine calls it every frame.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        Age(dt);
        if (!IsPlaying)
        {
            return;
        }

        elapsed += dt;
        var emitTime = dt;
        if (!Looping && elapsed >= Duration)
        {
            emitTime -= elapsed - Duration;
            IsPlaying = false;
        }

        emitDebt += EmissionRate * Math.Max(emitTime, 0f);
        var n = (int)emitDebt;
        emitDebt -= n;
        Emit(n);
    }

    /// <summary>The size of a particle at its age.</summary>
    public float SizeOf(in Particle p) => StartSize + ((EndSize - StartSize) * p.Progress);

    /// <summary>The colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Progress);

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        var world = RenderWorld.Of(SceneObject.Runtime);
        if (!seeded)
        {
            // Seeds come from the runtime in creation order, so two runs of a game spray the same.
            random = new FastRandom(world.NextEffectSeed());
            seeded = true;
        }

        world.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        RenderWorld.Of(SceneObject.Runtime).Remove(this);
        Stop(clear: true);
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * Gravity * dt, 0f);
        var keep = MathF.Max(0f, 1f - (Drag * dt));
        var live = 0;
        for (var i = 0; i < Count; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            particles[live++] = p;
        }

        Count = live;
    }

    private void Emit(int n)
    {
        if (n <= 0)
        {
            return;
        }

        var max = Math.Max(MaxParticles, 1);
        if (particles.Length < max && Count + n > particles.Length)
        {
            Array.Resize(ref particles, Math.Min(max, Math.Max(particles.Length * 2, Count + n)));
        }

        var transform = Transform;
        var origin = transform.Position;
        var rotation = transform.Rotation;
        var spread = MathF.Tan(Math.Clamp(SpreadAngle, 0f, 89f) * MathF.PI / 180f);
        for (var i = 0; i < n && Count < Math.Min(max, particles.Length); i++)
        {
            var local = Vector3.Normalize(new Vector3(random.NextSigned() * spread, random.NextSigned() * spread, 1f));
            var speed = StartSpeed * (1f + (random.NextSigned() * SpeedJitter));
            var offset = new Vector3(random.NextSigned(), random.NextSigned(), random.NextSigned()) * EmitRadius;
            particles[Count++] = new Particle
            {
                Position = origin + offset,
                Velocity = Vector3.Transform(local, rotation) * speed,
                Lifetime = Lifetime,
            };
        }
    }
}
