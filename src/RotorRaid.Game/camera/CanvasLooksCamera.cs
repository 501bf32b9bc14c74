using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;

namespace RotorRaid.Game.Cameras;

/// <summary>
/// Keeps a world-space label parallel to the camera's image plane, and scatters it a little along the
/// diagonal when it first shows, so labels made together do not sit on top of each other.
/// </summary>
public class CanvasLooksCamera : Behaviour
{
    /// <summary>The scatter is drawn from ±this, then divided by 10.</summary>
    public const float ScatterRange = 10.1f;

    public Transform? cam;

    protected override void Awake() => cam = Camera.main?.transform;

    protected override void Start()
    {
        float r = Random.Range(-ScatterRange, ScatterRange);
        Vector3 p = transform.localPosition;
        transform.localPosition = new Vector3(r / 10f, r / 10f, p.Z);
    }

    protected override void LateUpdate()
    {
        // The battle camera is moved and reparented; whichever object carries it now is the one to face.
        if (cam == null || !IsAlive(cam.gameObject)) cam = Camera.main?.transform;
        if (cam == null) return;
        Quaternion q = cam.rotation;
        transform.LookAt(transform.position + Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(Vector3.UnitY, q));
    }
}
