/*
 * Covers the frame time readout and the component that switches on the camera's depth texture. The
 * readout's size, text and smoothing are first checked as plain static functions, then together
 * through a running engine whose GUI labels are collected in ImmediateGui. The depth component is
 * checked by its effect on the camera beside it.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Diagnostics;

namespace RotorRaid.Game.Tests.Diagnostics;

public class DiagnosticsTests
{
    /// <summary>
    /// 1920 gives 38.4 and so 38, while 49 gives 0.98 and so a size of 0.
    /// </summary>
    [Theory]
    [InlineData(1080, 21)]
    [InlineData(1920, 38)]
    [InlineData(49, 0)]
    [InlineData(50, 1)]
    public void The_readout_is_two_percent_of_the_height_rounded_down(int height, int size) =>
        Assert.Equal(size, MobileUtilsScript.LabelSize(height));

    /// <summary>
    /// A frame time of zero must give 0 fps; dividing by it would print infinity.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "16.7 ms (60 fps)")]
    [InlineData(1f / 30f, "33.3 ms (30 fps)")]
    [InlineData(0.1f, "100.0 ms (10 fps)")]
    [InlineData(0f, "0.0 ms (0 fps)")]
    public void The_readout_text_has_milliseconds_to_a_tenth_and_whole_frames_per_second(float seconds, string text) =>
        Assert.Equal(text, MobileUtilsScript.Format(seconds));

    [Fact]
    public void After_a_drop_to_30_fps_the_readout_closes_a_tenth_of_the_gap_each_frame()
    {
        float d = 1f / 60f;
        for (int i = 0; i < 3; i++)
        {
            float next = MobileUtilsScript.Smooth(d, 1f / 30f);
            // The gap starts at 1/60, about 0.0167, and is 0.015 after the first step, as nine
            // tenths of it remain.
            Assert.Equal((1f / 30f - d) * 0.9f, 1f / 30f - next, 1e-6f);
            d = next;
        }
    }

    [Fact]
    public void The_component_smooths_unscaled_time_and_labels_the_top_left_in_dark_blue()
    {
        var runtime = new EngineRuntime();
        runtime.Time.timeScale = 0f; // slow motion and pauses must not show in the readout
        var readout = new GameObject("Readout").AddComponent<MobileUtilsScript>();
        // After 400 steps 0.9 to the power of 400 leaves practically nothing of the starting
        // value.
        for (int i = 0; i < 400; i++) runtime.RunFrame(1f / 60f);
        Assert.Equal(1f / 60f, readout.deltaTime, 1e-5f);

        ImmediateGui layer = ImmediateGui.For(runtime);
        // Emptied first, so that Assert.Single counts only the labels of the dispatch that
        // follows.
        layer.Clear();
        runtime.DispatchOnGUI();
        GuiLabel label = Assert.Single(layer.labels);
        Assert.Equal("16.7 ms (60 fps)", label.text);
        Assert.Equal(new Rect(0, 0, 1080, 38), label.position);
        Assert.Equal(38, label.fontSize);
        Assert.Equal(new Color(0f, 0f, 0.5f, 1f), label.color);
        Assert.Equal(TextAnchor.UpperLeft, label.alignment);

        // A steady rate reuses the same text instead of building a new one every frame.
        layer.Clear();
        runtime.DispatchOnGUI();
        Assert.Same(label.text, layer.labels[0].text);
    }

    [Theory]
    [InlineData(DepthTextureMode.None, DepthTextureMode.Depth)]
    [InlineData(DepthTextureMode.DepthNormals, DepthTextureMode.Depth | DepthTextureMode.DepthNormals)]
    [InlineData(DepthTextureMode.Depth | DepthTextureMode.MotionVectors, DepthTextureMode.Depth | DepthTextureMode.MotionVectors)]
    public void The_depth_switch_adds_depth_and_keeps_other_flags(DepthTextureMode before, DepthTextureMode after)
    {
        _ = new EngineRuntime();
        var go = new GameObject("Cam");
        Camera cam = go.AddComponent<Camera>();
        cam.depthTextureMode = before;
        // No frame is run afterwards, so adding the component must itself change the camera. The
        // camera and its flags therefore have to be in place first.
        go.AddComponent<FixDepthForAndroid>();
        Assert.Equal(after, cam.depthTextureMode);
    }
}
