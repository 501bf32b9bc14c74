using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Content;

namespace RotorRaid.Game.Giants;

/// <summary>
/// The feel of a bullet striking a body part: its renderers flash white for a few frames and fade back,
/// an impact sound plays from the giant's pool, and a heavy part (the head) adds a bigger burst. The flash
/// lies over the renderers' materials without changing them, so a part recoloured meanwhile shows its new
/// colour when the flash ends; a hit during a flash starts it over.
/// </summary>
public class HitFlash : Behaviour
{
    public List<MeshRenderer> renderers = new();
    public float flashSeconds = 0.1f;
    public ImpactSounds? impactSounds;
    /// <summary>A head: the heavy sound and <see cref="heavyBurst"/> on every hit.</summary>
    public bool heavy;
    [OptionalReference("only heavy parts have one")]
    public Engine.Particles.ParticleSystem? heavyBurst;

    private float _left;
    private GiantHitZone? _zone;

    /// <summary>True while the part shows a flash.</summary>
    public bool isFlashing => _left > 0f;

    protected override void Awake() => _zone = GetComponent<GiantHitZone>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (_zone != null && _zone.itsImmune) return;
        if (!other.CompareTag("Bullet") && !other.CompareTag("LastBullet")) return;
        Flash();
        impactSounds?.Play(heavy);
        if (heavy && heavyBurst != null)
        {
            heavyBurst.transform.position = other.transform.position;
            heavyBurst.Play();
        }
    }

    /// <summary>Starts (or starts over) the flash at full white.</summary>
    public void Flash()
    {
        _left = flashSeconds;
        Apply(1f);
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.deltaTime;
        // Full white for the first half, then a quick fade back.
        Apply(_left <= 0f ? 0f : MathF.Min(1f, 2f * _left / flashSeconds));
    }

    protected override void OnDisable()
    {
        _left = 0f;
        Apply(0f);
    }

    private void Apply(float amount)
    {
        for (int i = 0; i < renderers.Count; i++)
            if (IsAlive(renderers[i])) renderers[i].flash = amount;
    }
}
