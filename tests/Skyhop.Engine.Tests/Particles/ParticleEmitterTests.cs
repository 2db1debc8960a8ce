/*
 * Runs a ParticleEmitter inside a headless scene and checks what it emits, when its particles die
 * and what happens to its object afterwards. Build makes a SceneHarness, loads one "Dust" object
 * and lets the test configure its emitter during the load; the test then advances frames with Step
 * or StepSeconds and reads ParticleCount, Particles or the object's state. Expected counts come
 * from rate times elapsed time, so they depend on the harness's frame time and on lifetimes long
 * enough to keep the counted particles alive. The last test needs no scene and evaluates LifeCurve
 * and Gradient directly.
 */
using System.Numerics;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Particles;

namespace Skyhop.Engine.Tests.Particles;

public class ParticleEmitterTests
{
    private static (SceneHarness Harness, ParticleEmitter Emitter) Build(Action<ParticleEmitter> configure, int seed = 1)
    {
        var h = new SceneHarness(seed: seed);
        ParticleEmitter? emitter = null;
        // Load has to run this callback before it returns, since the emitter handed back is
        // assigned in it. The settings are applied after AddComponent but still within the load,
        // so they are in place before the first Step.
        h.Load(scene =>
        {
            emitter = scene.CreateObject("Dust").AddComponent<ParticleEmitter>();
            configure(emitter);
        });
        return (h, emitter!);
    }

    /// <summary>
    /// At 60 per second and 60 frames per second one particle is born per frame, hence 1 after one
    /// step and 60 after 59 more. The 10 second lifetime outlasts the 100 frames, so no death
    /// disturbs the counts.
    /// </summary>
    [Fact]
    public void A_rate_change_takes_effect_by_the_next_frame()
    {
        (SceneHarness h, ParticleEmitter e) = Build(p =>
        {
            p.RateOverTime = 0f;
            p.StartLifetime = 10f;
        });
        h.Step(30);
        Assert.Equal(0, e.ParticleCount);

        // Held in a local on purpose: values set on it later must still reach the emitter it came
        // from.
        ParticleEmission emission = e.Emission;
        emission.RateOverTime = 60f;
        h.Step();
        Assert.Equal(1, e.ParticleCount);
        h.Step(59);
        Assert.Equal(60, e.ParticleCount);

        emission.RateOverTime = 0f;
        h.Step(10);
        Assert.Equal(60, e.ParticleCount);
    }

    /// <summary>
    /// Each frame of 1/7 s owes 17/7 ≈ 2.43 particles, so the fraction has to carry over. Two
    /// seconds should give 34; cutting each of the 14 frames down to 2 would give only 28.
    /// </summary>
    [Fact]
    public void Emission_follows_the_rate_over_time_at_any_frame_time()
    {
        (SceneHarness h, ParticleEmitter e) = Build(p =>
        {
            p.RateOverTime = 17f;
            p.StartLifetime = 100f;
            p.MaxParticles = 500;
        });
        h.FrameTime = 1f / 7f;
        h.StepSeconds(2.0);
        Assert.InRange(e.ParticleCount, 33, 35);
    }

    /// <summary>
    /// At 600 per second ten frames ask for far more than ten particles, so the count stops at
    /// MaxParticles. The further 0.6 s outlasts the 0.5 s lifetime: a count still at 10, with ages
    /// below 0.5, means freed places were filled again.
    /// </summary>
    [Fact]
    public void The_pool_is_fixed_and_dead_particles_make_room()
    {
        (SceneHarness h, ParticleEmitter e) = Build(p =>
        {
            p.MaxParticles = 10;
            p.RateOverTime = 600f;
            p.StartLifetime = 0.5f;
        });
        h.Step(10);
        Assert.Equal(10, e.ParticleCount);
        h.StepSeconds(0.6);
        Assert.Equal(10, e.ParticleCount);
        foreach (Particle p in e.Particles) Assert.True(p.Age < 0.5f);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_single_cycle_switches_the_object_off_when_done()
    {
        (SceneHarness h, ParticleEmitter e) = Build(p =>
        {
            p.RateOverTime = 0f;
            p.Looping = false;
            p.Duration = 1f;
            p.StartLifetime = 0.5f;
            p.AddBurst(0f, 12).AddBurst(0.25f, 3);
            p.StopAction = EmitterStopAction.Disable;
        });
        h.Step();
        Assert.Equal(12, e.ParticleCount);
        // About 0.32 s in, the burst at 0.25 has fired and the first twelve, which live 0.5 s, are
        // still there: 12 + 3 = 15.
        h.StepSeconds(0.3);
        Assert.Equal(15, e.ParticleCount);
        // Now past 1.3 s: the last particles died near 0.75 s and the cycle ended at 1 s. The stop
        // action needs both, an ended cycle and no particle left.
        h.StepSeconds(1.0);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.Object.ActiveSelf);

        // Switched on again, it plays again (the extra-jump puff).
        e.Object.SetActive(true);
        h.Step();
        Assert.Equal(12, e.ParticleCount);
    }

    /// <summary>
    /// With cycles of 0.5 s, 1.2 s covers the starts at 0, 0.5 and 1.0: three bursts of two. The
    /// long lifetime keeps all six countable.
    /// </summary>
    [Fact]
    public void Looping_bursts_repeat_each_cycle()
    {
        (SceneHarness h, ParticleEmitter e) = Build(p =>
        {
            p.RateOverTime = 0f;
            p.Duration = 0.5f;
            p.StartLifetime = 10f;
            p.AddBurst(0f, 2);
        });
        h.StepSeconds(1.2);
        Assert.Equal(6, e.ParticleCount);
    }

    [Fact]
    public void Not_playing_on_enable_emits_nothing_until_played()
    {
        (SceneHarness h, ParticleEmitter e) = Build(p =>
        {
            p.PlayOnEnable = false;
            p.AddBurst(0f, 5);
        });
        // Ten idle frames must not use up the burst at time 0; the cycle's clock starts with Play,
        // so the burst fires in the next frame.
        h.Step(10);
        Assert.Equal(0, e.ParticleCount);
        e.Play();
        h.Step();
        Assert.Equal(5, e.ParticleCount);
    }

    [Fact]
    public void Gravity_speed_size_and_colour_over_life_shape_each_particle()
    {
        (SceneHarness h, ParticleEmitter e) = Build(p =>
        {
            p.RateOverTime = 0f;
            // Zero angle and zero radius leave one possible start and direction, straight up from
            // the emitter, so the height can be worked out despite the random shape.
            p.Shape = EmitterShape.Cone;
            p.ConeAngle = 0f;
            p.ShapeRadius = 0f;
            p.StartSpeed = 4f;
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.SizeOverLife = LifeCurve.Linear(1f, 0f);
            p.ColorOverLife = Gradient.FadeOut();
            p.Gravity = new Vector3(0f, -8f, 0f);
            p.AddBurst(0f, 1);
        });
        // Half a second becomes thirty frames of 1/60 s. Thirty full updates give 2 − 8 · 465 /
        // 3600 ≈ 0.97 for the height, inside the range below.
        h.FrameTime = 0.5f / 30f;
        h.StepSeconds(0.5);
        Particle q = e.Particles[0];
        // Semi-implicit Euler: close to 4·t − 4·t² = 1 at half a second.
        Assert.InRange(q.Position.Y, 0.9f, 1.1f);
        // At half its life the size is 2 · 0.5 = 1 and the alpha 0.5. Comparing to one decimal
        // place absorbs a frame more or less of age.
        Assert.Equal(1f, q.Size, 1);
        Assert.Equal(0.5f, q.Color.A, 1);
    }

    [Fact]
    public void World_simulation_leaves_particles_behind_a_moving_emitter_and_local_carries_them()
    {
        foreach (SimulationSpace space in new[] { SimulationSpace.World, SimulationSpace.Local })
        {
            (SceneHarness h, ParticleEmitter e) = Build(p =>
            {
                p.Space = space;
                p.RateOverTime = 0f;
                p.StartSpeed = 0f;
                p.Shape = EmitterShape.Point;
                p.StartLifetime = 10f;
                p.AddBurst(0f, 1);
            });
            h.Step();
            // Moved only after the particle was born at the origin, and with no start speed, so X
            // shows the simulation space alone. Position is a world position in both modes, which
            // is why the local case reads 10.
            e.Transform.Position = new Vector3(10f, 0f, 0f);
            h.Step();
            float x = e.Particles[0].Position.X;
            Assert.Equal(space == SimulationSpace.World ? 0f : 10f, x, 3);
        }
    }

    [Theory]
    [InlineData(EmitterShape.Point)]
    [InlineData(EmitterShape.Sphere)]
    [InlineData(EmitterShape.Cone)]
    [InlineData(EmitterShape.Box)]
    public void Shapes_start_particles_inside_their_bounds(EmitterShape shape)
    {
        (SceneHarness h, ParticleEmitter e) = Build(p =>
        {
            p.Shape = shape;
            p.ShapeRadius = 1f;
            p.ConeAngle = 30f;
            p.BoxSize = new Vector3(2f, 2f, 2f);
            // Without speed the particles are still at their birth places after the first step,
            // and those are what the bounds apply to.
            p.StartSpeed = 0f;
            p.RateOverTime = 0f;
            p.StartLifetime = 5f;
            p.MaxParticles = 200;
            p.AddBurst(0f, 200);
        });
        h.Step();
        foreach (Particle q in e.Particles)
        {
            Vector3 v = q.Position;
            switch (shape)
            {
                case EmitterShape.Point: Assert.Equal(Vector3.Zero, v); break;
                case EmitterShape.Box: Assert.True(MathF.Abs(v.X) <= 1f && MathF.Abs(v.Y) <= 1f && MathF.Abs(v.Z) <= 1f); break;
                // A cone starts its particles on the flat disc at its base, so Y is exactly 0; the
                // extra 0.0001 on the length allows for float rounding.
                case EmitterShape.Cone: Assert.True(v.Y == 0f && v.Length() <= 1.0001f); break;
                default: Assert.True(v.Length() <= 1.0001f); break;
            }
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_emission_draws_only_one_number_from_the_scene()
    {
        // Builds a fresh scene per call, so two equal results can only come from the seed, and
        // copies the positions out for the comparison.
        Vector3[] Run()
        {
            (SceneHarness h, ParticleEmitter e) = Build(p =>
            {
                p.Shape = EmitterShape.Sphere;
                p.StartSpeed = new FloatRange(1f, 3f);
                p.RateOverTime = 30f;
            }, seed: 7);
            h.Step(20);
            return e.Particles.ToArray().Select(q => q.Position).ToArray();
        }
        Assert.Equal(Run(), Run());

        var h2 = new SceneHarness(seed: 7);
        var reference = new RandomSource(7);
        // Stands for the single number the emitter draws. If emission took its randomness from the
        // scene, the thirty frames would move the scene's sequence on and the next draws would
        // differ.
        reference.Range(1, int.MaxValue);
        h2.Load(scene => scene.CreateObject("Dust").AddComponent<ParticleEmitter>().RateOverTime = 100f);
        h2.Step(30);
        Assert.Equal(reference.Range(0, 1000), h2.Scene.Random.Range(0, 1000));
    }

    [Fact]
    public void Switching_off_clears_the_particles()
    {
        (SceneHarness h, ParticleEmitter e) = Build(p => p.RateOverTime = 60f);
        h.Step(10);
        Assert.True(e.ParticleCount > 0);
        // No step follows: the particles must be gone as soon as SetActive returns.
        e.Object.SetActive(false);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Stop_lets_particles_die_out_and_destroy_on_finish_removes_a_copy()
    {
        (SceneHarness h, ParticleEmitter e) = Build(p =>
        {
            p.RateOverTime = 60f;
            p.StartLifetime = 0.2f;
            p.StopAction = EmitterStopAction.Destroy;
        });
        h.Step(10);
        // Stop ends emission only; the emitter counts as playing while particles live. The
        // youngest die 0.2 s later, and the stop action then destroys the object and takes the
        // emitter off the scene's list.
        e.Stop();
        Assert.True(e.IsPlaying);
        h.StepSeconds(0.3);
        Assert.True(e.Object.IsDestroyed);
        Assert.Empty(h.Scene.ParticleEmitters);
    }

    [Fact]
    public void Steady_emission_allocates_nothing()
    {
        (SceneHarness h, ParticleEmitter e) = Build(p =>
        {
            p.RateOverTime = 120f;
            p.StartLifetime = 0.5f;
            p.SizeOverLife = LifeCurve.Linear(1f, 0f);
            p.ColorOverLife = Gradient.FadeOut();
            p.Space = SimulationSpace.World;
        });
        // One second is two lifetimes, so births and deaths balance at about 120 · 0.5 = 60
        // particles before counting starts, and first-use allocations are already paid. Only this
        // thread's bytes are counted.
        h.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(60);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(2f, 1f)]
    public void Life_curves_interpolate_between_keys_in_any_order_and_hold_the_ends(float t, float expected)
    {
        // Sorted by time the keys are 0→2, 0.5→0, 1→1. So 0.25 lies halfway from 2 to 0 and gives
        // 1, 0.75 gives 0.5, and times outside 0 to 1 take the nearest end's value. The gradient's
        // red channel carries the same keys, including a 2 that must not be clamped to 1.
        var curve = new LifeCurve((1f, 1f), (0f, 2f), (0.5f, 0f));
        Assert.Equal(expected, curve.Evaluate(t), 4);
        var gradient = new Gradient((1f, new Color(1f, 1f, 1f)), (0f, new Color(2f, 0f, 0f)), (0.5f, new Color(0f, 0f, 0f)));
        Assert.Equal(expected, gradient.Evaluate(t).R, 4);
        Assert.Equal(3f, LifeCurve.Constant(3f).Evaluate(t));
    }
}
