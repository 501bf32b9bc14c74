/*
 * Makes its bullets up front as inactive objects, then fires by placing the next one of a ring at
 * the muzzle and activating it. BuildBulletPools fills the lists, Update calls ShootAtEnemy while
 * the player holds a touch or the mouse button, and ActivateNewBullets refills the lists for the
 * current gun. The pools must be filled before the first shot, because Fire indexes them directly.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Physics;

namespace RotorRaid.Game.Helicopter;

// Gun fire from four pools of pre-made bullets: normal and power-up, right and left muzzle.
public partial class Chopper
{
    private void BuildBulletPools()
    {
        // The gun index counts from 1 and the lists from 0, so gun 1 reads entry 0.
        int g = gunIndex - 1;
        for (int i = 0; i < totalNumberOfBullets; i++)
        {
            rightBulletInstantiated = MakeBullet(bullets[g], rightGunOutputs[g]);
            leftBulletInstantiated = MakeBullet(bullets[g], leftGunOutputs[g]);
            instantiatedBulletsR.Add(rightBulletInstantiated.GetComponent<Rigidbody>()!);
            instantiatedBulletsL.Add(leftBulletInstantiated.GetComponent<Rigidbody>()!);
        }
        for (int i = 0; i < totalNumberOfBulletsPU; i++)
        {
            rightBulletInstantiatedPU = MakeBullet(powerUpBullets[g], rightGunOutputs[g]);
            leftBulletInstantiatedPU = MakeBullet(powerUpBullets[g], leftGunOutputs[g]);
            instantiatedBulletsRPU.Add(rightBulletInstantiatedPU.GetComponent<Rigidbody>()!);
            instantiatedBulletsLPU.Add(leftBulletInstantiatedPU.GetComponent<Rigidbody>()!);
        }
    }

    private static GameObject MakeBullet(Template template, GameObject muzzle)
    {
        Transform m = muzzle.transform;
        GameObject bullet = Instantiate(template, m.position, Quaternion.LookRotation(m.forward));
        bullet.SetActive(false);
        return bullet;
    }

    public void ShootAtEnemy()
    {
        // The countdown only runs while this method is being called. With shootTime 0.2 and frames
        // of 0.03 s it drops below zero on the seventh call, after 0.21 s, and the reset below
        // discards the overshoot.
        shootDelta -= Time.deltaTime;
        if (!(shootDelta < 0f)) return;

        int g = gunIndex - 1;
        if (powerUp)
        {
            Fire(instantiatedBulletsRPU, ref currentBulletIndexRPU, totalNumberOfBulletsPU, rightGunOutputs[g]);
            Fire(instantiatedBulletsLPU, ref currentBulletIndexLPU, totalNumberOfBulletsPU, leftGunOutputs[g]);
        }
        else
        {
            Fire(instantiatedBulletsR, ref currentBulletIndexR, totalNumberOfBullets, rightGunOutputs[g]);
            Fire(instantiatedBulletsL, ref currentBulletIndexL, totalNumberOfBullets, leftGunOutputs[g]);
        }
        ShootParticles[g]?.Play();
        if (audioSource != null && bulletSounds[g] is { } sound) audioSource.PlayOneShot(sound, 0.8f);
        shootDelta = shootTime;
    }

    private static void Fire(List<Rigidbody> pool, ref int slot, int size, GameObject muzzle)
    {
        Transform bullet = pool[slot].transform;
        Transform m = muzzle.transform;
        bullet.position = m.position;
        bullet.gameObject.SetActive(true);
        bullet.rotation = m.rotation;
        muzzle.GetComponent<MuzzleFlash>()?.Flash();
        // With size 50, slot 48 moves on to 49 and 49 wraps to 0, so the oldest bullet is reused
        // even if it is still active.
        slot = slot + 1 > size - 1 ? 0 : slot + 1;
    }

    public void ActivateNewBullets()
    {
        // The builder appends, so the lists must be emptied first. The ring slots carry over and
        // stay in range because the pool sizes are constant.
        instantiatedBulletsR.Clear();
        instantiatedBulletsL.Clear();
        instantiatedBulletsRPU.Clear();
        instantiatedBulletsLPU.Clear();
        BuildBulletPools();
        gameManager?.ConnectNewDamagesToHealthbar();
    }

    public void ChangeBulletPower(float n) => bulletPower = n;
}
