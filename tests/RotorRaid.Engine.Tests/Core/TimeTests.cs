/*
 * Checks how real frame time becomes game time and physics steps, and that seeded random numbers
 * repeat. Time is a static front for the current runtime, so each timing test constructs an
 * EngineRuntime before touching it. StepCounter registers as a system and counts the fixed steps
 * that RunFrame hands out.
 */
using RotorRaid.Engine;

namespace RotorRaid.Engine.Tests.Core;

public class TimeTests
{
    private sealed class StepCounter : IFixedStepSystem
    {
        public int steps;
        public float lastStep;

        public void FixedStep(float stepSeconds)
        {
            steps++;
            lastStep = stepSeconds;
        }
    }

    /// <summary>
    /// Sixty frames add up to one real second, so the expected count is scale divided by step: 0.2
    /// / 0.004 = 50, but 0.2 / 0.02 = 10.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 50)]
    [InlineData(0.2f, 0.004f, 50)] // slow motion with a shorter step keeps the real-time step rate
    [InlineData(0.2f, 0.02f, 10)]
    [InlineData(0f, 0.02f, 0)]
    public void Physics_steps_per_real_second(float scale, float step, int expected)
    {
        var rt = new EngineRuntime();
        var counter = new StepCounter();
        rt.AddSystem(counter);
        Time.timeScale = scale;
        Time.fixedDeltaTime = step;
        for (int i = 0; i < 60; i++) rt.RunFrame(1f / 60f);
        // Sixty rounded frame times may fall just short of the last step, so one fewer is
        // accepted.
        Assert.InRange(counter.steps, expected - 1, expected);
        if (expected > 0) Assert.Equal(step, counter.lastStep);
    }

    [Fact]
    public void A_long_frame_is_cut_to_a_third_of_a_second_of_game_time()
    {
        var rt = new EngineRuntime();
        rt.RunFrame(2f);
        Assert.Equal(1f / 3f, Time.deltaTime, 5);
        Assert.Equal(2f, Time.unscaledDeltaTime);
        Assert.Equal(1f / 3f, Time.time, 5);
        Assert.Equal(2f, Time.unscaledTime);
        Assert.Equal(1, Time.frameCount);
    }

    /// <summary>
    /// NaN needs its own case, since a plain "less than zero" test is false for it.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_time_scale_is_refused(float scale)
    {
        _ = new EngineRuntime();
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = scale);
    }

    [Fact]
    public void Seeded_random_numbers_replay_and_keep_the_upper_bound_out()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int x = a.Range(0, 4);
            Assert.Equal(x, b.Range(0, 4));
            seen.Add(x);
            float f = a.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            // The result is unused, but the draw keeps b level with a for the next comparison.
            b.Range(-1f, 1f);
        }
        Assert.Equal([0, 1, 2, 3], seen.Order());
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(7, a.Range(7, 7));
    }
}
