namespace RotorRaid.Engine.Physics;

/// <summary>How a force or torque given to a <see cref="Rigidbody"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (mass-dependent), integrated over the next physics step.</summary>
    Force = 0,

    /// <summary>A continuous acceleration (ignores mass), integrated over the next physics step.</summary>
    Acceleration = 5,

    /// <summary>An instant change of momentum (mass-dependent): velocity changes at once by impulse ÷ mass.</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity, ignoring mass.</summary>
    VelocityChange = 2,
}
