using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Desktop.Autopilot;

/// <summary>
/// A player made of input: it looks at the screen (where the current giant is) and answers with the
/// finger only, as a person would. It taps to start, then keeps the finger down and drags so that the
/// giant drifts toward the middle of the screen, where the guns aim; when the finger nears the edge of
/// the screen it lifts and puts it down again in the middle. It never calls game code.
/// </summary>
internal sealed class Autopilot : IInputSource
{
    /// <summary>Frames to wait after a scene appears before tapping, as a player takes a moment.</summary>
    public const int ReactionFrames = 30;

    /// <summary>Largest finger movement per frame, in logical pixels.</summary>
    public const float MaxDragPerFrame = 14f;

    private readonly int _width;
    private readonly int _height;
    private Scene? _scene;
    private int _sceneFrames;
    private bool _down;
    private bool _tapped;
    private Vector2 _finger;
    private GameManager? _game;

    public Autopilot(int screenWidth, int screenHeight)
    {
        _width = screenWidth;
        _height = screenHeight;
        _finger = Centre;
    }

    private Vector2 Centre => new(_width * 0.5f, _height * 0.5f);

    public void Poll(InputState input, int frame)
    {
        EngineRuntime runtime = EngineRuntime.Current;
        Scene scene = runtime.Scenes.activeScene;
        if (scene != _scene)
        {
            _scene = scene;
            _sceneFrames = 0;
            _tapped = false;
            if (_down) Lift(input);
        }
        _sceneFrames++;

        if (_game == null || _game.destroyed) _game = EngineObject.FindObjectOfType<GameManager>();
        GameManager? game = _game;
        if (game == null) return;

        if (!game.gameIsStarted)
        {
            if (_down) Lift(input);
            else if (!_tapped && _sceneFrames >= ReactionFrames)
            {
                // Tap the middle of the screen: the whole screen is the start control.
                input.PointerDown(Centre);
                input.PointerUp(Centre);
                _tapped = true;
            }
            return;
        }

        Vector3? target = TargetOnScreen();
        if (!_down)
        {
            _finger = Centre;
            input.PointerDown(_finger);
            _down = true;
            return;
        }
        if (target is not Vector3 t) return;

        // Drag the way the giant sits from the middle, so the helicopter turns toward it.
        Vector2 offset = new Vector2(t.X, t.Y) - Centre;
        Vector2 step = Vector2.Clamp(offset * 0.08f, new Vector2(-MaxDragPerFrame), new Vector2(MaxDragPerFrame));
        Vector2 next = _finger + step;
        if (next.X < _width * 0.1f || next.X > _width * 0.9f || next.Y < _height * 0.1f || next.Y > _height * 0.9f)
        {
            Lift(input);
            return;
        }
        if (step.LengthSquared() > 0.25f)
        {
            _finger = next;
            input.PointerMove(_finger);
        }
    }

    private void Lift(InputState input)
    {
        input.PointerUp(_finger);
        _down = false;
    }

    /// <summary>Where the giant being fought shows on the screen, or null when it is not in view.</summary>
    private static Vector3? TargetOnScreen()
    {
        Camera? camera = Camera.main;
        Chopper? chopper = EngineObject.FindObjectOfType<Chopper>();
        if (camera == null || chopper == null) return null;
        Giant? giant = chopper.currentGiantIndex < chopper.giantScripts.Count ? chopper.giantScripts[chopper.currentGiantIndex] : null;
        giant ??= EngineObject.FindObjectOfType<Giant>();
        if (giant == null) return null;
        Vector3 aim = AimPoint(giant);
        Vector3 screen = camera.WorldToScreenPoint(aim);
        return screen.Z > 0f ? screen : null;
    }

    /// <summary>Chest height of a giant: where a player would aim.</summary>
    public const float ChestHeight = 14f;

    private static Vector3 AimPoint(Giant giant)
    {
        Transform root = giant.giantContainer != null ? giant.giantContainer : giant.transform;
        return root.position + new Vector3(0f, ChestHeight, 0f);
    }
}
