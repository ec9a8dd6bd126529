using System.Numerics;

namespace Corvandel.Engine.Rendering;

/// <summary>
/// A simple particle effect (rain, sparks, a sleep haze): particles are born at a steady rate inside a box around
/// the emitter, fly along a direction with some spread, fall with gravity and die at the end of their lifetime.
/// The simulation runs in the frame loop on scaled game time with <see cref="GameRandom"/>, so it is repeatable and
/// stands still at time scale 0. Particles live in an array made once for <see cref="MaxParticles"/>.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private const float StandardGravity = 9.81f;

    /// <summary>Particles born per second while playing.</summary>
    public float Rate = 10f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime = 2f;

    /// <summary>Starting speed along <see cref="Direction"/>.</summary>
    public float Speed = 5f;

    /// <summary>Width of a particle's billboard in world units.</summary>
    public float Size = 0.1f;

    /// <summary>Length of a particle's billboard along its velocity per unit of speed (0: square; rain streaks).</summary>
    public float Stretch;

    public Color Color = Color.White;

    /// <summary>Multiplier of the standard gravity (9.81 downwards); 0 for none.</summary>
    public float Gravity;

    public ParticleSpace Space = ParticleSpace.Local;

    /// <summary>Most particles alive at once; births beyond it are dropped.</summary>
    public int MaxParticles = 1000;

    /// <summary>Starts emitting when the object first becomes active.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Size of the box, centred on the emitter, in which particles are born (zero: at the emitter).</summary>
    public Vector3 ShapeSize;

    /// <summary>Direction of flight in the emitter's space.</summary>
    public Vector3 Direction = MathX.Up;

    /// <summary>0: exactly along <see cref="Direction"/>; 1: anywhere in the half-space around it.</summary>
    public float Spread;

    private Particle[] particles = [];
    private int count;
    private float emitDebt;
    private bool playing;

    /// <summary>True while new particles are born.</summary>
    public bool IsPlaying => playing;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => count;

    /// <summary>The live particles, in the emitter's space (<see cref="Space"/>).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts emitting.</summary>
    public void Play() => playing = true;

    /// <summary>Stops emitting; particles alive keep flying unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitDebt = 0f;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Bears a number of particles at once (up to the capacity).</summary>
    public void Emit(int number)
    {
        EnsureCapacity();
        for (var i = 0; i < number && count < particles.Length; i++)
        {
            Spawn();
        }
    }

    /// <summary>Advances the effect by a time step: ages, moves and retires particles, then bears new ones.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        EnsureCapacity();
        var gravity = new Vector3(0f, -StandardGravity * Gravity, 0f);
        if (Space == ParticleSpace.Local)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // Order among particles does not matter: the last one takes the dead one's place.
                particles[i] = particles[count - 1];
                count--;
                i--;
                continue;
            }

            p.Velocity += gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
        }

        if (!playing)
        {
            return;
        }

        emitDebt += MathF.Max(0f, Rate) * deltaTime;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            if (count < particles.Length)
            {
                Spawn();
            }
        }
    }

    protected override void Awake()
    {
        if (PlayOnAwake)
        {
            playing = true;
        }
    }

    protected override void Update() => Simulate(GameTime.DeltaTime);

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);

    private void EnsureCapacity()
    {
        var capacity = Math.Max(0, MaxParticles);
        if (particles.Length != capacity)
        {
            var resized = new Particle[capacity];
            count = Math.Min(count, capacity);
            Array.Copy(particles, resized, count);
            particles = resized;
        }
    }

    private void Spawn()
    {
        var half = ShapeSize * 0.5f;
        var local = new Vector3(GameRandom.Range(-half.X, half.X), GameRandom.Range(-half.Y, half.Y), GameRandom.Range(-half.Z, half.Z));
        var direction = MathX.Normalize(Direction);
        if (Spread > 0f)
        {
            direction = MathX.Normalize(direction + (GameRandom.InsideUnitSphere * Spread * 2f));
        }

        var velocity = direction * Speed;
        if (Space == ParticleSpace.World)
        {
            local = Transform.TransformPoint(local);
            velocity = Transform.TransformDirection(velocity);
        }

        particles[count++] = new Particle { Position = local, Velocity = velocity, Age = 0f, Lifetime = MathF.Max(1e-3f, Lifetime) };
    }
}
