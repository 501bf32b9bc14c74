/*
 * Checks that camera shake grows with stress, fades to nothing and leaves the camera where it
 * belongs. Setup builds a camera under a rig with fixed seeds; tests add stress, run 60 Hz frames
 * and read trauma and the camera's local pose. Two seconds of frames (120) serve as long enough
 * for a shake to die out, even from full strength.
 */
using RotorRaid.Engine.Effects;

namespace RotorRaid.Engine.Tests.Effects;

public sealed class CameraShakeTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Local to the rig and not zero, so a shake that settled at the origin instead of its rest
    /// pose would fail.
    /// </summary>
    private static readonly Vector3 Rest = new(0, 2, -10);

    private static (EngineRuntime rt, CameraShake shake) Setup()
    {
        var rt = new EngineRuntime(new EngineOptions { seed = 1 });
        CameraShake shake = null!;
        rt.BuildScope(() =>
        {
            var rig = new GameObject("CameraContainer");
            var cam = new GameObject("Main Camera", rig.transform);
            cam.transform.localPosition = Rest;
            cam.transform.localRotation = Quaternion.Euler(10, 0, 0);
            shake = cam.AddComponent<CameraShake>();
            shake.seed = 42;
        });
        return (rt, shake);
    }

    /// <summary>The largest distance from rest over <paramref name="frames"/> frames after adding the stress.</summary>
    private static float PeakOffset(float stress, int frames)
    {
        // A new scene with the same seeds per call makes peaks for different stresses comparable.
        var (rt, shake) = Setup();
        shake.AddStress(stress);
        float peak = 0f;
        for (int i = 0; i < frames; i++)
        {
            rt.RunFrame(Frame);
            peak = MathF.Max(peak, Vector3.Distance(Rest, shake.transform.localPosition));
        }
        return peak;
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(300f)]
    [InlineData(1000f)]
    [InlineData(5000f)]
    public void ReturnsExactlyToRestWhenTheStressHasDecayed(float stress)
    {
        var (rt, shake) = Setup();
        Quaternion restRotation = shake.transform.localRotation;
        shake.AddStress(stress);
        rt.RunFrame(Frame);
        // Shows the shake really moved the camera, so the return to rest below means something.
        Assert.NotEqual(Rest, shake.transform.localPosition);

        for (int i = 0; i < 120; i++) rt.RunFrame(Frame);
        Assert.Equal(0f, shake.trauma);
        // Compared without tolerance: the rest pose must be restored exactly, with no drift left
        // from summed offsets.
        Assert.Equal(Rest, shake.transform.localPosition);
        Assert.Equal(restRotation, shake.transform.localRotation);
    }

    [Fact]
    public void HeavyStressShakesHarderThanLight()
    {
        float light = PeakOffset(10f, 20), heavy = PeakOffset(1000f, 20);
        Assert.True(light > 0f);
        Assert.True(heavy > 5f * light, $"light {light}, heavy {heavy}");
    }

    [Fact]
    public void StressAccumulatesUpToTheFullShake()
    {
        var (_, shake) = Setup();
        shake.AddStress(10f);
        // The expected values follow the square root of total stress over 1000: 10 gives 0.1, 310
        // gives about 0.557, and 1310 is capped at 1. No frame runs between the calls, so nothing
        // decays.
        Assert.Equal(0.1f, shake.trauma, 4);
        shake.AddStress(300f);
        Assert.Equal(MathF.Sqrt(0.31f), shake.trauma, 4);
        shake.AddStress(1000f);
        Assert.Equal(1f, shake.trauma);
        // NaN and negative stress must leave trauma unchanged.
        shake.AddStress(float.NaN);
        shake.AddStress(-50f);
        Assert.Equal(1f, shake.trauma);
    }

    [Fact]
    public void CameraMovedByOtherCodeSettlesWhereItWasMovedNotWhereItStarted()
    {
        var (rt, shake) = Setup();
        shake.AddStress(1000f);
        for (int i = 0; i < 10; i++) rt.RunFrame(Frame);
        var moved = new Vector3(5, 5, 5);
        // Written in mid-shake; the assigned position becomes the new rest pose, with no leftover
        // offset added to it or taken from it.
        shake.transform.localPosition = moved;
        for (int i = 0; i < 120; i++) rt.RunFrame(Frame);
        Assert.Equal(moved, shake.transform.localPosition);
    }

    [Fact]
    public void ShakeRunsInRealTimeWhileTheGameIsPaused()
    {
        var (rt, shake) = Setup();
        shake.AddStress(1000f);
        // Scaled time now stands still, so settling within these frames depends on unscaled time.
        rt.Time.timeScale = 0f;
        for (int i = 0; i < 120; i++) rt.RunFrame(Frame);
        Assert.Equal(Rest, shake.transform.localPosition);
    }
}
