/*
 * Checks how raw pointer and key events become per-frame input state: touch phases, mouse buttons,
 * axes and key edges. The local Frame helper plays one engine frame, delivering events between
 * BeginFrame and EndFrame, and the tests query the state after it returns. The simulateTouches
 * flag decides whether the pointer also appears as a finger.
 */
using RotorRaid.Engine;

namespace RotorRaid.Engine.Tests.Input;

public class InputStateTests
{
    private static void Frame(InputState s, Action<InputState>? events = null)
    {
        s.BeginFrame(1f / 60f);
        events?.Invoke(s);
        s.EndFrame();
    }

    [Fact]
    public void A_finger_goes_through_began_moved_stationary_ended()
    {
        var s = new InputState { simulateTouches = true };
        var phases = new List<TouchPhase>();
        var deltas = new List<Vector2>();
        void Record()
        {
            // Frames without a finger add nothing, so the five frames below yield four phases.
            if (s.touchCount == 0) return;
            phases.Add(s.GetTouch(0).phase);
            deltas.Add(s.GetTouch(0).deltaPosition);
        }

        Frame(s, i => i.PointerDown(new Vector2(100, 100))); Record();
        Frame(s, i => i.PointerMove(new Vector2(130, 90))); Record();
        Frame(s); Record();
        Frame(s, i => i.PointerUp(new Vector2(130, 90))); Record();
        Frame(s); Record();

        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended], phases);
        // Movement since the previous frame: 130 - 100 = 30 and 90 - 100 = -10.
        Assert.Equal(new Vector2(30, -10), deltas[1]);
        Assert.Equal(Vector2.Zero, deltas[2]);
        Assert.Equal(0, s.touchCount);
    }

    [Fact]
    public void A_tap_inside_one_frame_is_still_seen_down_then_up()
    {
        var s = new InputState { simulateTouches = true };
        // Both events arrive in one frame, yet the release is reported a frame later, so code that
        // polls once per frame sees the press as well as the release.
        Frame(s, i => { i.PointerDown(new Vector2(5, 5)); i.PointerUp(new Vector2(5, 5)); });
        Assert.Equal(TouchPhase.Began, s.GetTouch(0).phase);
        Assert.True(s.GetMouseButtonDown(0));
        Frame(s);
        Assert.Equal(TouchPhase.Ended, s.GetTouch(0).phase);
        Assert.True(s.GetMouseButtonUp(0));
        Assert.False(s.GetMouseButton(0));
    }

    [Fact]
    public void Off_a_phone_the_pointer_is_a_mouse_only_with_axes()
    {
        var s = new InputState { simulateTouches = false };
        Frame(s, i => i.PointerDown(new Vector2(0, 0)));
        Frame(s, i => i.PointerMove(new Vector2(50, -20)));
        Assert.Equal(0, s.touchCount);
        Assert.True(s.GetMouseButton(0));
        // The axis is a tenth of the pointer's movement: 50 gives 5, and -20 gives -2 below.
        Assert.Equal(5f, s.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, s.GetAxis("Mouse Y"), 4);
        // An unknown axis name reads as 0 and does not throw.
        Assert.Equal(0f, s.GetAxis("Unknown"));
    }

    [Fact]
    public void Key_edges_last_one_frame()
    {
        var s = new InputState();
        Frame(s, i => i.KeyDown(KeyCode.Space));
        Assert.True(s.GetKeyDown(KeyCode.Space));
        Assert.True(s.GetKey(KeyCode.Space));
        // Without new events the key stays held, but its down edge is gone.
        Frame(s);
        Assert.False(s.GetKeyDown(KeyCode.Space));
        Assert.True(s.GetKey(KeyCode.Space));
        Frame(s, i => i.KeyUp(KeyCode.Space));
        Assert.True(s.GetKeyUp(KeyCode.Space));
        Assert.False(s.GetKey(KeyCode.Space));
    }
}
