namespace RotorRaid.Engine.Storage;

/// <summary>The in-memory key table shared by the preference stores; owns the one-type-per-key rule.</summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var e) && !e.IsFloat ? e.Int : 0;
    }

    public float GetFloat(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var e) && e.IsFloat ? e.Float : 0f;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ValidateKey(key);
        _entries[key] = Entry.FromInt(value);
    }

    public void SetFloat(string key, float value)
    {
        ValidateKey(key);
        _entries[key] = Entry.FromFloat(value);
    }

    /// <summary>Adds a key while loading; false when the key is already present (in either section).</summary>
    public bool TryAddInt(string key, int value) => _entries.TryAdd(key, Entry.FromInt(value));

    /// <summary>Adds a key while loading; false when the key is already present (in either section).</summary>
    public bool TryAddFloat(string key, float value) => _entries.TryAdd(key, Entry.FromFloat(value));

    /// <summary>Integer entries sorted by ordinal key order, for stable files.</summary>
    public List<KeyValuePair<string, int>> SortedInts()
    {
        var list = new List<KeyValuePair<string, int>>();
        foreach (var (key, e) in _entries)
        {
            if (!e.IsFloat)
                list.Add(new(key, e.Int));
        }
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Float entries sorted by ordinal key order, for stable files.</summary>
    public List<KeyValuePair<string, float>> SortedFloats()
    {
        var list = new List<KeyValuePair<string, float>>();
        foreach (var (key, e) in _entries)
        {
            if (e.IsFloat)
                list.Add(new(key, e.Float));
        }
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>
    /// Keys must survive a trip through UTF-8 unchanged; an unpaired surrogate would be silently
    /// replaced on disk and could merge two distinct keys, so it is refused up front.
    /// </summary>
    private static void ValidateKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        for (var i = 0; i < key.Length; i++)
        {
            var c = key[i];
            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]))
            {
                i++;
                continue;
            }
            if (char.IsSurrogate(c))
                throw new ArgumentException("Preference keys must not contain unpaired surrogate characters.", nameof(key));
        }
    }

    private readonly struct Entry
    {
        private Entry(bool isFloat, int i, float f)
        {
            IsFloat = isFloat;
            Int = i;
            Float = f;
        }

        public bool IsFloat { get; }
        public int Int { get; }
        public float Float { get; }

        public static Entry FromInt(int value) => new(false, value, 0f);
        public static Entry FromFloat(float value) => new(true, 0, value);
    }
}
