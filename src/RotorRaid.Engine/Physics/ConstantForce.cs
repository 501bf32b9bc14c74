namespace RotorRaid.Engine.Physics;

/// <summary>Pushes the object's rigid body with fixed forces and torques every physics step while enabled.</summary>
public sealed class ConstantForce : Behaviour
{
    private Rigidbody? _body;

    /// <summary>Force in world axes.</summary>
    public Vector3 force { get; set; }

    /// <summary>Force in the body's own axes.</summary>
    public Vector3 relativeForce { get; set; }

    /// <summary>Torque in world axes.</summary>
    public Vector3 torque { get; set; }

    /// <summary>Torque in the body's own axes.</summary>
    public Vector3 relativeTorque { get; set; }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (_body == null || _body.destroyed) _body = GetComponent<Rigidbody>();
        if (_body == null || !_body.isActiveAndEnabled) return;
        if (force != Vector3.Zero) _body.AddForce(force);
        if (relativeForce != Vector3.Zero) _body.AddRelativeForce(relativeForce);
        if (torque != Vector3.Zero) _body.AddTorque(torque);
        if (relativeTorque != Vector3.Zero) _body.AddRelativeTorque(relativeTorque);
    }
}
