using RotorRaid.Engine.Particles;
using RotorRaid.Engine.Physics;

namespace RotorRaid.Engine.Fracture;

/// <summary>
/// Blows a pre-fractured copy apart: shows the copy (its own object), hides the intact object and pushes
/// every chunk body away from the bomb's position with an explosion force.
/// </summary>
public sealed class FractureBomb : Behaviour
{
    private readonly List<Rigidbody> _bodies = new();

    /// <summary>The intact object hidden by the explosion; optional.</summary>
    public GameObject? intact { get; set; }

    /// <summary>Strength of the push (600 by default), in the units of <see cref="mode"/>.</summary>
    public float force { get; set; } = 600f;

    /// <summary>Reach of the explosion (10 by default); chunks beyond it are not pushed.</summary>
    public float radius { get; set; } = 10f;

    /// <summary>How far below the centre the push seems to come from, which lifts chunks (1 by default).</summary>
    public float upwardsModifier { get; set; } = 1f;

    /// <summary>How the push is applied (an impulse by default: one blow).</summary>
    public ForceMode mode { get; set; } = ForceMode.Impulse;

    /// <summary>Centre of the explosion relative to the bomb's object, in its local space.</summary>
    public Vector3 localCentre { get; set; }

    /// <summary>
    /// A dust cloud played where the bomb goes off, if set; a large object coming down raises one. It is
    /// moved to the explosion's centre and left there, so it stays when the chunks fly.
    /// </summary>
    public ParticleSystem? dust { get; set; }

    /// <summary>True once the bomb went off.</summary>
    public bool exploded { get; private set; }

    /// <summary>Sets the bomb off now. A bomb goes off once.</summary>
    public void Explode()
    {
        if (exploded || destroyed) return;
        exploded = true;
        if (intact != null && !intact.destroyed && !gameObject.transform.IsChildOf(intact.transform)) intact.SetActive(false);
        gameObject.SetActive(true);
        Vector3 centre = transform.TransformPoint(localCentre);
        _bodies.Clear();
        gameObject.GetComponentsInChildren(_bodies);
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            rb.isKinematic = false;
            rb.WakeUp();
            rb.AddExplosionForce(force, centre, radius, upwardsModifier, mode);
        }
        _bodies.Clear();
        if (dust != null && !dust.destroyed)
        {
            dust.transform.SetParent(null, true);
            dust.transform.position = centre;
            dust.gameObject.SetActive(true);
            dust.Play();
        }
    }

    /// <summary>Sets the bomb off after <paramref name="seconds"/> of game time (at once for 0 or less), even while its object is inactive.</summary>
    public void ExplodeWithDelay(float seconds)
    {
        if (seconds <= 0f) Explode();
        else FractureTimer.For(gameObject.runtime).Schedule(this, seconds);
    }
}
