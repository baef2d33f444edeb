/*
 * Checks the particle system by running simulated time and counting live particles. Make builds a
 * system with quiet defaults and lets each test switch on only what it needs; the Host then
 * advances frames, or the test calls Emit, Stop and Play directly. Expected counts follow from
 * rate, lifetime, burst times and the pool size.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Engine.Tests.Rendering;

public class ParticleSystemTests : EngineTestBase
{
    /// <summary>
    /// The ten-second lifetime keeps particles from dying in short runs, and the zero rate leaves
    /// emission to the test. The setup runs after AddComponent, yet turning playOnAwake off there
    /// still works, so no frame may run before it.
    /// </summary>
    ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        ps.main.startLifetime = 10f;
        ps.emission.rateOverTime = 0f;
        setup(ps);
        return ps;
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(0f, 1f, 0)]
    public void Rate_over_time_emits_rate_times_seconds(float rate, float seconds, int expected)
    {
        var ps = Make(p => p.emission.rateOverTime = rate);
        Host.RunSeconds(seconds);
        // One fewer is allowed, since the last particle may fall just past the end of the run.
        Assert.InRange(ps.particleCount, expected - 1, expected);
        Assert.True(ps.isPlaying);
    }

    /// <summary>
    /// Traced: 5 at time 0, all dead by 0.3 as they live 0.25; the second burst gives 7 by about
    /// 0.55; those die near 0.75, and the next cycle starts at 1 with 5 again.
    /// </summary>
    [Fact]
    public void Bursts_fire_once_per_cycle_at_their_time()
    {
        var ps = Make(p =>
        {
            p.main.duration = 1f;
            p.main.startLifetime = 0.25f;
            p.emission.SetBursts(new ParticleSystem.Burst(0f, 5), new ParticleSystem.Burst(0.5f, 7));
        });
        Host.RunFrames(1);
        Assert.Equal(5, ps.particleCount);
        Host.RunSeconds(0.3f);
        Assert.Equal(0, ps.particleCount);
        Host.RunSeconds(0.25f);
        Assert.Equal(7, ps.particleCount);
        Host.RunSeconds(0.5f);
        Assert.Equal(5, ps.particleCount); // the loop came round
    }

    [Fact]
    public void Particles_die_at_their_lifetime_and_the_size_curve_follows_age()
    {
        var ps = Make(p =>
        {
            p.main.playOnAwake = false;
            p.main.startLifetime = 0.5f;
            p.main.startSize = 2f;
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.size = Curve.Linear(1f, 0f);
        });
        // Emit works on a system that is not playing, and its particles still age.
        ps.Emit(4);
        Host.RunSeconds(0.25f);
        Assert.Equal(4, ps.particleCount);
        // At half its life the curve gives 0.5, and 0.5 times the start size of 2 is 1.
        Assert.InRange(ps.SizeOf(ps.Particles[0]), 0.9f, 1.1f);
        Host.RunSeconds(0.3f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_particles_finish()
    {
        var ps = Make(p => { p.emission.rateOverTime = 20f; p.main.startLifetime = 0.5f; });
        Host.RunSeconds(1f);
        Assert.True(ps.particleCount > 0);
        ps.Stop();
        int left = ps.particleCount;
        Host.RunFrames(1);
        Assert.True(ps.particleCount <= left);
        // Stop ends isPlaying at once, but isStopped turns true only when the last particle is
        // gone.
        Assert.False(ps.isPlaying);
        Host.RunSeconds(0.6f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
        ps.Play();
        Host.RunSeconds(0.5f);
        Assert.True(ps.particleCount > 0);
        ps.Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Non_looping_system_stops_by_itself_and_the_pool_caps_emission()
    {
        var ps = Make(p =>
        {
            p.main.loop = false;
            p.main.duration = 0.5f;
            p.main.startLifetime = 0.2f;
            p.main.maxParticles = 3;
            p.emission.rateOverTime = 100f;
        });
        Host.RunSeconds(0.25f);
        // A rate of 100 would give about 25 particles by now; the pool holds it at 3. Emit obeys
        // the same cap further down.
        Assert.Equal(3, ps.particleCount);
        Host.RunSeconds(1f);
        Assert.True(ps.isStopped);
        ps.Emit(10);
        Assert.Equal(3, ps.particleCount);
    }

    [Fact]
    public void Play_on_awake_off_stays_quiet_and_world_space_particles_stay_behind()
    {
        var ps = Make(p =>
        {
            p.main.playOnAwake = false;
            p.emission.rateOverTime = 50f;
            // With no speed and no shape the particle is born exactly at the emitter and stays
            // put, so exact positions can be compared.
            p.main.startSpeed = 0f;
            p.shape.enabled = false;
        });
        Host.RunSeconds(0.5f);
        Assert.Equal(0, ps.particleCount);
        ps.Emit(1);
        ps.transform.position = new Vector3(5, 0, 0);
        Host.RunFrames(2);
        Assert.Equal(Vector3.Zero, ps.WorldPosition(ps.Particles[0]));
        // The stored position is now read relative to the transform, so the same zero gives the
        // emitter's place.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.Local;
        Assert.Equal(new Vector3(5, 0, 0), ps.WorldPosition(ps.Particles[0]));
    }

    [Fact]
    public void Simulation_allocates_nothing_in_steady_state()
    {
        var ps = Make(p => { p.emission.rateOverTime = 200f; p.main.startLifetime = 0.5f; p.colorOverLifetime.enabled = true; });
        // Warm-up of two lifetimes: births and deaths then balance at about 200 times 0.5, or 100
        // particles, and first-use allocations are over.
        Host.RunSeconds(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sim = Host.World.GetSystem<ParticleSystemSimulation>()!;
        // Updates the simulation directly, because a Host frame would add the allocations of other
        // systems to the count.
        for (int i = 0; i < 120; i++) sim.Update();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(ps.particleCount > 50);
    }
}
