namespace RotorRaid.Engine.Particles;

/// <summary>Whether live particles follow their emitter.</summary>
public enum SimulationSpace
{
    /// <summary>Particles stay in the world where they were born; moving the emitter leaves them behind.</summary>
    World,
    /// <summary>Particles move with the emitter.</summary>
    Local,
}
