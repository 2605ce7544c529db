using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Tests.Rendering;

[Collection("Host")]
public class ParticleTests
{
    static ParticleSystem Make(TestHost t, Action<ParticleSystem> setup)
    {
        ParticleSystem ps = null!;
        t.LoadScene(() =>
        {
            var go = new GameObject("Particles");
            ps = go.AddComponent<ParticleSystem>();
            setup(ps);
        });
        return ps;
    }

    [Fact]
    public void Emitted_particles_live_their_lifetime_fall_with_gravity_and_freeze_when_time_stops()
    {
        using var t = new TestHost();
        var ps = Make(t, p => { p.playOnAwake = false; p.emissionRate = 0; p.startLifetime = 1f; p.startSpeed = 0f; p.gravityModifier = 1f; });
        ps.Emit(25);
        Assert.Equal(25, ps.particleCount);
        Assert.True(ps.isPlaying);
        t.Seconds(0.5f);
        Assert.Equal(25, ps.particleCount);
        Assert.True(ps.particles[0].position.Y < -0.5f, "gravity pulls particles down");
        Time.timeScale = 0f;
        try
        {
            var y = ps.particles[0].position.Y;
            t.Seconds(2f);
            Assert.Equal(25, ps.particleCount);
            Assert.Equal(y, ps.particles[0].position.Y);
        }
        finally { Time.timeScale = 1f; }
        t.Seconds(0.6f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Rate_and_bursts_emit_the_expected_counts_and_a_finished_one_shot_destroys_itself()
    {
        using var t = new TestHost();
        var ps = Make(t, p =>
        {
            p.loop = false; p.duration = 1f; p.emissionRate = 20f; p.bursts.Add((0.5f, 7));
            p.startLifetime = 10f; p.destroyWhenDone = true; p.maxParticles = 1000;
        });
        t.Seconds(0.25f);
        Assert.InRange(ps.particleCount, 4, 6);
        t.Seconds(0.5f);
        Assert.InRange(ps.particleCount, 21, 23);
        t.Seconds(1f);
        Assert.InRange(ps.particleCount, 26, 28);
        Assert.False(ps.isEmitting);
        ps.Clear();
        t.Step(2);
        Assert.True(ps.IsDestroyed);
    }

    [Fact]
    public void Stop_keeps_live_particles_and_clear_removes_them()
    {
        using var t = new TestHost();
        var ps = Make(t, p => { p.emissionRate = 50f; p.startLifetime = 5f; });
        t.Seconds(0.5f);
        int n = ps.particleCount;
        Assert.True(n > 10);
        ps.Stop();
        t.Seconds(0.5f);
        Assert.Equal(n, ps.particleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
    }

    [Theory]
    [InlineData(ParticlePreset.SmokePuff)]
    [InlineData(ParticlePreset.Smoke)]
    [InlineData(ParticlePreset.Fire)]
    [InlineData(ParticlePreset.Explosion)]
    [InlineData(ParticlePreset.Sparks)]
    [InlineData(ParticlePreset.Confetti)]
    public void Presets_emit_visible_particles(ParticlePreset preset)
    {
        using var t = new TestHost();
        ParticleSystem ps = null!;
        t.LoadScene(() => ps = ParticlePresets.Create(preset, new Vector3(0, 1, 0)));
        t.Seconds(0.25f);
        Assert.True(ps.particleCount > 0);
        var (c, size) = ps.Look(ps.particles[0]);
        Assert.True(size > 0f && c.a > 0f);
    }
}
