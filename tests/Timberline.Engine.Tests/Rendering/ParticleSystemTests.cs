/*
 * Runs particle systems in a headless host at 0.02 s per frame and checks how many particles are
 * alive after a known time. Emitter builds the system, the runner advances the clock, and the
 * expected counts follow from rate, lifetime and cap. The tests also tell apart switching emission
 * off, pausing game time and stopping.
 */
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;

namespace Timberline.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Emitter(float rate = 20, float lifetime = 2)
    {
        ParticleSystem p = new GameObject("Smoke").AddComponent<ParticleSystem>();
        p.emissionRate = rate;
        p.startLifetime = lifetime;
        return p;
    }

    [Fact]
    public void Emission_follows_the_rate_and_particles_die_at_the_end_of_their_lifetime()
    {
        using var t = new TestHost(0.02);
        ParticleSystem p = Emitter(rate: 20, lifetime: 1);
        t.Run.RunSeconds(0.5);
        // 20 per second for 0.5 s gives 10, with one either way for frame rounding.
        Assert.InRange(p.particleCount, 9, 11);
        t.Run.RunSeconds(1.0);
        // In steady state a second's worth of particles is alive.
        Assert.InRange(p.particleCount, 18, 21);
    }

    [Fact]
    public void Switching_emission_off_lets_the_live_particles_finish()
    {
        using var t = new TestHost(0.02);
        ParticleSystem p = Emitter(rate: 50, lifetime: 0.5f);
        t.Run.RunSeconds(0.3);
        int before = p.particleCount;
        p.emissionEnabled = false;
        Assert.False(p.isEmitting);
        t.Run.RunFrames(1);
        Assert.True(p.particleCount > 0 && p.particleCount <= before);
        // 0.6 s outlasts the 0.5 s lifetime, so even the particle emitted last has expired.
        t.Run.RunSeconds(0.6);
        Assert.Equal(0, p.particleCount);
        // Switching emission off is not a stop: the system still plays with nothing alive.
        Assert.True(p.isPlaying);
    }

    [Fact]
    public void A_paused_game_freezes_particles_unless_they_run_in_real_time()
    {
        using var t = new TestHost(0.02);
        ParticleSystem scaled = Emitter();
        ParticleSystem real = Emitter();
        real.useUnscaledTime = true;
        // Both systems share one clock, so only useUnscaledTime can explain the different counts.
        Time.timeScale = 0f;
        t.Run.RunSeconds(0.5);
        Assert.Equal(0, scaled.particleCount);
        Assert.True(real.particleCount > 0);
    }

    [Fact]
    public void The_count_never_exceeds_the_maximum()
    {
        using var t = new TestHost(0.02);
        ParticleSystem p = Emitter(rate: 1000, lifetime: 5);
        p.maxParticles = 40;
        // Uncapped, this would give about 500 particles, and none expires within 0.5 s of a 5 s
        // lifetime.
        t.Run.RunSeconds(0.5);
        Assert.Equal(40, p.particleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_clearing_removes_every_particle()
    {
        using var t = new TestHost(0.02);
        ParticleSystem p = Emitter();
        t.Run.RunSeconds(0.5);
        p.Stop(clear: true);
        Assert.Equal(0, p.particleCount);
        // Running on after the clear shows that emission ended too, not just that the old
        // particles went.
        t.Run.RunSeconds(0.5);
        Assert.Equal(0, p.particleCount);
        Assert.True(p.isStopped);
    }
}
