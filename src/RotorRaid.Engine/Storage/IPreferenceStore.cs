namespace RotorRaid.Engine.Storage;

/// <summary>
/// A small key-value store for saved progress and settings. Each key holds either a 32-bit integer
/// or a 32-bit float, never both: writing a key with the other type replaces the old value.
/// </summary>
/// <remarks>
/// Reading a key that is absent, or that holds the other type, returns zero. Writes are visible to
/// reads immediately; <see cref="Save"/> makes them durable. Implementations are not thread-safe.
/// </remarks>
public interface IPreferenceStore
{
    /// <summary>Reads an integer value.</summary>
    /// <param name="key">The key to read.</param>
    /// <returns>The stored integer, or 0 when the key is absent or holds a float.</returns>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    int GetInt(string key);

    /// <summary>Reads a float value.</summary>
    /// <param name="key">The key to read.</param>
    /// <returns>The stored float, or 0.0f when the key is absent or holds an integer.</returns>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    float GetFloat(string key);

    /// <summary>Stores an integer, replacing any previous value (of either type) under the key.</summary>
    /// <param name="key">The key to write.</param>
    /// <param name="value">The value to store.</param>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    /// <exception cref="ArgumentException"><paramref name="key"/> contains an unpaired surrogate character.</exception>
    void SetInt(string key, int value);

    /// <summary>Stores a float, replacing any previous value (of either type) under the key.</summary>
    /// <param name="key">The key to write.</param>
    /// <param name="value">The value to store. NaN and infinities are kept as they are.</param>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    /// <exception cref="ArgumentException"><paramref name="key"/> contains an unpaired surrogate character.</exception>
    void SetFloat(string key, float value);

    /// <summary>Tells whether the key holds a value of either type.</summary>
    /// <param name="key">The key to look up.</param>
    /// <returns><see langword="true"/> when the key holds an integer or a float.</returns>
    /// <exception cref="ArgumentNullException"><paramref name="key"/> is null.</exception>
    bool HasKey(string key);

    /// <summary>
    /// Makes all writes so far durable. Never throws because of storage trouble; an implementation
    /// reports such failures on its diagnostics channel and keeps the values in memory.
    /// </summary>
    void Save();
}
