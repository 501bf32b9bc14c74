using RotorRaid.Engine;

namespace RotorRaid.Game.Helicopter;

/// <summary>Spins a rotor or a barrel drum about one of its local axes.</summary>
public class RotorSpin : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 1080f;

    protected override void Update()
    {
        transform.localRotation *= Quaternion.AngleAxis(degreesPerSecond * Time.deltaTime, axis);
    }
}
