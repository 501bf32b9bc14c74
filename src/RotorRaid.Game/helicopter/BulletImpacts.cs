using System.Collections;
using RotorRaid.Engine;
using RotorRaid.Game.Content;
using RotorRaid.Engine.Physics;

namespace RotorRaid.Game.Helicopter;

/// <summary>
/// On scenery: leaves a short-lived impact mark where a bullet enters. Marks are kept and shown again for
/// later hits (a hit every tenth of a second would otherwise make and destroy an object each time).
/// </summary>
public class BulletImpacts : Behaviour
{
    /// <summary>How long a mark stays, in game seconds.</summary>
    public const float markSeconds = 2f;

    /// <summary>Most marks one object shows at once; past it the oldest mark moves to the new hit.</summary>
    public const int maxMarks = 24;

    public List<Template> bulletImpactBuildings = new();
    [OptionalReference("the last mark made, while it lasts")] public GameObject? bulletImpactBuildingIns;

    /// <summary>Which impact mark the scenery of this run uses.</summary>
    public static int bulletIndexImpact
    {
        get => ProjectilesRunState.Current.bulletIndexImpact;
        set => ProjectilesRunState.Current.bulletIndexImpact = value;
    }

    private readonly List<Mark> _marks = new();
    private int _shown;

    private sealed class Mark(GameObject mark, Template from)
    {
        public readonly GameObject mark = mark;
        public readonly Template from = from;
        public float until;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Bullet") || bulletImpactBuildings.Count == 0) return;
        Vector3 own = transform.position;
        Vector3 p = other.ClosestPoint(own);
        // The index only grows through ChangeBulletImpact; past the last template keep using the last one.
        Template template = bulletImpactBuildings[Math.Min(bulletIndexImpact, bulletImpactBuildings.Count - 1)];
        Mark mark = Take(template);
        GameObject shown = mark.mark;
        shown.transform.position = p + (own - p) * 0.1f;
        shown.transform.rotation = Quaternion.Identity;
        shown.transform.position -= shown.transform.forward * 0.1f;
        if (shown.activeSelf) shown.SetActive(false); // shown again from the start
        shown.SetActive(true);
        mark.until = Time.time + markSeconds;
        _shown++;
        bulletImpactBuildingIns = shown;
    }

    /// <summary>A hidden mark of <paramref name="template"/>, a new one while there are fewer than the bound, else the oldest.</summary>
    private Mark Take(Template template)
    {
        Mark? oldest = null;
        for (int i = 0; i < _marks.Count; i++)
        {
            Mark m = _marks[i];
            if (m.from != template) continue;
            if (!m.mark.activeSelf) return m;
            if (oldest == null || m.until < oldest.until) oldest = m;
        }
        if (_marks.Count < maxMarks || oldest == null)
        {
            var made = new Mark(Instantiate(template, transform.position, Quaternion.Identity), template);
            _marks.Add(made);
            return made;
        }
        _shown--;
        return oldest;
    }

    protected override void Update()
    {
        if (_shown == 0) return;
        float now = Time.time;
        for (int i = 0; i < _marks.Count; i++)
        {
            Mark m = _marks[i];
            if (!m.mark.activeSelf || m.until > now) continue;
            m.mark.SetActive(false);
            _shown--;
            if (bulletImpactBuildingIns == m.mark) bulletImpactBuildingIns = null;
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < _marks.Count; i++) if (EngineObject.IsAlive(_marks[i].mark)) Destroy(_marks[i].mark);
        _marks.Clear();
    }

    public IEnumerator ChangeBulletImpact()
    {
        yield return WaitForSeconds.Of(2f);
        bulletIndexImpact++;
    }
}
