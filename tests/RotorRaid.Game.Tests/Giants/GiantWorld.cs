/*
 * Sets up an engine runtime by hand, with helicopter, giants, health bar, hit map and ground, so
 * that giant tests need no scene. The constructor makes the runtime, and the other methods then
 * create objects without naming one, so a test builds its world before anything else. Objects come
 * back wired but before their first frame, which leaves the test free to change fields; Frames and
 * Run then advance them.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Navigation;
using RotorRaid.Engine.Storage;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Content;
using RotorRaid.Game.Economy;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;
using RotorRaid.Services.Analytics;

namespace RotorRaid.Game.Tests.Giants;

/// <summary>A runtime with the pieces a giant talks to, built by hand outside any scene.</summary>
internal sealed class GiantWorld
{
    public readonly EngineRuntime rt;
    /// <summary>
    /// Handed to the runtime by the constructor; each world has a new store, so no preference
    /// carries over from one test to the next.
    /// </summary>
    public readonly MemoryPreferenceStore prefs = new();
    public readonly MemoryAnalytics analytics = new();
    /// <summary>
    /// Stays null when the world is built with withChopper false, until AddChopper is called.
    /// </summary>
    public Chopper? chopper;

    public GiantWorld(bool withChopper = true)
    {
        rt = new EngineRuntime(new EngineOptions { prefs = prefs });
        rt.AddSystem(analytics);
        if (withChopper) AddChopper();
    }

    public Chopper AddChopper()
    {
        // Its own start wants guns and models; the giants only read and write its fields.
        chopper = new GameObject("Chopper").AddComponent<Chopper>();
        // Switched off before any frame runs, so its start-up does not happen and the tests can
        // set fields such as gameIsDone and bulletPower directly.
        chopper.enabled = false;
        return chopper;
    }

    /// <summary>
    /// Run also ends up here. It rounds seconds up to whole frames but first takes off a thousandth
    /// of a frame, so floating-point noise cannot add one: 1.9 seconds at the default step give 57
    /// frames.
    /// </summary>
    public void Frames(int count, float dt = 1f / 30f)
    {
        for (int i = 0; i < count; i++) rt.RunFrame(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds, float dt = 1f / 30f) => Frames((int)MathF.Ceiling(seconds / dt - 1e-3f), dt);

    /// <summary>
    /// The giant serves as its own container, and each target is a separate object whose transform
    /// goes into the list, so a test can move a target later. With no positions given the list is
    /// empty.
    /// </summary>
    public Giant Giant(Vector3 position, params Vector3[] targets)
    {
        var go = new GameObject("Giant");
        go.transform.position = position;
        Animator animator = go.AddComponent<Animator>();
        animator.controller = GiantAnimations.BuildController();
        Giant giant = go.AddComponent<Giant>();
        giant.animator = animator;
        giant.giantContainer = go.transform;
        giant.remainTargetDistance = 2f;
        foreach (Vector3 t in targets)
        {
            var point = new GameObject("Target");
            point.transform.position = t;
            giant.targets.Add(point.transform);
        }
        return giant;
    }

    /// <summary>
    /// A null giant is allowed and leaves the bar's animator null too, which is enough for tests
    /// that only count hits.
    /// </summary>
    public GiantHealthCanvas Bar(Giant? giant, int numberOfGiants = 1, float damage = 10f)
    {
        var go = new GameObject("Bar");
        GiantHealthCanvas bar = go.AddComponent<GiantHealthCanvas>();
        bar.giantHealthBar = new GameObject("Fill", go.transform).AddComponent<Image>();
        bar.mainImageCon = new GameObject("Con", go.transform);
        bar.giantScript = giant;
        bar.giantAnimator = giant?.animator;
        bar.numberOfGiants = numberOfGiants;
        bar.SetBulletDamage(damage);
        return bar;
    }

    public MapPanel Map(GiantHealthCanvas? bar)
    {
        var go = new GameObject("Map");
        MapPanel map = go.AddComponent<MapPanel>();
        // Index 0 is the orange of a damaged part and index 1 the red of a badly damaged one;
        // tests look the colours up by these positions.
        map.mapColors = [Color.FromHex(0xFF9900), Color.FromHex(0xFF0000)];
        map.healthCanvasScript = bar;
        map.headInMap = new GameObject("Head", go.transform).AddComponent<Image>();
        map.rightHandInMap = new GameObject("RightHand", go.transform).AddComponent<Image>();
        map.leftHandInMap = new GameObject("LeftHand", go.transform).AddComponent<Image>();
        map.bellyInMap = new GameObject("Belly", go.transform).AddComponent<Image>();
        map.rightLegInMap = new GameObject("RightLeg", go.transform).AddComponent<Image>();
        map.leftLegInMap = new GameObject("LeftLeg", go.transform).AddComponent<Image>();
        return map;
    }

    public NavigationArea Ground(float size = 200f)
    {
        NavigationArea area = new GameObject("Ground").AddComponent<NavigationArea>();
        area.size = new Vector2(size, size);
        return area;
    }
}
