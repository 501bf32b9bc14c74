using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Rendering;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Ads;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Giants;

/// <summary>
/// A giant's health bar: a world-space bar that always shows the camera the same face, and the arithmetic
/// of the damage the hit zones report. Crossing its thresholds starts the giant's rage and invader phases
/// and its death.
/// </summary>
public class GiantHealthCanvas : Behaviour
{
    /// <summary>A fill at or below this is a dead giant.</summary>
    public const float DeathFill = 0.01f;

    /// <summary>Limit given to a phase the giant never enters: no fill reaches it.</summary>
    public const float NeverLimit = -10f;

    public Transform? cam;
    public Image? giantHealthBar;
    public float giantHealthAmount = 2000f;

    /// <summary>Giants of the current level whose health is done, shared by every bar of the run.</summary>
    public static int numberOfDeadGiants
    {
        get => GiantsRunState.Current.numberOfDeadGiants;
        set => GiantsRunState.Current.numberOfDeadGiants = value;
    }

    public int numberOfGiants;
    public Giant? giantScript;
    public bool healthIsDone;
    public GameObject? mainImageCon;
    public float headBonus;
    public float bulletDamage;
    public bool rage;
    public bool invader;
    public Animator? giantAnimator;
    public float rageHealthLimit = 0.5f;
    public float invaderHealthlimit = 0.5f;
    public bool giantCantRage;
    public bool giantCantInvader;
    public GameManager? gameManager;

    protected override void Awake()
    {
        gameManager = FindObjectOfType<GameManager>();
        headBonus = 1f;
        cam = Camera.main?.transform;
    }

    protected override void Start()
    {
        if (giantCantRage) rageHealthLimit = NeverLimit;
        if (giantCantInvader) invaderHealthlimit = NeverLimit;
    }

    protected override void LateUpdate()
    {
        // The camera may have been swapped or reparented since creation; follow whichever is main now.
        if (cam == null || !IsAlive(cam.gameObject)) cam = Camera.main?.transform;
        if (cam == null) return;
        Quaternion q = cam.rotation;
        transform.LookAt(transform.position + Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(-Vector3.UnitY, q));
    }

    /// <summary>Starts the level's count of dead giants at zero.</summary>
    public void ResetTheMapPanel() => numberOfDeadGiants = 0;

    public void SetBulletDamage(float damage) => bulletDamage = damage;

    /// <summary>One bullet hit on this giant.</summary>
    public void DecreaseHealth()
    {
        if (healthIsDone || giantHealthBar == null) return;
        if (giantScript != null && giantScript.giantIsDoingSpeacial) return;

        giantHealthBar.fillAmount -= bulletDamage * headBonus / giantHealthAmount;
        float fill = giantHealthBar.fillAmount;
        if (fill <= DeathFill)
        {
            Die();
        }
        else if (fill <= rageHealthLimit && !rage)
        {
            rage = true;
            giantAnimator?.SetBool(GiantAnimator.RageIsOn, true);
            giantScript?.GiantIsInRage();
        }
        else if (fill <= invaderHealthlimit && !invader)
        {
            invader = true;
            giantAnimator?.SetBool(GiantAnimator.InvaderIsOn, true);
            giantScript?.GiantIsInInvader();
        }
    }

    private void Die()
    {
        healthIsDone = true;
        int dead = ++numberOfDeadGiants;
        if (numberOfGiants >= 2 && gameManager != null)
        {
            gameManager.levelstart["level_number"] = SceneManager.GetActiveScene().buildIndex;
            gameManager.levelstart["level_count"] = dead;
            AnalyticsSdk.ReportEvent("level_start", gameManager.levelstart);
        }
        mainImageCon?.SetActive(false);
        if (giantScript == null) return;
        if (dead > numberOfGiants - 1) StartCoroutine(giantScript.LastGiantDies());
        else StartCoroutine(giantScript.GiantDies());
    }
}
