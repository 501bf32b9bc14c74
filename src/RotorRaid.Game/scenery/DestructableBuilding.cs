using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Fracture;
using RotorRaid.Engine.Particles;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Content;
using RotorRaid.Game.Diagnostics;

namespace RotorRaid.Game.Scenery;

/// <summary>
/// A building a giant smashes to open a city fight: the intact block gives way to its hidden pre-fractured
/// copy, which the bomb blows apart in a cloud of dust.
/// </summary>
public class DestructableBuilding : Behaviour
{
    public GameObject? fracturedCopy;
    [OptionalReference("its own, found when first enabled", untilStarted = true)] public Collider? myCollider;
    [OptionalReference("a building without a mesh of its own still explodes")] public MeshFilter? meshFilter;
    public FractureBomb? bomb;
    public ParticleSystem? dirtParticle;
    [OptionalReference("its own, found when first enabled", untilStarted = true)] public AudioSource? audioSource;
    public AudioClip? explosionSound;

    protected override void Start() => FetchOwnParts();

    private void FetchOwnParts()
    {
        audioSource ??= GetComponent<AudioSource>();
        myCollider ??= GetComponent<Collider>();
        meshFilter ??= GetComponent<MeshFilter>();
    }

    /// <summary>The giant's blow lands: the building falls apart.</summary>
    public void Explode()
    {
        // The blow may land in the giant's first frames, before this building's start.
        FetchOwnParts();
        if (myCollider != null) myCollider.enabled = false;
        fracturedCopy?.SetActive(true);
        if (meshFilter != null) meshFilter.sharedMesh = null;
        audioSource?.PlayOneShot(explosionSound, 0.6f);
        bomb?.ExplodeWithDelay(0f);
        dirtParticle?.Play();
        GameTrace.Broken(gameObject, GameTrace.How.Demolished);
    }
}
