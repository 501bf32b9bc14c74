using RotorRaid.Engine;
using RotorRaid.Game.Content;
using RotorRaid.Engine.Particles;
using RotorRaid.Engine.Physics;

namespace RotorRaid.Game.Giants;

/// <summary>
/// Impact effects on a giant's hit collider: a burst where a gun bullet enters, drawn from a ring of
/// pre-made particle systems (bullet impacts are the commonest contact of the game, so nothing is created
/// per hit), and a one-off explosion where the bonus shot lands.
/// </summary>
public class GiantParts : Behaviour
{
    public const int totalNumberOfImpacts = 8;

    public Template? bulletImpactGiant;
    public Template? rocketImpact;
    public List<ParticleSystem> instantiatedImpacts = new();
    public int currentImpactIndex;
    [OptionalReference("the bonus shot's explosion while it plays")] public GameObject? bulletImpactGiantIns;

    protected override void Start()
    {
        if (bulletImpactGiant == null) return;
        for (int i = 0; i < totalNumberOfImpacts; i++)
        {
            GameObject copy = Instantiate(bulletImpactGiant, transform.position, Quaternion.Identity);
            ParticleSystem? system = copy.GetComponent<ParticleSystem>();
            copy.SetActive(false);
            if (system != null) instantiatedImpacts.Add(system);
            else Destroy(copy);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Bullet"))
        {
            if (instantiatedImpacts.Count == 0) return;
            ParticleSystem burst = instantiatedImpacts[currentImpactIndex];
            burst.transform.position = other.transform.position;
            burst.gameObject.SetActive(true);
            burst.Play();
            currentImpactIndex = currentImpactIndex + 1 > instantiatedImpacts.Count - 1 ? 0 : currentImpactIndex + 1;
        }
        else if (other.CompareTag("LastBullet") && rocketImpact != null)
        {
            bulletImpactGiantIns = Instantiate(rocketImpact, other.transform.position, Quaternion.Identity);
            Destroy(bulletImpactGiantIns, 2f);
        }
    }
}
