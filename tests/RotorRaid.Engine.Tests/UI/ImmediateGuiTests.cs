/*
 * Checks the immediate-mode GUI pass: Readout draws a label in OnGUI, DispatchOnGUI runs that
 * callback, and the runtime's ImmediateGui collects the result in labels until Clear is called.
 */
namespace RotorRaid.Engine.Tests.UI;

public sealed class ImmediateGuiTests
{
    private sealed class Readout : Behaviour
    {
        public readonly GUIStyle style = new() { alignment = TextAnchor.UpperLeft };

        protected override void OnGUI()
        {
            int h = Screen.height;
            // Integer arithmetic: a height of 1920 gives 3840 / 100 = 38, which is the font size
            // and label height expected below.
            style.fontSize = h * 2 / 100;
            style.normal.textColor = new Color(0f, 0f, 0.5f, 1f);
            GUI.Label(new Rect(0, 0, Screen.width, h * 2 / 100), "16.7 ms (60 fps)", style);
        }
    }

    [Fact]
    public void Labels_of_the_gui_pass_are_recorded_with_a_copy_of_their_style_and_cleared_by_the_host()
    {
        var runtime = new EngineRuntime();
        Readout readout = new GameObject().AddComponent<Readout>();
        runtime.RunFrame(1f / 60f);
        ImmediateGui gui = ImmediateGui.For(runtime);

        // RunFrame came before this, so the list is emptied to make sure only the one pass
        // dispatched here is counted.
        gui.Clear();
        runtime.DispatchOnGUI();
        // Changing the style after the pass must not alter the recorded label, which has to keep
        // the size 38.
        readout.style.fontSize = 5;

        GuiLabel label = Assert.Single(gui.labels);
        Assert.Equal(new GuiLabel(new Rect(0, 0, 1080, 38), "16.7 ms (60 fps)", 38, new Color(0f, 0f, 0.5f, 1f), TextAnchor.UpperLeft), label);

        gui.Clear();
        runtime.DispatchOnGUI();
        Assert.Single(gui.labels);
    }

    /// <summary>
    /// Horizontal runs from 0 at the left to 1 at the right, and FromTop from 0 at the top to 1 at
    /// the bottom, with 0.5 for the middle.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    [InlineData(TextAnchor.UpperRight, 1f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 0.5f)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 1f)]
    public void Anchors_split_into_horizontal_and_vertical_placement(TextAnchor anchor, float horizontal, float fromTop)
    {
        Assert.Equal(horizontal, anchor.Horizontal());
        Assert.Equal(fromTop, anchor.FromTop());
    }
}
