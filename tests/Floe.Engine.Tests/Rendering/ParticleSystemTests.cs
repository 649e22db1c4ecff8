/*
 * Checks particle systems by running them in a game harness with fixed steps of 1/60 s. Build puts
 * one system into a fresh scene, and each test then plays it, steps time and compares the live
 * particles with values worked out by hand. The tests cover motion and fading, emission by burst
 * and by rate, the particle limit, stopping, and repeatable randomness.
 */
using Floe.Testing;

namespace Floe.Engine.Tests;

public class ParticleSystemTests
{
    static ParticleSystem Build(GameHarness h, Action<ParticleSystem> configure)
    {
        // Filled in by the scene callback, which has to run before LoadScene returns; the null
        // never reaches a test.
        ParticleSystem ps = null!;
        h.LoadScene("fx", _ =>
        {
            var go = new GameObject("Puff");
            go.transform.position = new Vector3(1, 2, 3);
            ps = go.AddComponent<ParticleSystem>();
            configure(ps);
        });
        return ps;
    }

    [Fact]
    public void ABurstFliesUnderGravityAndDiesAtTheEndOfItsLife()
    {
        using var h = new GameHarness();
        var ps = Build(h, p =>
        {
            p.burstCount = 12;
            p.emissionRate = 0;
            p.startSpeed = 4;
            p.coneAngle = 0;           // straight up
            p.gravityModifier = 1;
            p.startLifetime = 0.5f;
            p.startColor = new Color(1, 0.5f, 0, 1);
            p.endAlphaFactor = 0;
        });
        ps.Play();
        Assert.Equal(12, ps.particleCount);
        h.Step(15);   // 0.25 s
        float t = 0.25f;
        foreach (var p in ps.particles)
        {
            Assert.Equal(1f, p.position.X, 3);
            Assert.Equal(3f, p.position.Z, 3);
            // Semi-implicit steps land within a few centimetres of 2 + 4t - g t²/2.
            Assert.Equal(2 + 4 * t - 9.81f * t * t / 2, p.position.Y, 1);
            // Speed falls by the same amount in each step, so it matches the formula closely: 4 -
            // 9.81 * 0.25 = 1.5475. The alpha is at half its way from 1 to 0, as the age is half
            // of the 0.5 s life.
            Assert.Equal(4 - 9.81f * t, p.velocity.Y, 3);
            Assert.Equal(0.5f, p.color.a, 1);
            Assert.Equal(t, p.age, 4);
        }
        // Makes 31 steps in all, about 0.517 s, just past the lifetime.
        h.Step(16);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying);   // the one-second cycle is still open
        h.Advance(0.5f);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void TheRateEmitsOverTheDurationAndStopLetsTheLiveOnesFinish()
    {
        using var h = new GameHarness();
        var ps = Build(h, p =>
        {
            p.emissionRate = 30;
            p.duration = 1;
            p.startLifetime = 5;
            p.coneAngle = 40;
        });
        ps.Play();
        h.Advance(1.5f);
        // A rate of 30 over one second gives 30 particles, or 29 if rounding in the summed time
        // holds back the last. With a life of 5 s none has died yet.
        Assert.InRange(ps.particleCount, 29, 30);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        foreach (var p in ps.particles)
        {
            var dir = Vector3.Normalize(p.velocity);
            // The angle is measured from straight up, so 40 degrees means a Y of at least 0.766.
            Assert.True(dir.Y >= MathF.Cos(40 * MathF.PI / 180) - 1e-4f, "inside the cone");
        }

        ps.looping = true;
        ps.maxParticles = 40;
        ps.Play();
        // Two more seconds at this rate would bring the total to about 90, so the limit is what
        // holds it at 40.
        h.Advance(2f);
        Assert.Equal(40, ps.particleCount);
        ps.Stop();
        int live = ps.particleCount;
        h.Step();
        Assert.Equal(live, ps.particleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        List<Particle> Run()
        {
            using var h = new GameHarness();
            var ps = Build(h, p => { p.burstCount = 5; p.startSpeed = 1; p.startSpeedMax = 3; p.radius = 0.5f; });
            ps.Play();
            h.Step(10);
            return ps.particles.ToList();
        }
        // Neither run sets a seed, so the default one must be the same in each new harness.
        Assert.Equal(Run(), Run());
    }
}
