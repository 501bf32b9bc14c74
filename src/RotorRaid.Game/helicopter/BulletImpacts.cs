using System.Collections;
using RotorRaid.Engine;
using RotorRaid.Game.Content;
using RotorRaid.Engine.Physics;

namespace RotorRaid.Game.Helicopter;

/// <summary>On scenery: leaves a short-lived impact mark where a bullet enters.</summary>
public class BulletImpacts : Behaviour
{
    public List<Template> bulletImpactBuildings = new();
    [OptionalReference("the last mark made, while it lasts")] public GameObject? bulletImpactBuildingIns;

    /// <summary>Which impact mark the scenery of this run uses.</summary>
    public static int bulletIndexImpact
    {
        get => ProjectilesRunState.Current.bulletIndexImpact;
        set => ProjectilesRunState.Current.bulletIndexImpact = value;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Bullet") || bulletImpactBuildings.Count == 0) return;
        Vector3 own = transform.position;
        Vector3 p = other.ClosestPoint(own);
        // The index only grows through ChangeBulletImpact; past the last template keep using the last one.
        Template mark = bulletImpactBuildings[Math.Min(bulletIndexImpact, bulletImpactBuildings.Count - 1)];
        bulletImpactBuildingIns = Instantiate(mark, p + (own - p) * 0.1f, Quaternion.Identity);
        bulletImpactBuildingIns.transform.position -= bulletImpactBuildingIns.transform.forward * 0.1f;
        Destroy(bulletImpactBuildingIns, 2f);
    }

    public IEnumerator ChangeBulletImpact()
    {
        yield return new WaitForSeconds(2f);
        bulletIndexImpact++;
    }
}
