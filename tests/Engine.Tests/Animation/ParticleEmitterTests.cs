/*
 * Checks the particle emitter's counts, motion, simulation space, drawing and clean-up. Make gives
 * an emitter with a fixed lifetime of 0.5 seconds, so tests can place their checks just before and
 * just after the particles die. Tests that measure motion or steady counts set longer lifetimes,
 * so that no particle dies during the run. Particles come either from Play, which follows bursts
 * and rate, or from Emit, which adds them directly.
 */
namespace Pellory.Engine.Tests.Animation;

[Collection("Engine")]
public sealed class ParticleEmitterTests : EngineTest
{
    private static ParticleEmitter Make(string name = "fx", Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var p = go.AddComponent<ParticleEmitter>();
        p.lifetime = new FloatRange(0.5f, 0.5f);
        p.speed = new FloatRange(1f, 2f);
        return p;
    }

    [Fact]
    public void Burst_emits_its_count_and_the_particles_die_after_their_lifetime()
    {
        var p = Make();
        p.AddBurst(0, 25);
        p.duration = 0.1f;
        p.Play();
        // A burst at time 0 is emitted inside Play, before any frame has run.
        Assert.Equal(25, p.particleCount);
        Host.RunSeconds(0.4f);
        Assert.Equal(25, p.particleCount);
        // The two runs add up to 0.6 seconds, past the 0.5 second lifetime.
        Host.RunSeconds(0.2f);
        Assert.Equal(0, p.particleCount);
        Assert.False(p.isAlive);
    }

    [Fact]
    public void Continuous_rate_emits_about_rate_times_seconds_and_stops_on_stop()
    {
        var p = Make();
        p.rateOverTime = 30;
        p.lifetime = new FloatRange(10, 10);
        p.loop = true;
        p.Play();
        Host.RunSeconds(1f);
        // 30 a second for one second is 30, with one either way for how frames fall on the
        // emission times. The 10 second lifetime keeps deaths out of the count.
        Assert.InRange(p.particleCount, 29, 31);
        // A plain Stop ends emission but leaves live particles alone; with clear they are removed
        // at once.
        p.Stop();
        Host.RunSeconds(0.5f);
        Assert.InRange(p.particleCount, 29, 31);
        p.Stop(clear: true);
        Assert.Equal(0, p.particleCount);
    }

    /// <summary>
    /// Particles start at rest, so gravity alone sets their direction and their velocity must be
    /// parallel to it.
    /// </summary>
    [Theory]
    [InlineData(0f, -9.8f)]
    [InlineData(0f, 5f)]
    [InlineData(-4f, 0f)]
    public void Gravity_bends_every_particle_its_way(float gx, float gy)
    {
        var p = Make();
        p.speed = new FloatRange(0, 0);
        p.lifetime = new FloatRange(5, 5);
        p.gravity = new Vector2(gx, gy);
        p.Emit(10);
        Host.RunSeconds(0.5f);
        var g = Vector2.Normalize(new Vector2(gx, gy));
        foreach (var v in p.ParticleVelocities())
            Assert.True(Vector2.Dot(Vector2.Normalize(v), g) > 0.999f);
        // The distance fallen is half g t squared, with t squared = 0.25, and the 0.9 leaves room
        // for stepping by frames. For 9.8 the least distance is about 1.1.
        foreach (var pos in p.ParticlePositions())
            Assert.True(Vector2.Dot(pos, g) > 0.5f * new Vector2(gx, gy).Length() * 0.25f * 0.9f);
    }

    [Fact]
    public void World_particles_stay_put_when_the_emitter_moves_local_ones_follow()
    {
        var world = Make("w");
        var local = Make("l");
        local.simulationSpace = ParticleSpace.Local;
        foreach (var p in new[] { world, local })
        {
            // With no speed, only the emitter's own move can displace a particle.
            p.speed = new FloatRange(0, 0);
            p.lifetime = new FloatRange(5, 5);
            p.Emit(3);
        }
        var parent = new GameObject("holder");
        parent.transform.localPosition = new Vector3(5, 0, 0);
        // Passing false keeps the local position, so the emitter jumps to x = 5 with its new
        // parent. World particles must stay at the origin, while local ones are reported at 5.
        world.transform.SetParent(parent.transform, false);
        local.transform.SetParent(parent.transform, false);
        Host.RunFrame();
        Assert.All(world.ParticlePositions(), q => Assert.True(q.Length() < 1e-4f));
        Assert.All(local.ParticlePositions(), q => Assert.Equal(5f, q.X, 4));
        Assert.Equal(3, world.particleCount);
    }

    [Fact]
    public void Draws_one_circle_per_live_particle_and_sparks_as_lines()
    {
        var cam = new GameObject("cam");
        cam.AddComponent<Camera>();
        var p = Make();
        p.Emit(7);
        var spark = Make("s");
        spark.shape = ParticleShape.Spark;
        spark.Emit(4);
        Host.BuildDrawList = true;
        Host.RunFrame();
        Assert.Equal(7, Host.Draw.Commands.Count(c => c.Kind == DrawKind.Circle));
        Assert.Equal(4, Host.Draw.Commands.Count(c => c.Kind == DrawKind.Line));
    }

    /// <summary>
    /// The spread is the full angle of the cone, centred on the direction: 90 with 30 gives 75 to
    /// 105 degrees. The small margin absorbs float rounding.
    /// </summary>
    [Fact]
    public void Spread_keeps_particles_inside_the_cone()
    {
        var p = Make();
        p.direction = 90;
        p.spread = 30;
        p.Emit(200);
        foreach (var v in p.ParticleVelocities())
        {
            float ang = MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg;
            Assert.InRange(ang, 75f - 1e-3f, 105f + 1e-3f);
        }
    }

    /// <summary>
    /// At 0.45 seconds the 0.1 second duration is long over but the particles still live, so the
    /// object must remain; at 0.65 they are dead and it must be gone.
    /// </summary>
    [Fact]
    public void Destroy_when_done_removes_the_object_after_the_last_particle()
    {
        var p = Make();
        p.destroyWhenDone = true;
        p.AddBurst(0, 5);
        p.duration = 0.1f;
        p.Play();
        Host.RunSeconds(0.45f);
        Assert.False(p.gameObject.IsDestroyed);
        Host.RunSeconds(0.2f);
        Assert.True(p.gameObject.IsDestroyed);
    }
}
