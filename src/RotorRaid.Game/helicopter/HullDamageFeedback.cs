using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Particles;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Content;

namespace RotorRaid.Game.Helicopter;

/// <summary>
/// What the player sees of the hull's damage: each counted hit flashes the screen's edges red, longer and
/// deeper the worse the hull is (the hull itself shakes the camera by the kind of hit); the cracks on the screen follow the cockpit deck (first set when it
/// cracks, both when it shatters, back to the first after a revival); and the helicopter smokes while one
/// more hit would bring it down.
/// </summary>
public class HullDamageFeedback : Behaviour
{
    public ChopperGlass? hull;
    public Animator? deck;
    public List<Image> edges = new();
    public GameObject? firstCracks;
    public GameObject? secondCracks;
    public ParticleSystem? smoke;
    public float flashSeconds = 0.7f;
    /// <summary>Strength of the red edges by the hull hits taken after the hit: the crack, then the break.</summary>
    public float[] edgeAlphaByHits = [0f, 0.6f, 1f];

    private Color[] _edgeColors = [];
    private int _seenHits;
    private float _flash;
    private float _strength;

    /// <summary>Seconds left of the red edge flash.</summary>
    public float flashLeft => _flash;

    protected override void Awake()
    {
        _edgeColors = new Color[edges.Count];
        for (int i = 0; i < edges.Count; i++) _edgeColors[i] = edges[i].color;
        Show(0f);
    }

    protected override void LateUpdate()
    {
        if (hull == null) return;
        int hits = hull.chopperHitIndex;
        if (hits > _seenHits)
        {
            _flash = flashSeconds;
            if (TraceLog.IsOn) TraceLog.Begin("feel").Str("what", "hull-flash").Num("hits", hits).End();
            _strength = edgeAlphaByHits.Length == 0 ? 0f : edgeAlphaByHits[Math.Min(hits, edgeAlphaByHits.Length - 1)];
        }
        _seenHits = hits;

        // Real time: the flash fades at the same pace under slow motion.
        _flash = MathF.Max(0f, _flash - Time.unscaledDeltaTime);
        float t = flashSeconds > 0f ? _flash / flashSeconds : 0f;
        Show(_strength * t * t);

        bool shattered = deck != null && deck.IsInState(ChopperDeckAnimator.State.FiveOut);
        bool cracked = shattered || (deck != null && (deck.IsInState(ChopperDeckAnimator.State.ThreeOut) || deck.IsInState(ChopperDeckAnimator.State.Revived)));
        if (firstCracks != null && firstCracks.activeSelf != cracked) firstCracks.SetActive(cracked);
        if (secondCracks != null && secondCracks.activeSelf != shattered) secondCracks.SetActive(shattered);

        if (smoke != null)
        {
            bool low = hits >= 1 && hull.chopper is not { isExploded: true };
            if (low && !smoke.isEmitting) smoke.Play();
            else if (!low && smoke.isEmitting) smoke.Stop(false);
        }
    }

    private void Show(float alpha)
    {
        for (int i = 0; i < edges.Count; i++)
        {
            Image e = edges[i];
            bool on = alpha > 0.003f;
            if (e.enabled != on) e.enabled = on;
            if (on) e.color = _edgeColors[i].WithAlpha(_edgeColors[i].a * alpha);
        }
    }
}
