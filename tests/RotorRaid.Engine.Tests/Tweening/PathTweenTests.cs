/*
 * Checks a PathTween component that carries its object along three waypoints. Setup builds the
 * runtime and a configured but unstarted path, and the tests then call Play, Pause, Restart or
 * DestroyTween and run frames to see where the object ends up. The linear path is 40 units along x
 * and then 40 along z, covered in 8 s, so the object travels 10 units per second. Most expected
 * positions follow from that speed.
 */
using RotorRaid.Engine.Tweening;

namespace RotorRaid.Engine.Tests.Tweening;

public sealed class PathTweenTests
{
    private const float Frame = 0.125f;

    /// <summary>
    /// The callback given to BuildScope assigns path, so it must have run by the time BuildScope
    /// returns; the null! only satisfies the compiler until then.
    /// </summary>
    private static (EngineRuntime rt, PathTween path) Setup(Vector3 objectAt, PathType type = PathType.Linear)
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        PathTween path = null!;
        rt.BuildScope(() =>
        {
            var go = new GameObject("carrier");
            go.transform.position = objectAt;
            path = go.AddComponent<PathTween>();
            path.waypoints.AddRange([new Vector3(0, 10, 0), new Vector3(40, 10, 0), new Vector3(40, 10, 40)]);
            path.duration = 8f;
            path.pathType = type;
        });
        return (rt, path);
    }

    [Theory]
    [InlineData(PathType.Linear)]
    [InlineData(PathType.Smooth)]
    public void OverwrittenFirstPointMakesThePathStartWhereItsObjectStands(PathType type)
    {
        var standing = new Vector3(-30, 12, 5);
        var (rt, path) = Setup(standing, type);
        path.SetFirstPoint(standing);
        path.Play();
        // One millisecond moves the object by about 0.014 units on the linear path, well inside
        // the 0.1 tolerance, whereas a jump to the authored first point would be about 30 units.
        rt.RunFrame(0.001f);

        Assert.True(Vector3.Distance(standing, path.transform.position) < 0.1f,
            $"jumped to {path.transform.position}");
    }

    /// <summary>
    /// Counterpart of the test above: the same object position without SetFirstPoint, so the first
    /// frame places the object at the authored waypoint (0, 10, 0).
    /// </summary>
    [Fact]
    public void WithoutTheOverwriteTheObjectJumpsToTheAuthoredStart()
    {
        var (rt, path) = Setup(new Vector3(-30, 12, 5));
        path.Play();
        rt.RunFrame(0.001f);
        Assert.True(Vector3.Distance(new Vector3(0, 10, 0), path.transform.position) < 0.1f);
    }

    [Fact]
    public void DoesNotPlayUntilToldAndHoldsWhenPaused()
    {
        var start = new Vector3(5, 5, 5);
        var (rt, path) = Setup(start);
        // A full second passes before Play, enough for 10 units of travel if the path started by
        // itself.
        for (int i = 0; i < 8; i++) rt.RunFrame(Frame);
        Assert.Equal(start, path.transform.position);
        Assert.False(path.isPlaying);

        path.Play();
        for (int i = 0; i < 8; i++) rt.RunFrame(Frame); // 1 s of 8: 10 of 80 units
        path.Pause();
        Vector3 held = path.transform.position;
        for (int i = 0; i < 8; i++) rt.RunFrame(Frame);
        Assert.Equal(held, path.transform.position);
        Assert.Equal(new Vector3(10, 10, 0), held);
    }

    [Fact]
    public void DestroyedTweenIgnoresPlayAndRestart()
    {
        var (rt, path) = Setup(Vector3.Zero);
        path.Play();
        rt.RunFrame(Frame);
        // DestroyTween is final: Play and Restart afterwards must neither move the object nor set
        // isPlaying, and the object stays where the last frame left it.
        path.DestroyTween();
        Vector3 held = path.transform.position;
        path.Play();
        path.Restart();
        for (int i = 0; i < 8; i++) rt.RunFrame(Frame);
        Assert.Equal(held, path.transform.position);
        Assert.False(path.isPlaying);
    }

    /// <summary>
    /// A pass lasts 8 s. After 10 s, Restart is 2 s into a new pass at x = 20, while Yoyo is 2 s
    /// into the way back, 20 units before the far end, at z = 20. Yoyo with two loops is done after
    /// 16 s and rests at the start for the remaining 4 s.
    /// </summary>
    [Theory]
    // 80 units in 8 s at constant speed; Linear ease.
    [InlineData(LoopMode.None, 1, 12f, 40f, 10f, 40f)]     // held at the end
    [InlineData(LoopMode.Restart, -1, 10f, 20f, 10f, 0f)]  // second pass, 2 s in
    [InlineData(LoopMode.Yoyo, -1, 10f, 40f, 10f, 20f)]    // coming back, 2 s in
    [InlineData(LoopMode.Yoyo, 2, 20f, 0f, 10f, 0f)]       // two passes end back at the start
    public void LoopModesPlaceTheObjectOnThePath(LoopMode mode, int loops, float seconds, float x, float y, float z)
    {
        var (rt, path) = Setup(Vector3.Zero);
        path.loopMode = mode;
        path.loops = loops;
        path.Play();
        // Frame is a binary fraction, so s adds up without rounding and 12 s is exactly 96 frames.
        for (float s = 0; s < seconds; s += Frame) rt.RunFrame(Frame);
        Vector3 p = path.transform.position;
        Assert.True(Vector3.Distance(new Vector3(x, y, z), p) < 1e-3f, $"at {p}");
    }

    [Fact]
    public void SmoothPathPassesThroughEveryWaypoint()
    {
        var (_, path) = Setup(Vector3.Zero, PathType.Smooth);
        float total = path.pathLength;
        // The corner waypoint lies on the curve: some sample is within a small fraction of it.
        float best = float.MaxValue;
        // The 201 samples split the path into 200 steps, so total / 200 is the average length of a
        // step; a curve that cut the corner by more than that would fail.
        for (int i = 0; i <= 200; i++) best = MathF.Min(best, Vector3.Distance(path.PointAt(i / 200f), new Vector3(40, 10, 0)));
        Assert.True(best < total / 200f, $"closest {best}");
        Assert.Equal(new Vector3(40, 10, 40), path.PointAt(1f));
    }
}
