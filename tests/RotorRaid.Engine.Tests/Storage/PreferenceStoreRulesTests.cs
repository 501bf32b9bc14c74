/*
 * Holds the in-memory and the file-backed store to the same rules through IPreferenceStore. Theory
 * rows name a store by a short string and Create turns that into a fresh instance, so each rule is
 * checked for both kinds. The file store is never saved here; these tests are about keys and types
 * in memory. The last test is the exception and looks at the save counter that only
 * MemoryPreferenceStore is asked for.
 */
using RotorRaid.Engine.Storage;

namespace RotorRaid.Engine.Tests.Storage;

/// <summary>Key and type rules that every preference store must follow.</summary>
public sealed class PreferenceStoreRulesTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A new kind of store needs an arm in Create and a place in the arrays of TypeRules and
    /// NullKeyCalls, which do not read this list.
    /// </summary>
    public static TheoryData<string> Stores => new() { "memory", "file" };

    private IPreferenceStore Create(string kind) => kind switch
    {
        "memory" => new MemoryPreferenceStore(),
        "file" => new JsonFilePreferenceStore(_dir.Path, TextWriter.Null),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void AbsentKeysReadZeroAndAreNotPresent(string kind)
    {
        var store = Create(kind);
        // Another key is present, so the lookups below run against a store that is not empty.
        store.SetInt("other", 5);

        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.False(store.HasKey("missing"));
        // The empty string is a legal key to ask about; it is merely absent.
        Assert.False(store.HasKey(""));
    }

    // Each row: the writes done in order, then what each read must return.
    public static TheoryData<string, string, int, float> TypeRules()
    {
        var rows = new TheoryData<string, string, int, float>();
        foreach (var kind in new[] { "memory", "file" })
        {
            rows.Add(kind, "int:7", 7, 0f);
            rows.Add(kind, "float:2.5", 0, 2.5f);
            rows.Add(kind, "int:7 float:2.5", 0, 2.5f);
            rows.Add(kind, "float:2.5 int:7", 7, 0f);
            rows.Add(kind, "int:7 int:-3", -3, 0f);
            rows.Add(kind, "float:2.5 float:-0.25", 0, -0.25f);
            // A stored zero reads the same as an absent key, so only the HasKey check in the test
            // tells them apart.
            rows.Add(kind, "float:0", 0, 0f);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(TypeRules))]
    public void KeyHoldsOneTypeAndOtherTypeReadsAsAbsent(string kind, string writes, int expectedInt, float expectedFloat)
    {
        var store = Create(kind);
        foreach (var write in writes.Split(' '))
        {
            // Splits at the first colon, so "int:-3" gives "int" and "-3". Parsing uses the
            // invariant culture because "2.5" would be misread where the decimal separator is a
            // comma.
            var (type, text) = (write[..write.IndexOf(':')], write[(write.IndexOf(':') + 1)..]);
            if (type == "int")
                store.SetInt("k", int.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
            else
                store.SetFloat("k", float.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(expectedInt, store.GetInt("k"));
        Assert.Equal(expectedFloat, store.GetFloat("k"));
        Assert.True(store.HasKey("k"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void KeysAreCaseSensitiveAndDistinct(string kind)
    {
        var store = Create(kind);
        store.SetInt("gunDamage3", 1);
        store.SetInt("GunDamage3", 2);
        // The trailing space is part of the key: keys are not trimmed, so this float leaves the
        // int of nearly the same name alone.
        store.SetFloat("gunDamage3 ", 3f);

        Assert.Equal(1, store.GetInt("gunDamage3"));
        Assert.Equal(2, store.GetInt("GunDamage3"));
        Assert.Equal(3f, store.GetFloat("gunDamage3 "));
    }

    public static TheoryData<string, string> NullKeyCalls()
    {
        var rows = new TheoryData<string, string>();
        foreach (var kind in new[] { "memory", "file" })
            foreach (var op in new[] { "GetInt", "GetFloat", "SetInt", "SetFloat", "HasKey" })
                rows.Add(kind, op);
        return rows;
    }

    [Theory]
    [MemberData(nameof(NullKeyCalls))]
    public void NullKeyThrows(string kind, string op)
    {
        var store = Create(kind);
        // The last arm stands for HasKey and takes any name not listed above it, so a new
        // operation needs its own arm.
        Action call = op switch
        {
            "GetInt" => () => store.GetInt(null!),
            "GetFloat" => () => store.GetFloat(null!),
            "SetInt" => () => store.SetInt(null!, 1),
            "SetFloat" => () => store.SetFloat(null!, 1f),
            _ => () => store.HasKey(null!),
        };

        Assert.Throws<ArgumentNullException>(call);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void KeyWithUnpairedSurrogateIsRefusedButPairedOneIsFine(string kind)
    {
        // An unpaired surrogate cannot be written to a UTF-8 file without being altered.
        var store = Create(kind);

        Assert.Throws<ArgumentException>(() => store.SetInt("bad\uD800", 1));
        Assert.Throws<ArgumentException>(() => store.SetFloat("\uDC00bad", 1f));
        // Asking about such a key returns false and does not throw; only the writes refuse it. It
        // also shows that the refused SetInt stored nothing.
        Assert.False(store.HasKey("bad\uD800"));

        store.SetInt("medal\U0001F681", 4);
        Assert.Equal(4, store.GetInt("medal\U0001F681"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void ReadsAndOverwritesOfExistingKeysDoNotAllocate(string kind)
    {
        var store = Create(kind);
        store.SetInt("score", 1);
        store.SetFloat("volume", 0.5f);
        // Warm up so JIT work is not counted.
        for (var i = 0; i < 10; i++)
            Exercise(store, i);

        // The counter covers only the current thread, so allocations by tests running in parallel
        // do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            Exercise(store, i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);

        static void Exercise(IPreferenceStore s, int i)
        {
            s.SetInt("score", s.GetInt("score") + i);
            // "score" holds an int, so reading it as a float gives 0 and volume stays 0.5. The
            // call is there to cover the path for a mismatched type.
            s.SetFloat("volume", s.GetFloat("volume") + s.GetFloat("score"));
            // "volume" is present, so && goes on to the second call and the lookup of a missing
            // key is measured too.
            _ = s.HasKey("volume") && s.GetInt("missing") == 0;
        }
    }

    [Fact]
    public void MemoryStoreCountsSaves()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("a", 1);
        Assert.Equal(0, store.SaveCount);

        store.Save();
        store.Save();

        // Each call counts, even the second one with nothing changed in between.
        Assert.Equal(2, store.SaveCount);
        Assert.Equal(1, store.GetInt("a"));
    }
}
