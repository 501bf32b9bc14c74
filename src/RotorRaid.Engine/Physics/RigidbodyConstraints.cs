namespace RotorRaid.Engine.Physics;

/// <summary>World axes along which a <see cref="Rigidbody"/> may not move or about which it may not turn.</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>No restriction.</summary>
    None = 0,

    /// <summary>No movement along X.</summary>
    FreezePositionX = 2,

    /// <summary>No movement along Y.</summary>
    FreezePositionY = 4,

    /// <summary>No movement along Z.</summary>
    FreezePositionZ = 8,

    /// <summary>No rotation about X.</summary>
    FreezeRotationX = 16,

    /// <summary>No rotation about Y.</summary>
    FreezeRotationY = 32,

    /// <summary>No rotation about Z.</summary>
    FreezeRotationZ = 64,

    /// <summary>No movement at all.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,

    /// <summary>No rotation at all.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,

    /// <summary>Neither movement nor rotation.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
