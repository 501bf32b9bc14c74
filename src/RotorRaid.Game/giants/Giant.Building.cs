using System.Collections;
using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Game.Content;
using RotorRaid.Game.Scenery;

namespace RotorRaid.Game.Giants;

// City openings. A city giant walks to its building, smashes it, turns to the helicopter and throws the
// piece it kept; a bear goes straight into its smash-and-throw clip. The demolition clip calls
// DemolishTheBuilding by name at the moment of the blow.
public partial class Giant
{
    /// <summary>The approach to a building ends within this many times the giant's arrival radius.</summary>
    public const float BuildingArrivalFactor = 3f;

    /// <summary>How long the demolition clip plays before the giant turns to throw.</summary>
    public const float DemolitionSeconds = 3f;

    /// <summary>The piece is solid this long after the blow, and this long after a bear's opening starts.</summary>
    public const float PieceColliderDelayAfterBlow = 4f, PieceColliderDelayForBear = 5f;

    [OptionalReference("only a giant that begins at a building has one")] public DestructableBuilding? destructableBuilding;

    public void DestructBuilding()
    {
        animator?.SetTrigger(GiantAnimator.GameStarts);
        if (giantNav != null) giantNav.enabled = true;
        audioSource?.Stop();
        StartCoroutine(GiantGoesForBuilding());
    }

    private IEnumerator GiantGoesForBuilding()
    {
        // A city giant without a building has nothing to open with: it fights as any other giant.
        if (destructableBuilding == null)
        {
            StartCoroutine(GiantAI());
            yield break;
        }
        Transform building = destructableBuilding.transform;
        Vector3 d = Vector3.Normalize(building.position - giantContainer.position);
        if (!float.IsFinite(d.X)) d = Vector3.Zero; // standing on the building: no approach direction
        Vector3 r = new(d.Z, d.Y, -d.X);
        Vector3 P = building.position - d * frontOffset - r * rightOffset;
        giantNav?.SetDestination(P);
        while (true)
        {
            P = building.position - d * frontOffset - r * rightOffset;
            if (Vector3.Distance(P, giantContainer.position) <= BuildingArrivalFactor * remainTargetDistance) break;
            if (giantNav != null && giantNav.enabled) giantNav.SetDestination(P);
            yield return null;
        }

        if (giantNav != null) giantNav.enabled = false;
        animator?.SetTrigger(GiantAnimator.Building);
        yield return WaitForSeconds.Of(DemolitionSeconds);

        throwingObject = partOfBuilding != null ? partOfBuilding.transform : null;
        // Tracking the helicopter: the test uses the last frame's target, and the all-zero rotation the
        // giant starts with counts as far away, so the first test always turns at least once.
        while (chopperHand != null && Quaternion.Angle(giantContainer.rotation, targetRotationn) > FacingTolerance)
        {
            targetDirectionn = Vector3.Normalize(chopperHand.position - giantContainer.position);
            targetDirectionn.Y = 0f;
            if (targetDirectionn.LengthSquared() > 1e-8f) targetRotationn = Quaternion.LookRotation(targetDirectionn);
            else targetRotationn = giantContainer.rotation; // straight overhead: keep the heading it has
            giantContainer.rotation = Quaternion.SlerpClamped(giantContainer.rotation, targetRotationn, Time.deltaTime * giantRotationSpeed);
            yield return null;
        }

        animator?.SetTrigger(GiantAnimator.Throw);
        _throwTimer = StartCoroutine(PlayPauseTweenAfterThrow());
    }

    /// <summary>The blow lands (an event of the demolition clip).</summary>
    public void DemolishTheBuilding()
    {
        destructableBuilding?.Explode();
        partOfBuilding?.SetActive(true);
        throwFactor = 1f;
        Invoke(nameof(BuildingPartCollider), PieceColliderDelayAfterBlow);
    }

    private void BuildingPartCollider()
    {
        Collider? c = partOfBuilding != null && IsAlive(partOfBuilding) ? partOfBuilding.GetComponent<Collider>() : null;
        if (c != null) c.enabled = true;
    }

    public void BearFirstThrow()
    {
        if (chopper != null) chopper.bulletPower = bulletNormalPower;
        throwingObject = partOfBuilding != null ? partOfBuilding.transform : null;
        animator?.SetTrigger(GiantAnimator.GameStarts);
        animator?.SetTrigger(GiantAnimator.Building);
        if (giantNav != null) giantNav.enabled = false;
        audioSource?.Stop();
        throwFactor = 1f;
        Invoke(nameof(BuildingPartCollider), PieceColliderDelayForBear);
    }
}
