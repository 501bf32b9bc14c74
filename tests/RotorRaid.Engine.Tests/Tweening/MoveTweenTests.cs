/*
 * Checks move tweens by stepping an engine runtime frame by frame and reading the transform
 * afterwards. A test gets a runtime and one object from Setup, starts a tween with MoveTo or
 * MoveLocalTo, then calls RunFrame to let time pass. The returned Tween handle pauses, resumes or
 * kills the move and reports its state, while TweenSystem.For gives the running and pooled counts
 * for that runtime. Distances and durations are picked so that expected positions can be worked
 * out by hand.
 */
using RotorRaid.Engine.Tweening;

namespace RotorRaid.Engine.Tests.Tweening;

public sealed class MoveTweenTests
{
    // Binary fractions keep the frame sums exact, so "at the duration" means exactly that frame.
    private const float Frame = 0.125f;

    /// <summary>
    /// The runtime is created before the GameObject, whose constructor takes no runtime argument;
    /// keep that order.
    /// </summary>
    private static (EngineRuntime rt, Transform t) Setup(Vector3 start)
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        var go = new GameObject("mover");
        go.transform.position = start;
        return (rt, go.transform);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReachesTargetExactlyAtDurationWithEaseOutShape(bool local)
    {
        var (rt, t) = Setup(Vector3.Zero);
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(100, 0, 0);
        // With the parent at x = 100, world x = 8 is local x = -92, so a tween that mixed up the
        // two spaces would miss its target.
        t.SetParent(parent.transform, false);
        var target = new Vector3(8, 0, 0);
        Tween tween = local ? t.MoveLocalTo(target, 1f) : t.MoveTo(target, 1f);
        Func<Vector3> read = local ? () => t.localPosition : () => t.position;
        // Read after parenting, because progress is measured from where the tween really begins.
        Vector3 from = read();

        for (int i = 0; i < 4; i++) rt.RunFrame(Frame); // half way in time
        float progress = Vector3.Distance(from, read()) / Vector3.Distance(from, target);
        Assert.Equal(0.75f, progress, 4); // ease out quad: 1 − (1 − ½)²

        // Seven of eight frames have run, 0.875 s of 1 s, so the tween must still be playing and
        // short of its target.
        for (int i = 0; i < 3; i++) rt.RunFrame(Frame);
        Assert.True(tween.isPlaying);
        Assert.NotEqual(target, read());

        rt.RunFrame(Frame);
        Assert.Equal(target, read());
        Assert.True(tween.isComplete);
        Assert.False(tween.isPlaying);
    }

    [Fact]
    public void PausedTweenDoesNotMoveAndResumesWhereItStopped()
    {
        var (rt, t) = Setup(Vector3.Zero);
        Tween tween = t.MoveTo(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        rt.RunFrame(Frame);
        tween.Pause();
        Vector3 held = t.position;
        // These 20 frames last 2.5 s, longer than the whole tween, so time counted during the
        // pause would show up as a jump to the end.
        for (int i = 0; i < 20; i++) rt.RunFrame(Frame);
        Assert.Equal(held, t.position);
        Assert.False(tween.isPlaying);

        tween.Play();
        rt.RunFrame(Frame);
        // Two played frames of 0.125 s at 10 units per second give 2.5.
        Assert.Equal(2.5f, t.position.Z, 4);
    }

    [Fact]
    public void CompletionCallbackRunsOnceAndNotAfterKill()
    {
        var (rt, t) = Setup(Vector3.Zero);
        int completed = 0, killedCompleted = 0;
        t.MoveTo(Vector3.One, 0.25f).OnComplete(() => completed++);
        var other = new GameObject("other").transform;
        Tween killed = other.MoveTo(Vector3.One, 0.25f).OnComplete(() => killedCompleted++);
        killed.Kill();
        // Ten frames cover 1.25 s, five times the duration, which leaves room for a wrong second
        // callback.
        for (int i = 0; i < 10; i++) rt.RunFrame(Frame);

        Assert.Equal(1, completed);
        Assert.Equal(0, killedCompleted);
        Assert.Equal(Vector3.Zero, other.position);
        Assert.False(killed.isComplete);
    }

    [Fact]
    public void StaleHandleDoesNotSteerTheTweenThatReusesItsStorage()
    {
        var (rt, t) = Setup(Vector3.Zero);
        Tween first = t.MoveTo(Vector3.One, 1f);
        first.Kill();
        Tween second = t.MoveTo(new Vector3(0, 0, 4), 0.5f).SetEase(Ease.Linear);

        // The old handle is used after its tween was killed and a new one started; neither call
        // may reach the second tween, which moves 4 × 0.125 / 0.5 = 1 unit in the next frame.
        first.Pause();
        first.Kill();
        rt.RunFrame(Frame);

        Assert.True(second.isPlaying);
        Assert.False(first.isActive);
        Assert.Equal(1f, t.position.Z, 4);
    }

    [Fact]
    public void FireAndForgetTweensReuseThePool()
    {
        var (rt, t) = Setup(Vector3.Zero);
        var tweens = TweenSystem.For(rt);
        for (int i = 0; i < 200; i++)
        {
            // The duration equals one frame, so this tween finishes in the RunFrame below and its
            // storage is free for the next pass.
            t.MoveTo(new Vector3(i, 0, 0), Frame);
            rt.RunFrame(Frame);
        }
        Assert.Equal(0, tweens.activeMoveCount);
        Assert.True(tweens.poolSize <= 2, $"pool grew to {tweens.poolSize}");
    }

    [Fact]
    public void TweenOfADestroyedObjectEndsQuietly()
    {
        var (rt, t) = Setup(Vector3.Zero);
        Tween tween = t.MoveTo(Vector3.One, 1f);
        EngineObject.Destroy(t.gameObject);
        rt.RunFrame(Frame);
        rt.RunFrame(Frame);
        Assert.False(tween.isActive);
        Assert.Equal(0, TweenSystem.For(rt).activeMoveCount);
    }

    [Fact]
    public void TweensFollowGameTime()
    {
        var (rt, t) = Setup(Vector3.Zero);
        t.MoveTo(new Vector3(0, 0, 1), 1f).SetEase(Ease.Linear);
        rt.Time.timeScale = 0.5f;
        // A quarter second at half speed is 0.125 s of game time, and at one unit per second that
        // is the expected z.
        rt.RunFrame(0.25f);
        Assert.Equal(0.125f, t.position.Z, 4);
        rt.Time.timeScale = 0f;
        rt.RunFrame(0.25f);
        Assert.Equal(0.125f, t.position.Z, 4);
    }
}
