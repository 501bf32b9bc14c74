namespace RotorRaid.Engine.Particles;

/// <summary>Where particles are born and which way they start moving (in the emitter's axes).</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere of the shape radius, moving outward from its centre.</summary>
    Sphere,
    /// <summary>From a disc of the shape radius, moving along +Z spread up to the cone angle.</summary>
    Cone,
    /// <summary>Inside a box of the shape box size, moving along +Z.</summary>
    Box,
}
