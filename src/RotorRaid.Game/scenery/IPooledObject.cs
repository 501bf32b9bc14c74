namespace RotorRaid.Game.Scenery;

/// <summary>An object of the <see cref="ObjectPooler"/> that resets itself each time it is handed out.</summary>
public interface IPooledObject
{
    /// <summary>Called each time the pool hands the object out, after it is placed.</summary>
    void OnObjectSpawn();
}
