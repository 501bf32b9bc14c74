using RotorRaid.Engine;

namespace RotorRaid.Game.Giants;

/// <summary>A giant's health bar and the arithmetic of its damage.</summary>
public class GiantHealthCanvas : Behaviour
{
    public float bulletDamage;

    public void SetBulletDamage(float damage) => bulletDamage = damage;
}
