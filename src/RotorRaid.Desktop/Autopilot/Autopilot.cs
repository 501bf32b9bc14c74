using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Content;
using RotorRaid.Game.Diagnostics;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.LevelFlow;
using RotorRaid.Game.Scenery;

namespace RotorRaid.Desktop.Autopilot;

/// <summary>
/// A player made of input: it looks at the screen (where the current giant is) and answers with the
/// finger only, as a person would. It taps to start, then keeps the finger down and drags so that the
/// giant drifts toward the middle of the screen, where the guns aim; when the finger nears the edge of
/// the screen it lifts and puts it down again in the middle. When a level is won it presses the won panel's
/// continue control, so one run plays level after level. It never calls game code.
/// </summary>
internal sealed partial class Autopilot : IInputSource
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
    private Chopper? _chopper;
    private int _lastTapFrame = -1000;
    private Rigidbody[]? _throwables;
    private ExplosiveBarrel[]? _barrels;
    private readonly RunnerPlayer _runner;
    private readonly ShowcasePlayer _showcase = new();
    private readonly DodgeAnswers _dodge;
    private readonly InvaderMoves _invader = new();
    private int _revivePresses;
    private bool _pressingRevive;

    /// <summary>Revive presses on one lose panel before the player takes it that no ad is coming and says no thanks.</summary>
    public const int RevivePressesBeforeGivingUp = 3;

    /// <summary>Frames between two presses of the same interface button.</summary>
    public const int TapCooldownFrames = 45;

    /// <param name="screenWidth">Logical screen width.</param>
    /// <param name="screenHeight">Logical screen height.</param>
    /// <param name="answersDodges">False makes a player who never answers a dodge window: it holds still through them.</param>
    public Autopilot(int screenWidth, int screenHeight, bool answersDodges = true)
    {
        _width = screenWidth;
        _height = screenHeight;
        _finger = Centre;
        _runner = new RunnerPlayer(Centre);
        _dodge = new DodgeAnswers(Centre, answersDodges);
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
            _throwables = null;
            _barrels = null;
            _givenUp.Clear();
            _barrelTarget = null;
            _upgradeChecked = false;
            _runner.Reset();
            _showcase.Reset();
            if (_down) Lift(input);
        }
        _sceneFrames++;

        if (scene.name == RunnerScene.Name)
        {
            _runner.Poll(input, _sceneFrames);
            return;
        }
        if (scene.name == ShowcaseScene.Name)
        {
            _showcase.Poll(input, _sceneFrames);
            return;
        }

        // The consent dialog of the boot screen holds the level back until it is answered: accept, as most do.
        if (scene.buildIndex == 0)
        {
            if (_sceneFrames >= ReactionFrames && frame - _lastTapFrame >= TapCooldownFrames
                && UiTrace.For(EngineRuntime.Current).TapPoint("acceptButton") is Vector2 accept)
            {
                input.PointerDown(accept);
                input.PointerUp(accept);
                _lastTapFrame = frame;
            }
            return;
        }

        if (_game == null || _game.destroyed) _game = EngineObject.FindObjectOfType<GameManager>();
        GameManager? game = _game;
        if (game == null) return;

        if (!game.gameIsStarted)
        {
            if (_down) Lift(input);
            else if (!_tapped && _sceneFrames >= ReactionFrames && MainScreenPress(frame) is Vector2 press)
            {
                input.PointerDown(press);
                input.PointerUp(press);
                _lastTapFrame = frame;
            }
            else if (!_tapped && _sceneFrames >= ReactionFrames && frame - _lastTapFrame >= TapCooldownFrames)
            {
                // Tap the middle of the screen: the whole screen is the start control.
                input.PointerDown(Centre);
                input.PointerUp(Centre);
                _tapped = true;
            }
            return;
        }

        if (_chopper == null || _chopper.destroyed) _chopper = EngineObject.FindObjectOfType<Chopper>();
        if (ButtonToPress(frame) is Vector2 button)
        {
            if (_down) Lift(input);
            else if (frame - _lastTapFrame >= TapCooldownFrames)
            {
                input.PointerDown(button);
                input.PointerUp(button);
                _lastTapFrame = frame;
                if (_pressingRevive) _revivePresses++;
            }
            return;
        }
        if (_chopper != null && _chopper.gameIsDone)
        {
            if (_down) Lift(input);
            return;
        }
        if (_chopper != null && _dodge.Poll(input, frame, _chopper, ref _down, ref _finger)) return;
        if (_chopper != null && _chopper.invaderIsOn)
        {
            _invader.Poll(input, _chopper, ref _down, ref _finger);
            return;
        }
        _invader.Reset();

        _throwables ??= Throwables();
        _barrels ??= EngineObject.FindObjectsOfType<ExplosiveBarrel>(includeInactive: true);
        Vector3? target = TargetOnScreen(_chopper, _throwables, _barrels);
        if (!_down)
        {
            _finger = Centre;
            input.PointerDown(_finger);
            _down = true;
            return;
        }
        if (target is not Vector3 t) return;

        // Drag the way the target sits from where the guns point, so the helicopter and its guns turn toward it.
        Vector2 offset = new Vector2(t.X, t.Y) - GunsOnScreen(_chopper!, t.Z);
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

    /// <summary>
    /// The interface button a player would press now: continue on the won panel, revive on the lose panel, the
    /// normal reward at the dial.
    /// </summary>
    private Vector2? ButtonToPress(int frame)
    {
        if (UiTrace.For(EngineRuntime.Current).TapPoint(TraceNames.ContinueButton) is Vector2 next) return next;
        GameObject? lose = _chopper?.losePanel;
        if (lose != null && lose.activeInHierarchy && lose.transform.localScale.X > 0.5f)
        {
            // A revive that brings no ad (none loaded, or it fails to show) leaves the panel up: after a
            // few tries, give up on it, as a player would, and retry the level.
            Vector2? revive = ButtonCentre(lose.transform.Find("Card/ReviveButton"));
            _pressingRevive = revive != null && _revivePresses < RevivePressesBeforeGivingUp;
            if (_pressingRevive) return revive;
            return ButtonCentre(lose.transform.Find("Card/NoThanksButton")) ?? ButtonCentre(lose.transform.Find("Card/RetryButton"));
        }
        _revivePresses = 0;
        _pressingRevive = false;
        GameObject? dial = GameObject.Find("BonusPanel");
        if (dial != null) return ButtonCentre(dial.transform.Find("NormalButton"));
        return RewardPanelPress(frame);
    }

    private static Vector2? ButtonCentre(Transform? button)
    {
        if (button == null || !button.gameObject.activeInHierarchy) return null;
        Rect r = RectTransform.Of(button.gameObject).GetWorldRect();
        return new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
    }

    /// <summary>
    /// The bodies of everything a giant may throw at the helicopter: throwables, fuel barrels, and the pieces
    /// giants tear from buildings (hidden until then), gathered once per scene.
    /// </summary>
    private static Rigidbody[] Throwables()
    {
        var bodies = new List<Rigidbody>();
        foreach (Objects o in EngineObject.FindObjectsOfType<Objects>(includeInactive: true))
        {
            if (o.GetComponent<Rigidbody>() is Rigidbody body) bodies.Add(body);
        }
        foreach (ExplosiveBarrel b in EngineObject.FindObjectsOfType<ExplosiveBarrel>(includeInactive: true))
        {
            if (b.GetComponent<Rigidbody>() is Rigidbody body) bodies.Add(body);
        }
        return bodies.ToArray();
    }

    /// <summary>Where the player aims on the screen: an object flying at the helicopter, else the giant being fought.</summary>
    private Vector3? TargetOnScreen(Chopper? chopper, Rigidbody[] throwables, ExplosiveBarrel[] barrels)
    {
        Camera? camera = Camera.main;
        if (camera == null || chopper == null) return null;
        if (IncomingThrow(chopper, throwables) is Vector3 thrown)
        {
            Vector3 s = camera.WorldToScreenPoint(thrown);
            if (s.Z > 0f) return s;
        }
        Giant? giant = chopper.currentGiantIndex < chopper.giantScripts.Count ? chopper.giantScripts[chopper.currentGiantIndex] : null;
        giant ??= EngineObject.FindObjectOfType<Giant>();
        if (giant == null) return null;
        if ((HeldTarget(giant) ?? BarrelBeside(giant, chopper, barrels)) is Vector3 prop)
        {
            Vector3 s = camera.WorldToScreenPoint(prop);
            if (s.Z > 0f) return s;
        }
        Vector3 screen = camera.WorldToScreenPoint(AimPoint(giant));
        return screen.Z > 0f ? screen : null;
    }

    /// <summary>How close to the giant a fuel barrel must stand for the autopilot to blow it up beside it.</summary>
    public const float BarrelReach = 16f;

    /// <summary>
    /// A fuel barrel lying on the helicopter's side of the giant and close to it: blown up, it jolts the giant
    /// and marks its whole hit map.
    /// </summary>
    private Vector3? BarrelBeside(Giant giant, Chopper chopper, ExplosiveBarrel[] barrels)
    {
        Vector3 g = giant.giantContainer.position;
        Vector3 toHeli = chopper.transform.position - g;
        foreach (ExplosiveBarrel barrel in barrels)
        {
            if (barrel.destroyed || barrel.barrelIsExploded || !barrel.gameObject.activeInHierarchy) continue;
            Transform t = barrel.transform;
            if (t.parent != null) continue;   // held: the giant's hand is in the way
            Vector3 away = t.position - g;
            float across = new Vector2(away.X, away.Z).Length();
            if (across > BarrelReach || Vector3.Dot(away, toHeli) <= 0f) continue;
            // The guns tip down only a little: a barrel low on the ground is out of their reach.
            Vector3 fromHeli = t.position - chopper.transform.position;
            if (-fromHeli.Y > new Vector2(fromHeli.X, fromHeli.Z).Length() * MaxDownSlope) continue;
            if (_givenUp.Contains(barrel)) continue;
            // A barrel the guns cannot reach (the giant's legs in the way) is given up after a while.
            if (barrel != _barrelTarget)
            {
                _barrelTarget = barrel;
                _barrelFrames = 0;
            }
            if (++_barrelFrames > BarrelPatienceFrames)
            {
                _givenUp.Add(barrel);
                continue;
            }
            return t.position;
        }
        return null;
    }

    /// <summary>How steeply below the helicopter the guns still reach (about 6 degrees).</summary>
    public const float MaxDownSlope = 0.1f;

    /// <summary>Frames the autopilot keeps shooting at one barrel before it goes back to the giant.</summary>
    public const int BarrelPatienceFrames = 150;

    private ExplosiveBarrel? _barrelTarget;
    private int _barrelFrames;
    private readonly HashSet<ExplosiveBarrel> _givenUp = new();

    /// <summary>The piece of a building the giant holds up to throw, once it is solid: a player shoots it out of the hand.</summary>
    private static Vector3? HeldTarget(Giant giant)
    {
        Transform? held = giant.throwingObject;
        if (held == null || held.destroyed || !held.gameObject.activeInHierarchy || held.parent != giant.rightHand) return null;
        if (!held.CompareTag("Throwable")) return null;
        if (giant.partOfBuilding != held.gameObject) return null;
        Collider? solid = held.GetComponent<Collider>();
        return solid != null && solid.enabled ? held.position : null;
    }

    /// <summary>A thrown object within reach that is coming at the helicopter.</summary>
    private static Vector3? IncomingThrow(Chopper chopper, Rigidbody[] throwables)
    {
        Vector3 heli = chopper.transform.position;
        foreach (Rigidbody body in throwables)
        {
            if (body.destroyed || !body.gameObject.activeInHierarchy || !body.CompareTag("Throwable") || body.isKinematic) continue;
            Transform thrown = body.transform;
            Vector3 p = thrown.transform.position;
            Vector3 toHeli = heli - p;
            if (toHeli.LengthSquared() > 100f * 100f || Vector3.Dot(body.velocity, toHeli) <= 0f) continue;
            return p;
        }
        return null;
    }

    /// <summary>
    /// Where the guns point on the screen, at the target's depth: what a player reads off the tracer line.
    /// The gun handle turns within its limits apart from the helicopter, so this is not always the middle.
    /// </summary>
    private Vector2 GunsOnScreen(Chopper chopper, float depth)
    {
        Camera? camera = Camera.main;
        int g = chopper.gunIndex - 1;
        if (camera == null || g < 0 || g >= chopper.rightGunOutputs.Count) return Centre;
        Transform muzzle = chopper.rightGunOutputs[g].transform;
        Vector3 s = camera.WorldToScreenPoint(muzzle.position + muzzle.forward * MathF.Max(depth, 10f));
        return s.Z > 0f ? new Vector2(s.X, s.Y) : Centre;
    }

    /// <summary>Chest height of a giant: where a player would aim.</summary>
    public const float ChestHeight = 14f;

    private static Vector3 AimPoint(Giant giant)
    {
        Transform root = giant.giantContainer != null ? giant.giantContainer : giant.transform;
        return root.position + new Vector3(0f, ChestHeight, 0f);
    }
}
