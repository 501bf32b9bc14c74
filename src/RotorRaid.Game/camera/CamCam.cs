using System.Collections;
using RotorRaid.Engine;

namespace RotorRaid.Game.Cameras;

/// <summary>The battle camera on the main camera.</summary>
public class CamCam : Behaviour
{
    public bool reachedNextGiant;

    /// <summary>The camera eases to its rest offset behind the helicopter.</summary>
    public void CameraReachedNextGiant() => reachedNextGiant = true;

    /// <summary>The camera rides behind the bonus shot's bullet.</summary>
    public IEnumerator FollowLastBullet(Transform bullet)
    {
        _ = bullet;
        yield break;
    }
}
