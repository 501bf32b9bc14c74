using RotorRaid.Engine;
using RotorRaid.Game.Content;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.Economy;

/// <summary>
/// A giant's body-part hit map on the HUD: six parts that turn orange after 10 hits and red after 20. A red
/// head doubles every later hit on the giant; every second part turned red, on any giant's map, powers up
/// the helicopter's guns.
/// </summary>
public class MapPanel : Behaviour
{
    public const int orangeLimit = 10;
    public const int redLimit = 20;

    public Image? headInMap, rightHandInMap, leftHandInMap, bellyInMap, rightLegInMap, leftLegInMap;
    public int headHit, rightHandHit, leftHandHit, bellyHit, rightLegHit, leftLegHit;
    public bool headIsOrange, rightHandIsOrange, leftHandIsOrange, bellyIsOrange, rightLegIsOrange, leftLegIsOrange;
    public bool headIsRed, rightHandIsRed, leftHandIsRed, bellyIsRed, rightLegIsRed, leftLegIsRed;

    public List<Color> mapColors = new();
    public GiantHealthCanvas? healthCanvasScript;
    [OptionalReference("found at creation", untilStarted = true)] public Chopper? chopper;

    /// <summary>Parts turned red over all maps of the run since the last power-up.</summary>
    public static int redPartNumberpowerup
    {
        get => GiantsRunState.Current.redPartNumberpowerup;
        set => GiantsRunState.Current.redPartNumberpowerup = value;
    }

    protected override void Awake()
    {
        redPartNumberpowerup = 0;
        chopper = FindObjectOfType<Chopper>();
    }

    public void BulletHitsHead()
    {
        if (Hit(headInMap, ref headHit, ref headIsOrange, ref headIsRed))
        {
            if (healthCanvasScript != null) healthCanvasScript.headBonus = 2f;
            TryPowerUp();
        }
    }

    public void BulletHitsRightHand() => HitAndTry(rightHandInMap, ref rightHandHit, ref rightHandIsOrange, ref rightHandIsRed);
    public void BulletHitsLeftHand() => HitAndTry(leftHandInMap, ref leftHandHit, ref leftHandIsOrange, ref leftHandIsRed);
    public void BulletHitsBelly() => HitAndTry(bellyInMap, ref bellyHit, ref bellyIsOrange, ref bellyIsRed);
    public void BulletHitsRightLeg() => HitAndTry(rightLegInMap, ref rightLegHit, ref rightLegIsOrange, ref rightLegIsRed);
    public void BulletHitsLeftLeg() => HitAndTry(leftLegInMap, ref leftLegHit, ref leftLegIsOrange, ref leftLegIsRed);

    /// <summary>One hit on every part: an explosion near the giant.</summary>
    public void HitAllParts()
    {
        BulletHitsHead();
        BulletHitsRightHand();
        BulletHitsLeftHand();
        BulletHitsBelly();
        BulletHitsRightLeg();
        BulletHitsLeftLeg();
    }

    private void HitAndTry(Image? image, ref int hits, ref bool isOrange, ref bool isRed)
    {
        if (Hit(image, ref hits, ref isOrange, ref isRed)) TryPowerUp();
    }

    /// <summary>Counts one hit on a part; true when the part has just turned red.</summary>
    private bool Hit(Image? image, ref int hits, ref bool isOrange, ref bool isRed)
    {
        hits++;
        if (hits > orangeLimit && !isOrange)
        {
            Paint(image, 0);
            isOrange = true;
            return false;
        }
        if (hits <= redLimit || isRed) return false;
        Paint(image, 1);
        isRed = true;
        redPartNumberpowerup++;
        return true;
    }

    private void Paint(Image? image, int colorIndex)
    {
        if (image != null && colorIndex < mapColors.Count) image.color = mapColors[colorIndex];
    }

    private void TryPowerUp()
    {
        if (redPartNumberpowerup < 2 || chopper == null || chopper.gameIsDone) return;
        StartCoroutine(chopper.PowerUpGun());
        redPartNumberpowerup = 0;
    }
}
