/*
 * Checks how many particles a ParticleEmitter keeps alive, where they move and whether a seed
 * repeats them. The tests get an emitter from MakeEmitter, step the host by whole frames, then
 * read the emitter's count or particle list. The host advances 60 frames a second, so the expected
 * counts and positions follow from rate, speed and stepped time.
 */
using System.Numerics;
using Corvandel.Engine.Rendering;

namespace Corvandel.Engine.Tests;

public sealed class ParticleEmitterTests : EngineTest
{
    private static ParticleEmitter MakeEmitter(Action<ParticleEmitter>? setUp = null)
    {
        // The object stays inactive while setUp runs, so the emitter already has its settings when
        // it first becomes active.
        var obj = new SceneObject("Rain");
        obj.SetActive(false);
        var emitter = obj.AddComponent<ParticleEmitter>();
        setUp?.Invoke(emitter);
        obj.SetActive(true);
        return emitter;
    }

    [Fact]
    public void ParticlesAreBornAtTheRateAndDieAtTheEndOfTheirLife()
    {
        var emitter = MakeEmitter(e =>
        {
            e.Rate = 30f;
            e.Lifetime = 0.5f;
        });

        Host.StepFrames(12); // 0.2 s
        Assert.Equal(6, emitter.ParticleCount);

        Host.StepFrames(48); // 1 s in all: only the last half second's particles live.
        // A rate of 30 over a life of 0.5 s gives 15; 14 is allowed because a particle may expire
        // right on the last frame.
        Assert.InRange(emitter.ParticleCount, 14, 15);
        Assert.All(emitter.Particles.ToArray(), p => Assert.True(p.Age < 0.5f));
    }

    [Fact]
    public void TheCapacityBoundsTheLiveParticles()
    {
        var emitter = MakeEmitter(e =>
        {
            e.Rate = 1000f;
            e.MaxParticles = 25;
        });

        Host.StepFrames(30);

        Assert.Equal(25, emitter.ParticleCount);
    }

    [Fact]
    public void StoppedOrFrozenEmittersBearNothing()
    {
        var emitter = MakeEmitter(e => e.Rate = 60f);
        Host.StepFrames(10);
        var count = emitter.ParticleCount;

        // Frozen time must hold the count still, so particles neither appear nor age out.
        GameTime.TimeScale = 0f;
        Host.StepFrames(30);
        Assert.Equal(count, emitter.ParticleCount);

        GameTime.TimeScale = 1f;
        emitter.Stop(clear: true);
        Host.StepFrames(10);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void GravityAndSpeedMoveParticlesInWorldSpaceFromTheEmitter()
    {
        var emitter = MakeEmitter(e =>
        {
            e.Space = ParticleSpace.World;
            e.Rate = 0f;
            e.Speed = 2f;
            e.Direction = MathX.Forward;
            e.Gravity = 1f;
            e.Lifetime = 5f;
            e.Transform.Position = new Vector3(10f, 20f, 0f);
            e.Transform.EulerAngles = new Vector3(0f, 90f, 0f); // Forward is now +X.
        });
        emitter.Emit(1);

        Host.StepFrames(60);

        var p = emitter.Particles[0];
        // One second at speed 2 along +X takes X from 10 to 12.
        Assert.Equal(12f, p.Position.X, 1);
        // A pull of 1 unit per second squared would drop it only 0.5 in this second, so Gravity =
        // 1 must stand for a far stronger pull.
        Assert.True(p.Position.Y < 20f - 4f, $"fell to {p.Position.Y}");
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        static Vector3[] Run(HeadlessHost host)
        {
            var emitter = MakeEmitter(e =>
            {
                e.Rate = 20f;
                e.Spread = 0.5f;
                e.ShapeSize = new Vector3(4f, 0f, 4f);
            });
            host.StepFrames(40);
            return emitter.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        // The fixture's host ends first, so the two seeded hosts run one after the other.
        Host.Dispose();
        Vector3[] first, second;
        using (var host = HeadlessHost.Create(7))
        {
            first = Run(host);
        }

        using (var host = HeadlessHost.Create(7))
        {
            second = Run(host);
        }

        Assert.NotEmpty(first);
        Assert.Equal(first, second);
    }
}
