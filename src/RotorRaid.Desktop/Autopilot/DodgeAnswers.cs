using RotorRaid.Engine;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Desktop.Autopilot;

/// <summary>
/// The autopilot's answer to a dodge window: it sees the arrow, takes a moment as a person would, then
/// swipes that way (a fresh touch, four quick moves, release), or on the desktop presses the arrow key
/// (right Shift in the editor). While it waits, and throughout a window it does not answer, the finger is still.
/// </summary>
internal sealed class DodgeAnswers
{
    /// <summary>Shortest and longest reaction, in frames at 60 per second: 0.35 to 0.6 s of the window's 2.</summary>
    public const int MinReactionFrames = 21, MaxReactionFrames = 36;

    /// <summary>Finger travel per frame of the swipe, logical pixels.</summary>
    public const float SwipeStep = 45f;

    private const int SwipeMoves = 4;

    private readonly Vector2 _centre;
    private readonly bool _answers;
    private uint _random = 0x9E3779B9u;
    private int _windowDir;
    private int _answerAt = -1;
    private int _step = -1;
    private bool _answered;

    public DodgeAnswers(Vector2 centre, bool answers)
    {
        _centre = centre;
        _answers = answers;
    }

    /// <summary>Handles the frame while a window is open or a swipe is under way; false leaves the frame to the rest.</summary>
    public bool Poll(InputState input, int frame, Chopper chopper, ref bool down, ref Vector2 finger)
    {
        int dir = ShownArrow(chopper);
        if (dir == 0 && _step < 0)
        {
            _windowDir = 0;
            _answered = false;
            return false;
        }
        if (dir != 0 && dir != _windowDir)
        {
            _windowDir = dir;
            _answered = !_answers;
            _answerAt = frame + MinReactionFrames + (int)(Next() % (MaxReactionFrames - MinReactionFrames + 1));
            _step = -1;
        }
        if (_answered && _step < 0) return true; // hold still until the window is gone
        if (_step < 0 && frame < _answerAt) return true;

        if (Application.platform != RuntimePlatform.Android && Application.platform != RuntimePlatform.IPhonePlayer)
        {
            PressKey(input, frame);
            return true;
        }
        Swipe(input, ref down, ref finger);
        return true;
    }

    // A finger lifted, put down in the middle, dragged four steps the arrow's way and lifted again.
    private void Swipe(InputState input, ref bool down, ref Vector2 finger)
    {
        if (_step < 0)
        {
            _step = 0;
            if (down)
            {
                input.PointerUp(finger);
                down = false;
                return;
            }
        }
        if (_step == 0)
        {
            finger = _centre;
            input.PointerDown(finger);
            down = true;
            _step = 1;
            return;
        }
        if (_step <= SwipeMoves)
        {
            finger += Direction(_windowDir) * SwipeStep;
            input.PointerMove(finger);
            _step++;
            return;
        }
        input.PointerUp(finger);
        down = false;
        _step = -1;
        _answered = true;
    }

    private void PressKey(InputState input, int frame)
    {
        KeyCode key = Application.platform == RuntimePlatform.Editor ? KeyCode.RightShift : _windowDir switch
        {
            SwipeDetector.Right => KeyCode.RightArrow,
            SwipeDetector.Left => KeyCode.LeftArrow,
            SwipeDetector.Up => KeyCode.UpArrow,
            _ => KeyCode.DownArrow,
        };
        if (_step < 0)
        {
            input.KeyDown(key);
            _step = 0;
            return;
        }
        input.KeyUp(key);
        _step = -1;
        _answered = true;
    }

    /// <summary>The arrow on the screen, as a direction code; 0 when none shows.</summary>
    private static int ShownArrow(Chopper chopper)
    {
        if (Shown(chopper.speacialPanelR)) return SwipeDetector.Right;
        if (Shown(chopper.speacialPanelL)) return SwipeDetector.Left;
        if (Shown(chopper.speacialPanelU)) return SwipeDetector.Up;
        if (Shown(chopper.speacialPanelD)) return SwipeDetector.Down;
        return 0;
    }

    private static bool Shown(GameObject? panel) => panel != null && panel.activeInHierarchy;

    private static Vector2 Direction(int dir) => dir switch
    {
        SwipeDetector.Right => Vector2.UnitX,
        SwipeDetector.Left => -Vector2.UnitX,
        SwipeDetector.Up => Vector2.UnitY,
        _ => -Vector2.UnitY,
    };

    private uint Next()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return _random;
    }
}
