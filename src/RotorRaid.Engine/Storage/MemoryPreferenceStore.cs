namespace RotorRaid.Engine.Storage;

/// <summary>
/// A preference store that lives only in memory. Meant for tests and tools: it follows the same
/// key and type rules as the file-backed store, and counts calls to <see cref="Save"/>.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable _table = new();

    /// <summary>How many times <see cref="Save"/> has been called.</summary>
    public int SaveCount { get; private set; }

    /// <inheritdoc />
    public int GetInt(string key) => _table.GetInt(key);

    /// <inheritdoc />
    public float GetFloat(string key) => _table.GetFloat(key);

    /// <inheritdoc />
    public void SetInt(string key, int value) => _table.SetInt(key, value);

    /// <inheritdoc />
    public void SetFloat(string key, float value) => _table.SetFloat(key, value);

    /// <inheritdoc />
    public bool HasKey(string key) => _table.HasKey(key);

    /// <summary>Does no I/O; only increments <see cref="SaveCount"/>.</summary>
    public void Save() => SaveCount++;
}
