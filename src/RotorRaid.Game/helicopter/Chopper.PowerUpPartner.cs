using System.Collections;
using RotorRaid.Engine;

namespace RotorRaid.Game.Helicopter;

// Stand-in for the gun power-up until the helicopter's own lands: twice the fire rate for 3 seconds,
// never stacking. It runs on the hit map that started it.
public partial class Chopper
{
    public IEnumerator PowerUpGun()
    {
        if (powerUp) yield break;
        powerUp = true;
        shootTime *= 0.5f;
        powerupPanel?.SetActive(true);
        yield return new WaitForSeconds(3f);
        powerUp = false;
        shootTime *= 2f;
        powerupPanel?.SetActive(false);
    }
}
