using RotorRaid.Engine;
using RotorRaid.Engine.Physics;

namespace RotorRaid.Game.Scenery;

/// <summary>A small pooled cube that leaves upward, drifting a little sideways, each time it is spawned.</summary>
public class TheCube : Behaviour, IPooledObject
{
    public float upForce = 1f;
    public float sideForce = 0.1f;

    public void OnObjectSpawn()
    {
        float x = Random.Range(-sideForce, sideForce);
        float y = Random.Range(upForce * 0.5f, upForce);
        float z = Random.Range(-sideForce, sideForce);
        Rigidbody? body = GetComponent<Rigidbody>();
        if (body != null) body.velocity = new Vector3(x, y, z);
    }
}
