using RotorRaid.Engine;
using RotorRaid.Engine.Physics;
using RotorRaid.Game.Economy;

namespace RotorRaid.Game.Giants;

/// <summary>
/// A body-part hit zone: a trigger on one of the giant's bones. A gun bullet entering it marks the part on
/// the hit map first, then drains the health bar, so a hit that turns the head red already counts double.
/// </summary>
public abstract class GiantHitZone : Behaviour
{
    public MapPanel? myMapPanel;
    public GiantHealthCanvas? giantHealthCanvas;
    public bool itsImmune;

    protected override void OnTriggerEnter(Collider other)
    {
        if (itsImmune || !other.CompareTag("Bullet")) return;
        if (myMapPanel != null) MarkMap(myMapPanel);
        giantHealthCanvas?.DecreaseHealth();
    }

    /// <summary>The zone's own mark on the hit map.</summary>
    protected abstract void MarkMap(MapPanel map);
}

public class HeadOfGiant : GiantHitZone
{
    protected override void MarkMap(MapPanel map) => map.BulletHitsHead();
}

public class BellyOfGiant : GiantHitZone
{
    protected override void MarkMap(MapPanel map) => map.BulletHitsBelly();
}

public class LeftHandOfGiant : GiantHitZone
{
    protected override void MarkMap(MapPanel map) => map.BulletHitsLeftHand();
}

public class RightHandOfGiant : GiantHitZone
{
    protected override void MarkMap(MapPanel map) => map.BulletHitsRightHand();
}

public class LeftLegOfGiant : GiantHitZone
{
    protected override void MarkMap(MapPanel map) => map.BulletHitsLeftLeg();
}

public class RightLegOfGiant : GiantHitZone
{
    protected override void MarkMap(MapPanel map) => map.BulletHitsRightLeg();
}
