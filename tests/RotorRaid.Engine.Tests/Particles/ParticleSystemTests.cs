/*
 * Checks emission, lifetime, simulation space and restart of a ParticleSystem by counting and
 * inspecting its live particles. Setup creates a one-shot system that emits nothing until the
 * test's callback adds bursts or a rate, and Run advances it in frames of 1/60 s. The system
 * starts by itself, so Play is called only where a restart is the subject. Expected counts follow
 * from burst times, rate, cap and the 2 s default lifetime set in Setup.
 */
using RotorRaid.Engine.Particles;

namespace RotorRaid.Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    private const float Frame = 1f / 60f;

    private static (EngineRuntime rt, ParticleSystem ps) Setup(Action<ParticleSystem> configure)
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 3 });
        ParticleSystem ps = null!;
        rt.BuildScope(() =>
        {
            ps = new GameObject("Impact").AddComponent<ParticleSystem>();
            ps.rateOverTime = 0f;
            ps.looping = false;
            ps.duration = 1f;
            ps.startLifetime = 2f;
            // The callback comes after the defaults, so a test can override any of them, and it
            // runs inside the build scope.
            configure(ps);
        });
        return (rt, ps);
    }

    private static void Run(EngineRuntime rt, float seconds)
    {
        // The small slack absorbs rounding in the summed frame times. Without it a sum just below
        // the target could add a frame and shift a count.
        for (float t = 0; t < seconds - 1e-5f; t += Frame) rt.RunFrame(Frame);
    }

    /// <summary>
    /// The burst at 0.5 s lives until 2.5 s, which is why 12 remain at 2.3 s and none at 3 s. The
    /// system does not loop, so neither burst fires a second time.
    /// </summary>
    [Theory]
    // max particles, seconds played, expected live count
    [InlineData(1000, 0.1f, 30)]    // the burst at 0
    [InlineData(1000, 0.6f, 42)]    // and the one at 0.5
    [InlineData(20, 0.6f, 20)]      // capped
    [InlineData(1000, 2.3f, 12)]    // the first burst's particles died at 2 s
    [InlineData(1000, 3.0f, 0)]     // all dead
    public void BurstsEmitTheirCountUpToTheCapAndDieAtTheirLifetime(int max, float seconds, int expected)
    {
        var (rt, ps) = Setup(p =>
        {
            p.maxParticles = max;
            p.bursts.Add(new ParticleBurst(0f, 30));
            p.bursts.Add(new ParticleBurst(0.5f, 12));
        });
        Run(rt, seconds);
        Assert.Equal(expected, ps.particleCount);
        Assert.Equal(expected > 0, ps.isAlive);
    }

    [Fact]
    public void RateOverTimeEmitsItsCountPerSecond()
    {
        // With a 2 s lifetime nothing has died after 1 s, so the live count equals the number
        // emitted. One particle either way is allowed for frame rounding.
        var (rt, ps) = Setup(p => { p.rateOverTime = 50f; p.looping = true; });
        Run(rt, 1f);
        Assert.InRange(ps.particleCount, 49, 51);
    }

    [Fact]
    public void PlayingAllocatesNothingInSteadyState()
    {
        var (rt, ps) = Setup(p =>
        {
            p.looping = true;
            p.rateOverTime = 600f;
            p.startLifetime = new FloatRange(0.2f, 0.6f);
            p.maxParticles = 200;
            p.shape = ParticleShape.Sphere;
            p.gravityModifier = 1f;
            p.bursts.Add(new ParticleBurst(0.25f, 50));
            p.duration = 0.5f;
        });
        // Two seconds are four loops of 0.5 s, so bursts, deaths and loop restarts have happened
        // before measuring starts.
        Run(rt, 2f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // These 240 frames span 4 s, or eight loops, so the measured stretch repeats the work of
        // the warm-up.
        for (int i = 0; i < 240; i++) rt.RunFrame(Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against passing with an idle system. Even at the shortest life of 0.2 s, a rate
        // of 600 per second keeps about 120 alive.
        Assert.True(ps.particleCount > 100);
    }

    [Fact]
    public void StopLetsParticlesPlayOutAndStopWithClearEmptiesAtOnce()
    {
        var (rt, ps) = Setup(p => { p.looping = true; p.rateOverTime = 100f; });
        Run(rt, 0.5f);
        ps.Stop();
        int live = ps.particleCount;
        // The oldest particle is now about 1 s old, half its lifetime, so none may have died. An
        // unchanged count therefore also proves that emission ended.
        Run(rt, 0.5f);
        Assert.False(ps.isPlaying);
        Assert.Equal(live, ps.particleCount);
        Assert.True(ps.isAlive);

        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isAlive);
    }

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 100f)]
    public void SimulationSpaceDecidesWhetherParticlesFollowTheEmitter(SimulationSpace space, float expectedShift)
    {
        var (rt, ps) = Setup(p =>
        {
            p.simulationSpace = space;
            // With no speed and no radius the particle stays where it was born, so a shift in X
            // can come only from moving the emitter. Positions are read in world space: 100 when
            // it follows, 0 when it does not.
            p.startSpeed = 0f;
            p.shapeRadius = 0f;
            p.bursts.Add(new ParticleBurst(0f, 1));
        });
        rt.RunFrame(Frame);
        Vector3 before = ps.particles[0].position;
        ps.transform.position += new Vector3(100, 0, 0);
        rt.RunFrame(Frame);
        Assert.Equal(expectedShift, ps.particles[0].position.X - before.X, 3);
    }

    [Fact]
    public void PlayingAgainRestartsTheBurstAtTheNewPlace()
    {
        var (rt, ps) = Setup(p => { p.bursts.Add(new ParticleBurst(0f, 5)); p.simulationSpace = SimulationSpace.World; p.startSpeed = 0f; });
        Run(rt, 0.2f);
        ps.transform.position = new Vector3(0, 0, 50);
        // Playing again without a stop rewinds the clock, so the burst at 0 fires once more. The
        // first five are only 0.2 s old and remain, giving 10.
        ps.Play();
        rt.RunFrame(Frame);
        Assert.Equal(10, ps.particleCount);
        int atNewPlace = 0;
        foreach (Particle p in ps.particles) if (p.position.Z > 45f) atNewPlace++;
        Assert.Equal(5, atNewPlace);
    }

    [Fact]
    public void SizeColourAndGravityChangeOverLifetime()
    {
        var (rt, ps) = Setup(p =>
        {
            p.startSpeed = 0f;
            p.shapeRadius = 0f;
            p.startLifetime = 1f;
            p.sizeAtBirth = 1f;
            p.sizeAtDeath = 0f;
            p.colorAtDeath = new Vector4(1, 1, 1, 0);
            p.gravityModifier = 1f;
            p.bursts.Add(new ParticleBurst(0f, 1));
        });
        // Half of the 1 s life puts size and alpha halfway, at 0.5. The fall is 0.5 × 9.81 × 0.5²,
        // about 1.23 units, with 10% allowed for stepping in frames.
        Run(rt, 0.5f);
        Particle q = ps.particles[0];
        Assert.Equal(0.5f, q.size, 1);
        Assert.Equal(0.5f, q.color.W, 1);
        Assert.InRange(q.position.Y, -0.5f * 9.81f * 0.25f * 1.1f, -0.5f * 9.81f * 0.25f * 0.9f);
    }

    [Fact]
    public void DeactivationClearsAndReactivationPlaysOnAwake()
    {
        var (rt, ps) = Setup(p => p.bursts.Add(new ParticleBurst(0f, 7)));
        rt.RunFrame(Frame);
        ps.gameObject.SetActive(false);
        // Read before another frame runs, so the clearing must happen within SetActive itself.
        Assert.Equal(0, ps.particleCount);
        ps.gameObject.SetActive(true);
        rt.RunFrame(Frame);
        Assert.Equal(7, ps.particleCount);
    }
}
