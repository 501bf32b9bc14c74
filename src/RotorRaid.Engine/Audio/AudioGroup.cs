namespace RotorRaid.Engine.Audio;

/// <summary>The mix groups: each has its own volume in the runtime's <see cref="AudioSystem"/>.</summary>
public enum AudioGroup
{
    /// <summary>Guns, hits, explosions, roars: the battle.</summary>
    Effects,
    /// <summary>The music loops.</summary>
    Music,
    /// <summary>Button clicks and other interface sounds.</summary>
    Interface,
}
