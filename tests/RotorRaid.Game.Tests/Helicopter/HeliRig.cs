/*
 * Provides the fake pointer and the small level that the helicopter tests run on. Finger queues
 * presses, moves, releases and key taps, and the engine collects them through Poll as a frame
 * runs. HeliRig creates the engine with that finger and an in-memory store, loads a level whose
 * Build makes the game manager and the helicopter, and advances time frame by frame. Tests queue
 * input first and call Frame or Frames afterwards.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Storage;
using RotorRaid.Game.Content;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Tests.Helicopter;

/// <summary>A finger (or the mouse) as the engine's input layer sees it: events queued for the next frame.</summary>
internal sealed class Finger : IInputSource
{
    private enum Kind { Down, Move, Up }
    private readonly List<(Kind kind, Vector2 at)> _pending = new(8);
    private readonly List<KeyCode> _keys = new(2);
    private readonly List<KeyCode> _released = new(2);
    /// <summary>
    /// The position outlives a release, so a new press begins where the last drag ended.
    /// </summary>
    private Vector2 _at = new(540f, 960f);

    public void Press() => _pending.Add((Kind.Down, _at));
    /// <summary>
    /// The position is stored with the event, so several drags queued for one frame keep their
    /// separate steps. No press is needed first: a move with the button up is passed on too.
    /// </summary>
    public void Drag(float dx, float dy) { _at += new Vector2(dx, dy); _pending.Add((Kind.Move, _at)); }
    public void Release() => _pending.Add((Kind.Up, _at));

    /// <summary>A key pressed in the next frame and released in the one after.</summary>
    public void Tap(KeyCode key) => _keys.Add(key);

    public void Poll(InputState input, int frame)
    {
        // Keys pressed in the previous poll go up before new ones go down, so tapping the same key
        // in successive frames gives a fresh press each time.
        for (int i = _released.Count - 1; i >= 0; i--) input.KeyUp(_released[i]);
        _released.Clear();
        foreach (KeyCode key in _keys) input.KeyDown(key);
        _released.AddRange(_keys);
        _keys.Clear();
        for (int i = 0; i < _pending.Count; i++)
        {
            (Kind kind, Vector2 at) = _pending[i];
            if (kind == Kind.Down) input.PointerDown(at);
            else if (kind == Kind.Move) input.PointerMove(at);
            else input.PointerUp(at);
        }
        _pending.Clear();
    }
}

/// <summary>A level holding a level controller and the real helicopter rig, driven frame by frame.</summary>
internal sealed class HeliRig
{
    /// <summary>
    /// Sixty frames are one second of real time; game time follows the time scale, so slow motion
    /// needs more frames.
    /// </summary>
    public const float Dt = 1f / 60f;
    public readonly EngineRuntime rt;
    public readonly Finger finger = new();
    public readonly MemoryPreferenceStore prefs = new();
    /// <summary>
    /// Null until Build has run. A reload runs Build again, so a chopper or gm kept from before it
    /// belongs to the old level.
    /// </summary>
    public Chopper chopper = null!;
    public GameManager gm = null!;

    public HeliRig(RuntimePlatform platform = RuntimePlatform.Android, Action<MemoryPreferenceStore>? seed = null, bool start = true)
    {
        // Seeding comes first so that stored choices are in place when the level reads them.
        seed?.Invoke(prefs);
        rt = new EngineRuntime(new EngineOptions { platform = platform, prefs = prefs, input = finger });
        // Build creates its objects without naming an engine, so this one has to be current before
        // the scene loads.
        rt.MakeCurrent();
        rt.Scenes.Configure([new SceneDefinition("Boot", () => { }), new SceneDefinition("Level1", Build)]);
        rt.Scenes.LoadScene(1);
        // The frame lets the requested load take place; gm is needed by the next line.
        Frame();
        if (start) gm.GameStarts();
    }

    private void Build()
    {
        gm = new GameObject("GameManager").AddComponent<GameManager>();
        chopper = HelicopterContent.Build(new HelicopterRig { position = new Vector3(0f, 10f, -8f), giants = [new Vector3(0f, 0f, 34f)] });
    }

    public void Frame(float dt = Dt) => rt.RunFrame(dt);

    public void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) rt.RunFrame(dt);
    }

    public int ActiveBullets()
    {
        int n = 0;
        // Normal and power-up bullets count alike, so one shot from both sides adds two.
        foreach (List<Rigidbody> pool in Pools()) foreach (Rigidbody b in pool) if (b.gameObject.activeSelf) n++;
        return n;
    }

    /// <summary>
    /// Reads the lists the chopper holds at the moment. After a rebuild, an old bullet still in
    /// flight is no longer among them.
    /// </summary>
    public IEnumerable<List<Rigidbody>> Pools()
    {
        yield return chopper.instantiatedBulletsR;
        yield return chopper.instantiatedBulletsL;
        yield return chopper.instantiatedBulletsRPU;
        yield return chopper.instantiatedBulletsLPU;
    }

    /// <summary>An angle read back in [0, 360) as a signed angle.</summary>
    public static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
