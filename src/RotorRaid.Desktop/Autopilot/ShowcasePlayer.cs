using RotorRaid.Engine;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Content;

namespace RotorRaid.Desktop.Autopilot;

/// <summary>
/// How the autopilot watches the showcase: it opens the dance panel with a right click, then presses every giant's
/// dance control three times in turn, so each giant dances all three of its dances, and then swaps the view.
/// </summary>
internal sealed class ShowcasePlayer
{
    private const int FramesBetweenPresses = 40;

    private int _press;
    private int _nextFrame;
    private bool _panelAsked;

    public void Reset()
    {
        _press = 0;
        _nextFrame = 0;
        _panelAsked = false;
    }

    public void Poll(InputState input, int sceneFrames)
    {
        if (sceneFrames < Autopilot.ReactionFrames || sceneFrames < _nextFrame) return;
        _nextFrame = sceneFrames + FramesBetweenPresses;
        if (!_panelAsked)
        {
            input.MouseButton(1, true);
            input.MouseButton(1, false);
            _panelAsked = true;
            return;
        }
        int presses = ShowcaseScene.Giants.Count * 3;
        if (_press > presses) return;
        string control = _press < presses ? ShowcaseScene.DanceControl(_press / 3) : "cameraButton";
        _press++;
        if (UiTrace.For(EngineRuntime.Current).TapPoint(control) is not Vector2 at) return;
        input.PointerDown(at);
        input.PointerUp(at);
    }
}
