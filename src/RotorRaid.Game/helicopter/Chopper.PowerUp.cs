using System.Collections;
using RotorRaid.Engine;

namespace RotorRaid.Game.Helicopter;

// The gun power-up that every second red body part starts: 3 s of doubled fire rate from the power-up pools.
public partial class Chopper
{
    private int powerUpRun;

    /// <summary>Runs on the hit map that started it; a power-up never stacks or restarts.</summary>
    public IEnumerator PowerUpGun()
    {
        if (powerUp) yield break;
        powerUp = true;
        shootTime *= 0.5f;
        powerupPanel?.SetActive(true);
        int run = ++powerUpRun;

        yield return WaitForSeconds.Of(3f);

        // A flight may have ended this power-up already (back to 0.2 s), and a new one may be running:
        // doubling then would leave the guns at half rate for the rest of the level, or cut the new one short.
        if (run != powerUpRun || !powerUp) yield break;
        powerUp = false;
        shootTime *= 2f;
        powerupPanel?.SetActive(false);
    }
}
