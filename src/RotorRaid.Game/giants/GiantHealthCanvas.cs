using RotorRaid.Engine;

namespace RotorRaid.Game.Giants;

/// <summary>A giant's health bar and the arithmetic of its damage.</summary>
public class GiantHealthCanvas : Behaviour
{
    public float bulletDamage;
    public static int numberOfDeadGiants;

    /// <summary>Starts the level's count of dead giants at zero.</summary>
    public void ResetTheMapPanel() => numberOfDeadGiants = 0;

    public void SetBulletDamage(float damage) => bulletDamage = damage;
}
