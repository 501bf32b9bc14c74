namespace RotorRaid.Engine;

/// <summary>Something a routine can wait for by yielding it.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits a number of seconds of game time (scaled by the time scale).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    /// <summary>Seconds of game time to wait.</summary>
    public float seconds { get; }

    /// <summary>Creates a wait of <paramref name="seconds"/> of game time.</summary>
    public WaitForSeconds(float seconds) => this.seconds = seconds;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, WaitForSeconds> Shared = new();

    /// <summary>
    /// A shared wait of <paramref name="seconds"/>: a routine that waits in a loop yields the same instance each
    /// time instead of allocating one. Waits hold no state of their own, so sharing them is safe.
    /// </summary>
    public static WaitForSeconds Of(float seconds) => CachedWait.Get(Shared, seconds, static s => new WaitForSeconds(s));
}

/// <summary>The bounded cache behind the shared waits; durations past the bound are made afresh.</summary>
internal static class CachedWait
{
    public const int MaxShared = 512;

    public static T Get<T>(System.Collections.Concurrent.ConcurrentDictionary<float, T> shared, float seconds, Func<float, T> make)
    {
        if (shared.TryGetValue(seconds, out T? wait)) return wait;
        return shared.Count < MaxShared ? shared.GetOrAdd(seconds, make) : make(seconds);
    }
}

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    /// <summary>Real seconds to wait.</summary>
    public float seconds { get; }

    /// <summary>Creates a wait of <paramref name="seconds"/> real seconds.</summary>
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, WaitForSecondsRealtime> Shared = new();

    /// <summary>A shared wait of <paramref name="seconds"/> real seconds (see <see cref="WaitForSeconds.Of"/>).</summary>
    public static WaitForSecondsRealtime Of(float seconds) => CachedWait.Get(Shared, seconds, static s => new WaitForSecondsRealtime(s));
}

/// <summary>Waits until the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}

/// <summary>Waits until the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}

/// <summary>Waits, one frame at a time, until a condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    internal readonly Func<bool> predicate;

    /// <summary>Creates a wait for <paramref name="predicate"/> to become true.</summary>
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
}
