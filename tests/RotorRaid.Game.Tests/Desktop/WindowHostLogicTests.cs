/*
 * Tests the window layer's logic without opening a window: fitting the logical screen, mapping
 * keys, turning mouse samples into engine input, ending a run and converting the projection. The
 * input tests pair a WindowInput with an InputState whose observer writes a replay log, so they
 * check both the live state and what is recorded. They step by hand, and the frame number in
 * _frame has to be set before any event is fed, since the recorder reads it then.
 */
using System.Numerics;
using Raylib_cs;
using RotorRaid.Desktop.Rendering;
using RotorRaid.Desktop.Replay;
using RotorRaid.Desktop.Window;
using RotorRaid.Engine;
using RotorRaid.Engine.UI;

namespace RotorRaid.Game.Tests.Desktop;

public class WindowHostLogicTests
{
    [Theory]
    // window w, h → offset x, offset y, scale
    [InlineData(540, 960, 0f, 0f, 0.5f)]
    [InlineData(1080, 1920, 0f, 0f, 1f)]
    [InlineData(1000, 960, 230f, 0f, 0.5f)]     // wide: bars left and right
    [InlineData(540, 1200, 0f, 120f, 0.5f)]     // tall: bars top and bottom
    [InlineData(1920, 1080, 656.25f, 0f, 0.5625f)]
    public void The_logical_screen_is_letterboxed_into_the_window(int w, int h, float ox, float oy, float scale)
    {
        // The scale is the smaller of w / 1080 and h / 1920, and the rest is split evenly between
        // two bars. For 1000 by 960 that is 0.5, a view 540 wide and bars of (1000 - 540) / 2 =
        // 230.
        var vp = ScreenViewport.Fit(w, h);
        Assert.Equal(ox, vp.OffsetX, 1e-3f);
        Assert.Equal(oy, vp.OffsetY, 1e-3f);
        Assert.Equal(scale, vp.Scale, 1e-5f);
        // Corners: window top left of the view is logical (0, 1920); bottom right is (1080, 0).
        Assert.Equal(new Vector2(0f, 1920f), vp.WindowToLogical(new Vector2(ox, oy)));
        Vector2 br = vp.WindowToLogical(new Vector2(ox + vp.Width, oy + vp.Height));
        Assert.Equal(1080f, br.X, 1e-2f);
        Assert.Equal(0f, br.Y, 1e-2f);
        Vector2 p = new(333f, 777f);
        Vector2 back = vp.WindowToLogical(vp.LogicalToWindow(p));
        Assert.Equal(p.X, back.X, 1e-2f);
        Assert.Equal(p.Y, back.Y, 1e-2f);
    }

    /// <summary>
    /// A Raylib key without an engine counterpart, such as KpAdd, gives None and does not throw.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Space, KeyCode.Space)]
    [InlineData(KeyboardKey.RightShift, KeyCode.RightShift)]
    [InlineData(KeyboardKey.Escape, KeyCode.Escape)]
    [InlineData(KeyboardKey.Enter, KeyCode.Return)]
    [InlineData(KeyboardKey.A, KeyCode.A)]
    [InlineData(KeyboardKey.Z, KeyCode.Z)]
    [InlineData(KeyboardKey.Zero, KeyCode.Alpha0)]
    [InlineData(KeyboardKey.Nine, KeyCode.Alpha9)]
    [InlineData(KeyboardKey.Left, KeyCode.LeftArrow)]
    [InlineData(KeyboardKey.F12, KeyCode.F12)]
    [InlineData(KeyboardKey.KpAdd, KeyCode.None)]
    public void Raylib_keys_map_to_engine_keys(KeyboardKey raylib, KeyCode key) => Assert.Equal(key, KeyMap.ToEngine(raylib));

    [Fact]
    public void Every_engine_key_has_exactly_one_raylib_key()
    {
        var engineKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToHashSet();
        // Three checks together prove a one-to-one map: equal counts, the same set of engine keys,
        // and no Raylib key used twice. A new KeyCode without a pair fails here.
        Assert.Equal(engineKeys.Count, KeyMap.Pairs.Length);
        Assert.Equal(engineKeys, KeyMap.Pairs.Select(p => p.key).ToHashSet());
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.raylib).Distinct().Count());
    }

    /// <summary>
    /// The recorder reads this through a closure at the moment an event arrives, so a stale value
    /// would put the wrong frame number in the log.
    /// </summary>
    private int _frame;

    /// <summary>An input state whose every fed event is recorded into <paramref name="log"/>, as a session records a run.</summary>
    private InputState Recorded(StringWriter log, bool touches) =>
        new() { simulateTouches = touches, observer = new ReplayRecorder(log, 1080, 1920, () => _frame) };

    /// <summary>
    /// Sets up input at half scale. Touch simulation is on only for Android, so with Desktop the
    /// same mouse samples move a cursor and make no touches.
    /// </summary>
    private (WindowInput input, InputState state, StringWriter log) Phone(RuntimePlatform platform = RuntimePlatform.Android)
    {
        var log = new StringWriter();
        var input = new WindowInput(platform) { Viewport = ScreenViewport.Fit(540, 960) };
        return (input, Recorded(log, platform == RuntimePlatform.Android), log);
    }

    /// <summary>
    /// Runs one whole input frame in its required order: begin, apply the sample, end. The position
    /// is in window pixels with y down, as the mouse reports it.
    /// </summary>
    private void Frame(WindowInput input, InputState state, int frame, float wx, float wy, bool left)
    {
        _frame = frame;
        state.BeginFrame(1f / 60f);
        input.Apply(state, frame, new PointerSample(new Vector2(wx, wy), left, false, false, 0f));
        state.EndFrame();
    }

    [Fact]
    public void The_mouse_is_the_finger_on_a_phone_with_movement_in_logical_pixels()
    {
        (WindowInput input, InputState state, StringWriter log) = Phone();
        Frame(input, state, 1, 270, 480, false);
        Assert.Equal(Vector2.Zero, state.pointerDelta); // the cursor's first position is no movement
        Assert.Equal(0, state.touchCount);

        Frame(input, state, 2, 270, 480, true);
        Assert.Equal(TouchPhase.Began, state.GetTouch(0).phase);
        // Window (270, 480) doubles to 540 across and 1920 - 960 = 960 up.
        Assert.Equal(new Vector2(540, 960), state.GetTouch(0).position);

        Frame(input, state, 3, 280, 470, true);
        Touch moved = state.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, moved.phase);
        Assert.Equal(new Vector2(20, 20), moved.deltaPosition); // 10 window pixels at half scale, y up

        Frame(input, state, 4, 280, 470, true);
        Assert.Equal(TouchPhase.Stationary, state.GetTouch(0).phase);

        Frame(input, state, 5, 280, 470, false);
        Assert.Equal(TouchPhase.Ended, state.GetTouch(0).phase);

        Frame(input, state, 6, 100, 100, false); // a lifted finger does not hover
        Assert.Equal(0, state.touchCount);
        Assert.Equal(new Vector3(560, 980, 0), state.mousePosition);

        // Only changes are logged: the resting finger in frame 4 and the hover in frame 6 leave no
        // line. Positions are stored as fractions of the logical screen, so x 560 is kept as 560 /
        // 1080.
        List<ReplayEvent> events = ReplayFile.Read(new StringReader(log.ToString()), "rec");
        Assert.Equal(
        [
            new ReplayEvent(2, ReplayEventType.Down, 0.5f, 0.5f, KeyCode.None),
            new ReplayEvent(3, ReplayEventType.Move, 560f / 1080f, 980f / 1920f, KeyCode.None),
            new ReplayEvent(5, ReplayEventType.Up, 560f / 1080f, 980f / 1920f, KeyCode.None),
        ], events.Select(e => e with { X = Math.Round(e.X, 5), Y = Math.Round(e.Y, 5), Line = 0 }).ToList(),
           new ReplayEventComparer());
    }

    [Fact]
    public void A_press_in_the_letterbox_bars_is_ignored_and_drags_out_of_the_view_are_clamped()
    {
        var log = new StringWriter();
        var input = new WindowInput(RuntimePlatform.Android) { Viewport = ScreenViewport.Fit(1000, 960) };
        InputState state = Recorded(log, touches: true);
        Frame(input, state, 1, 100, 480, true); // left bar (the view starts at x = 230)
        Assert.Equal(0, state.touchCount);
        // The release of an ignored press must be swallowed too; the line count below would show
        // it.
        Frame(input, state, 2, 100, 480, false);
        Frame(input, state, 3, 300, 480, true);
        Assert.Equal(TouchPhase.Began, state.GetTouch(0).phase);
        Frame(input, state, 4, 990, -50, true);
        // The view ends at window x 770 and starts at y 0, so (990, -50) is beyond its top right
        // corner and is pulled back to it.
        Assert.Equal(new Vector2(1080, 1920), state.GetTouch(0).position);
        // The two lines are the press in frame 3 and the drag in frame 4.
        Assert.Equal(2, log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.NotNull(ReplayFile.Read(new StringReader(log.ToString()), "rec")); // fractions stay within 0..1
    }

    [Fact]
    public void On_desktop_the_mouse_hovers_and_keys_record_only_presses()
    {
        (WindowInput input, InputState state, StringWriter log) = Phone(RuntimePlatform.Desktop);
        Frame(input, state, 1, 270, 480, false);
        Frame(input, state, 2, 280, 480, false);
        Assert.Equal(0, state.touchCount);
        Assert.Equal(2f, state.GetAxis("Mouse X"), 1e-5f); // 20 logical pixels × 0.1
        Frame(input, state, 3, 280, 480, false); // no change, no line

        // ApplyKey takes an index into KeyMap.Pairs, not a key code.
        int space = Array.FindIndex(KeyMap.Pairs, p => p.key == KeyCode.Space);
        state.BeginFrame(1f / 60f);
        _frame = 4;
        input.ApplyKey(state, 4, space, down: true);
        Assert.True(state.GetKeyDown(KeyCode.Space));
        // A new frame drops the press edge, so a key that stays down reads as held but not as
        // newly pressed.
        state.BeginFrame(1f / 60f);
        _frame = 5;
        input.ApplyKey(state, 5, space, down: true);
        Assert.False(state.GetKeyDown(KeyCode.Space));
        Assert.True(state.GetKey(KeyCode.Space));
        state.BeginFrame(1f / 60f);
        _frame = 6;
        input.ApplyKey(state, 6, space, down: false);
        Assert.True(state.GetKeyUp(KeyCode.Space));
        state.BeginFrame(1f / 60f);
        _frame = 7;
        input.ApplyKey(state, 7, space, down: false, pressed: true); // a tap within one frame
        Assert.True(state.GetKeyDown(KeyCode.Space));
        Assert.False(state.GetKey(KeyCode.Space));

        string[] lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Window x 280 is logical 560, and 560 / 1080 is 0.5185. The first cursor position, the
        // held key in frame 5 and its release in frame 6 write nothing.
        Assert.Equal(["{\"frame\": 2, \"type\": \"move\", \"x\": 0.5185185185185185, \"y\": 0.5}", "{\"frame\": 4, \"type\": \"key\", \"key\": \"Space\"}", "{\"frame\": 7, \"type\": \"key\", \"key\": \"Space\"}"],
            lines.Select(l => l.TrimEnd('\r')).ToArray());
    }

    /// <summary>
    /// Limits are inclusive: 2.0 seconds against 2.0 ends the run, and so does frame 10 against 10.
    /// When limits are given, a screenshot does not end the run before them, as the case with 5.0
    /// of 9.0 seconds shows.
    /// </summary>
    [Theory]
    [InlineData(119L, 1.98, 2.0, null, false, false)]
    [InlineData(120L, 2.0, 2.0, null, false, true)]
    [InlineData(10L, 0.1, null, 10, false, true)]
    [InlineData(10L, 5.0, 9.0, 100, true, false)]
    [InlineData(500L, 100.0, null, null, false, false)]  // no limit: play until closed
    [InlineData(120L, 2.0, null, null, true, true)]      // a screenshot alone still ends
    public void Runs_end_at_their_frame_or_time_limit(long frames, double seconds, double? limit, int? frameLimit, bool shot, bool done) =>
        Assert.Equal(done, WindowHost.LimitReached(frames, seconds, limit, frameLimit, shot));

    [Fact]
    public void The_gl_projection_keeps_the_whole_depth_range()
    {
        // This .NET matrix maps near to depth 0 and far to 1, while OpenGL clips from -1 to 1.
        // Used unchanged, it would leave half of the depth range empty.
        Matrix4x4 p = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(1f, 0.5625f, 0.3f, 1000f);
        Matrix4x4 gl = SceneRenderer.GlProjection(p);
        static float Depth(Matrix4x4 m, float z)
        {
            // Depth is only meaningful after the perspective divide by W.
            Vector4 c = Vector4.Transform(new Vector4(0, 0, z, 1), m);
            return c.Z / c.W;
        }
        Assert.Equal(-1f, Depth(gl, 0.3f), 1e-4f);
        Assert.Equal(1f, Depth(gl, 1000f), 1e-4f);
        // Farther points must keep the larger depth, or the depth test would sort them the wrong
        // way round.
        Assert.True(Depth(gl, 10f) < Depth(gl, 11f));
    }

    /// <summary>
    /// Compares coordinates within 1e-5, because the expected fractions are unrounded while the
    /// read ones are rounded to five places. Line is left out of the comparison.
    /// </summary>
    private sealed class ReplayEventComparer : IEqualityComparer<ReplayEvent>
    {
        public bool Equals(ReplayEvent a, ReplayEvent b) =>
            a.Frame == b.Frame && a.Type == b.Type && a.Key == b.Key && Math.Abs(a.X - b.X) < 1e-5 && Math.Abs(a.Y - b.Y) < 1e-5;

        public int GetHashCode(ReplayEvent e) => e.Frame;
    }
}
