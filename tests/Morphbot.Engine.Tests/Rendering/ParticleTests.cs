/*
 * Checks how particle systems emit, age, move and share the world's particle budget. AddSystem
 * makes a quiet system with a fixed lifetime, a test emits or plays, and World.StepSeconds moves
 * time on. Counts are read from the system itself and from Render, which adds up all systems, so
 * both have to agree after a birth, a death or a switch-off.
 */
using Morphbot.Engine.Mathematics;
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Tests.Rendering;

public class ParticleTests : RenderFixture
{
    /// <summary>
    /// The setup runs after the two defaults, so a test may override them. Without automatic play
    /// and varied lifetimes, counts and times of death can be predicted.
    /// </summary>
    ParticleSystem AddSystem(Action<ParticleSystem>? setup = null, Vector3? at = null)
    {
        var o = new SceneObject("Effect");
        o.Transform.Position = at ?? Vector3.Zero;
        return o.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.LifetimeVariation = 0;
            setup?.Invoke(p);
        });
    }

    [Fact]
    public void A_burst_emits_exactly_its_count_even_while_stopped()
    {
        var ps = AddSystem();
        Assert.False(ps.IsPlaying);
        // Emit returns how many particles were really made, which can be fewer than asked for when
        // a limit is reached.
        Assert.Equal(30, ps.Emit(30));
        Assert.Equal(30, ps.ParticleCount);
        Assert.Equal(30, Render.TotalParticles);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        var ps = AddSystem(p => p.Lifetime = 0.5f);
        ps.Emit(10);
        // The two steps land at 0.45 s and 0.55 s, on either side of the 0.5 s lifetime, and leave
        // room for the length of a simulation step.
        World.StepSeconds(0.45);
        Assert.Equal(10, ps.ParticleCount);
        World.StepSeconds(0.1);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(0, Render.TotalParticles);
    }

    [Fact]
    public void Playing_emits_at_the_rate_and_a_stopped_system_empties()
    {
        var ps = AddSystem(p => { p.EmissionRate = 30; p.Lifetime = 10; p.BurstOnPlay = 5; });
        ps.Play();
        Assert.Equal(5, ps.ParticleCount);
        World.StepSeconds(1);
        // The 5 of the burst plus 30 in one second, give or take one for where the steps fall. The
        // 10 s lifetime keeps deaths out of the count.
        Assert.InRange(ps.ParticleCount, 5 + 29, 5 + 31);
        ps.Stop();
        int count = ps.ParticleCount;
        World.StepSeconds(0.5);
        // A plain stop ends emission but leaves living particles alone; only clear removes them at
        // once.
        Assert.Equal(count, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_after_its_duration()
    {
        // Emission ends at 0.5 s and the last particle lives 0.2 s longer. At 0.6 s the system
        // must have stopped, and at 0.9 s it must be empty.
        var ps = AddSystem(p => { p.Looping = false; p.Duration = 0.5f; p.EmissionRate = 20; p.Lifetime = 0.2f; });
        ps.Play();
        World.StepSeconds(0.6);
        Assert.False(ps.IsPlaying);
        World.StepSeconds(0.3);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Theory]
    [InlineData(0, 150)] // Low
    [InlineData(3, 2000)] // Ultra
    public void All_systems_together_stay_within_the_quality_levels_budget(int level, int budget)
    {
        QualitySettings.SetQualityLevel(level);
        var a = AddSystem(p => p.MaxParticles = 5000);
        var b = AddSystem(p => p.MaxParticles = 5000);
        // Each system's own maximum of 5000 is above the budget, so only the shared limit can
        // bite. On Low the first takes 140 of 150, the second gets 10 of its 100, and nothing is
        // left for either.
        int first = a.Emit(budget - 10);
        int second = b.Emit(100);
        Assert.Equal(budget - 10, first);
        Assert.Equal(10, second);
        Assert.Equal(budget, Render.TotalParticles);
        Assert.Equal(0, a.Emit(1));
    }

    [Fact]
    public void Each_system_keeps_to_its_own_maximum()
    {
        var ps = AddSystem(p => p.MaxParticles = 12);
        Assert.Equal(12, ps.Emit(50));
        Assert.Equal(0, ps.Emit(1));
    }

    [Fact]
    public void Switching_a_system_off_frees_its_share_of_the_budget()
    {
        var ps = AddSystem();
        ps.Emit(40);
        // The object is switched off with its particles still alive, so they must leave the total
        // without waiting for their lifetime.
        ps.SceneObject.SetActive(false);
        Assert.Equal(0, Render.TotalParticles);
        Assert.Equal(0, Render.ParticleSystems.Count);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_size_and_colour_follow_their_life()
    {
        var ps = AddSystem(p =>
        {
            p.StartSpeed = 0; p.GravityFactor = 1; p.Lifetime = 2;
            p.StartSize = 1; p.EndSizeFactor = 3;
            p.StartColor = Color.White; p.EndColor = Color.Black;
        });
        ps.Emit(1);
        World.StepSeconds(1);
        var p = ps.Particles[0];
        // The range is wide because moving in steps gives a slightly different fall than the exact
        // formula.
        Assert.InRange(p.Position.Y, -5.5f, -4.3f); // ½·g·t² ≈ 4.9 m
        // After 1 s of 2 s the life is half over: the size factor is midway between 1 and 3, and
        // white has faded halfway to black.
        Assert.Equal(2, ps.SizeAt(p), 1);
        Assert.Equal(0.5f, ps.ColorAt(p.Life01).R, 1);
    }

    [Fact]
    public void Local_space_particles_travel_with_their_object_and_world_space_ones_stay()
    {
        var local = AddSystem(p => { p.StartSpeed = 0; p.SimulationSpace = SimulationSpace.Local; p.Lifetime = 5; });
        var world = AddSystem(p => { p.StartSpeed = 0; p.Lifetime = 5; });
        local.Emit(1);
        world.Emit(1);
        // Both objects move after emission and no time passes, so any change in world position
        // comes from the simulation space alone.
        local.Transform.Position = new Vector3(10, 0, 0);
        world.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(10, local.WorldPosition(local.Particles[0]).X, 3);
        Assert.Equal(0, world.WorldPosition(world.Particles[0]).X, 3);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object()
    {
        var o = new SceneObject("Fire");
        var ps = o.AddComponent<ParticleSystem>(p => p.EmissionRate = 60);
        // Playing must have begun as soon as the component was added, before any step. AddSystem
        // is not used here because it turns this off.
        Assert.True(ps.IsPlaying);
        World.StepSeconds(0.5);
        Assert.True(ps.ParticleCount > 20);
    }

    [Fact]
    public void Emission_spreads_within_its_cone()
    {
        var ps = AddSystem(p => { p.SpreadAngle = 20; p.StartSpeed = 1; p.SpeedVariation = 0; });
        ps.Emit(100);
        foreach (var p in ps.Particles)
        {
            // The cone opens around the upward axis, and the angle is measured from that axis to
            // one side. The extra 0.01 covers rounding.
            float angle = Mathematics.MathX.Angle(Vector3.UnitY, p.Velocity);
            Assert.InRange(angle, 0, 20.01f);
        }
    }
}
