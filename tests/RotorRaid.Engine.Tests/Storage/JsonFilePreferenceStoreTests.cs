/*
 * Tests JsonFilePreferenceStore against real files in a temporary directory. A typical test writes
 * through one store, saves, then opens a second store on the same directory to see what reached
 * the disk. Recovery tests lay down the main, backup or temp file first, because a store loads and
 * repairs its files while it is being constructed. All warnings go to one in-memory log, and a
 * fixed clock makes the names of files set aside predictable. Together the tests pin down that
 * damaged data is kept under another name and that a failing save neither throws nor loses values
 * in memory.
 */
using System.Text;
using System.Text.Json;
using RotorRaid.Engine.Storage;

namespace RotorRaid.Engine.Tests.Storage;

public sealed class JsonFilePreferenceStoreTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2031, 4, 5, 6, 7, 8, TimeSpan.Zero);
    /// <summary>
    /// The suffix is the UTC time in Now, so the two constants must change together.
    /// </summary>
    private const string CorruptName = "prefs.json.corrupt-20310405T060708Z";
    private const string GoodBackup = """{"int": {"level": 4}, "float": {"volume": 0.75}}""";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so directory and log start
    /// fresh and cases cannot see each other's files.
    /// </summary>
    private readonly TempDirectory _dir = new();
    private readonly StringWriter _log = new();

    public void Dispose() => _dir.Dispose();

    private string PrefsPath => _dir.File("prefs.json");
    private string BackupPath => _dir.File("prefs.json.bak");
    private string TempPath => _dir.File("prefs.json.tmp");

    /// <summary>
    /// Stores opened in one test share the directory and the log, so a second call acts as a
    /// restart of the game and its warnings add to the earlier ones.
    /// </summary>
    private JsonFilePreferenceStore Open() => new(_dir.Path, _log, new FixedTimeProvider(Now));

    /// <summary>
    /// Counts one warning per line. Tests that use Assert.Single therefore also require that a
    /// warning contains no line break of its own.
    /// </summary>
    private string[] Warnings => _log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Besides the limits of int, the keys cover the empty string, characters JSON must escape, and
    /// a character outside the basic plane that takes two UTF-16 units.
    /// </summary>
    public static TheoryData<string, int> IntValues => new()
    {
        { "gunDamage3", 12 },
        { "zero", 0 },
        { "negative", -1 },
        { "min", int.MinValue },
        { "max", int.MaxValue },
        { "", 99 },
        { "quote\"back\\slash\nnewline", 5 },
        { "h\u00E9lico\U0001F681", 6 },
    };

    /// <summary>
    /// The hard cases are the ends of the float range, the subnormal float.Epsilon, negative zero,
    /// and NaN and the infinities, for which JSON has no number syntax.
    /// </summary>
    public static TheoryData<string, float> FloatValues => new()
    {
        { "tenth", 0.1f },
        { "third", 1f / 3f },
        { "negative", -273.15f },
        { "max", float.MaxValue },
        { "min", float.MinValue },
        { "tiny", float.Epsilon },
        { "smallNormal", 1.17549435E-38f },
        { "negativeZero", -0f },
        { "nan", float.NaN },
        { "up", float.PositiveInfinity },
        { "down", float.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(IntValues))]
    public void IntRoundTripsThroughFile(string key, int value)
    {
        var store = Open();
        store.SetInt(key, value);
        store.Save();

        var reloaded = Open();

        Assert.Equal(value, reloaded.GetInt(key));
        Assert.True(reloaded.HasKey(key));
        // A key holds one type, so an int key read as a float gives the default and not a
        // converted number.
        Assert.Equal(0f, reloaded.GetFloat(key));
        Assert.Empty(_log.ToString());
    }

    [Theory]
    [MemberData(nameof(FloatValues))]
    public void FloatRoundTripsBitExactThroughFile(string key, float value)
    {
        var store = Open();
        store.SetFloat(key, value);
        store.Save();

        var reloaded = Open();

        // Compares bits because an ordinary comparison treats -0f and 0f as equal and would miss a
        // lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reloaded.GetFloat(key)));
        Assert.Equal(0, reloaded.GetInt(key));
        Assert.Empty(_log.ToString());
    }

    [Fact]
    public void ManyMixedKeysRoundTripTogether()
    {
        var store = Open();
        // The prefixes keep the tables apart: both contain "negative", "min" and "max", and
        // without "i." and "f." the later float write would replace the int of the same name.
        foreach (var row in IntValues)
            store.SetInt("i." + (string)row[0], (int)row[1]);
        foreach (var row in FloatValues)
            store.SetFloat("f." + (string)row[0], (float)row[1]);
        // The last write decides the type. If the float stayed behind, the file would hold the key
        // in both sections, which loading rejects as a duplicate.
        store.SetFloat("switched", 1.5f);
        store.SetInt("switched", 3);
        store.Save();

        var reloaded = Open();

        foreach (var row in IntValues)
            Assert.Equal((int)row[1], reloaded.GetInt("i." + (string)row[0]));
        foreach (var row in FloatValues)
            Assert.Equal(BitConverter.SingleToInt32Bits((float)row[1]), BitConverter.SingleToInt32Bits(reloaded.GetFloat("f." + (string)row[0])));
        Assert.Equal(3, reloaded.GetInt("switched"));
        Assert.Equal(0f, reloaded.GetFloat("switched"));
    }

    [Fact]
    public void FileHasTwoSectionsWithOrdinallySortedKeysAndShortFloats()
    {
        var store = Open();
        store.SetInt("b", 2);
        store.SetInt("a", 1);
        store.SetInt("B", 3);
        store.SetInt("a10", 4);
        store.SetInt("a2", 5);
        store.SetFloat("volume", 0.1f);
        store.Save();
        var first = File.ReadAllBytes(PrefsPath);

        using var doc = JsonDocument.Parse(first);
        var ints = doc.RootElement.GetProperty("int").EnumerateObject().Select(p => p.Name).ToArray();
        // Ordinal order compares character codes: "B" (66) comes before "a" (97), and "a10" before
        // "a2" because '1' is less than '2'.
        Assert.Equal(["B", "a", "a10", "a2", "b"], ints);
        // Reads the raw text, since 0.1f widened to double would be written as
        // 0.10000000149011612.
        Assert.Equal("0.1", doc.RootElement.GetProperty("float").GetProperty("volume").GetRawText());

        // Saving unchanged values gives the identical file.
        Open().Save();
        Assert.Equal(first, File.ReadAllBytes(PrefsPath));
    }

    [Fact]
    public void WritesReachTheFileOnlyOnSave()
    {
        var store = Open();
        store.SetInt("coins", 10);

        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(10, store.GetInt("coins"));

        store.Save();
        store.SetInt("coins", 20);
        store.SetFloat("fuel", 0.5f);

        // A second store sees only the state of the last Save, while the first one goes on
        // answering from memory with 20.
        var onDisk = Open();
        Assert.Equal(10, onDisk.GetInt("coins"));
        Assert.False(onDisk.HasKey("fuel"));
        Assert.Equal(20, store.GetInt("coins"));
    }

    [Fact]
    public void SecondSaveKeepsPreviousFileAsBackupAndLeavesNoTempFile()
    {
        var store = Open();
        store.SetInt("level", 1);
        store.Save();
        var firstFile = File.ReadAllBytes(PrefsPath);
        // The first save has no earlier file to keep, so a backup appears only from the second
        // save on.
        Assert.False(File.Exists(BackupPath));

        store.SetInt("level", 2);
        store.Save();

        Assert.Equal(firstFile, File.ReadAllBytes(BackupPath));
        Assert.False(File.Exists(TempPath));
        Assert.Equal(2, Open().GetInt("level"));
    }

    [Fact]
    public void SaveCreatesMissingDataDirectory()
    {
        // Two levels are missing, so the save has to create the parent as well as the directory
        // itself.
        var nested = Path.Combine(_dir.Path, "a", "b");
        var store = new JsonFilePreferenceStore(nested, _log);
        store.SetInt("x", 1);

        store.Save();

        Assert.Equal(Path.Combine(nested, "prefs.json"), store.FilePath);
        Assert.True(File.Exists(store.FilePath));
        Assert.Empty(_log.ToString());
    }

    [Fact]
    public void HalfWrittenTempFileFromCrashIsIgnored()
    {
        var store = Open();
        store.SetInt("level", 3);
        store.Save();
        // Stands for a crash in the middle of writing the temp file. The main file is still whole,
        // so it is loaded without a warning.
        File.WriteAllText(TempPath, """{"int": {"level": 9""");

        var reloaded = Open();

        Assert.Equal(3, reloaded.GetInt("level"));
        Assert.Empty(_log.ToString());
        // No Save has run since the temp file was planted, so opening the store is what removed
        // it.
        Assert.False(File.Exists(TempPath));
    }

    /// <summary>
    /// Each row pairs file contents with a fragment the warning must contain. The numbers are
    /// chosen to overflow: 3000000000 is above int.MaxValue (2147483647), 1e39 is above the float
    /// limit of about 3.4e38, and 1e309 is beyond even double. A key counts as duplicate within a
    /// section and also across the two sections, since it can have only one type.
    /// </summary>
    public static TheoryData<string, string> CorruptContents => new()
    {
        { "", "invalid JSON" },
        { "{\"int\": {\"level\": 3", "invalid JSON" },
        { "not json at all", "invalid JSON" },
        { "[1, 2]", "an array" },
        { "{\"int\": [1]}", "\"int\" section" },
        { "{\"float\": \"x\"}", "\"float\" section" },
        { "{\"int\": {\"level\": 1.5}}", "level" },
        { "{\"int\": {\"level\": \"3\"}}", "level" },
        { "{\"int\": {\"level\": 3000000000}}", "level" },
        { "{\"int\": {\"level\": null}}", "level" },
        { "{\"float\": {\"volume\": true}}", "volume" },
        { "{\"float\": {\"volume\": \"loud\"}}", "volume" },
        { "{\"float\": {\"volume\": 1e39}}", "volume" },
        { "{\"int\": {\"level\": 1, \"level\": 2}}", "more than once" },
        { "{\"int\": {\"level\": 1}, \"float\": {\"level\": 2}}", "more than once" },
        { "{\"int\": {}, \"int\": {}}", "more than once" },
        { "{\"float\": {\"volume\": 1e309}}", "volume" },
        { "{\"int\": {\"level\": -1e309}}", "level" },
        { "\u0000\u0001\u00ff\u0002PK\u0003\u0004", "invalid JSON" },
        // Valid JSON, but not in the store's layout: never an empty store the next save would bury the backup under.
        { "{}", "neither" },
        { "{\"LevelNumber\": 7, \"MoneyAmount\": 900}", "neither" },
    };

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void CorruptFileIsMovedAsideAndBackupIsLoaded(string contents, string expectedReason)
    {
        File.WriteAllText(PrefsPath, contents);
        File.WriteAllText(BackupPath, GoodBackup);

        var store = Open();

        Assert.Equal(4, store.GetInt("level"));
        Assert.Equal(0.75f, store.GetFloat("volume"));
        // Recovery moves the damaged file but writes no new main file; that waits for the next
        // Save.
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(contents, File.ReadAllText(_dir.File(CorruptName)));
        // Setting the file aside and loading the backup are reported together in one line, which
        // names the file, its new name, the reason and the source of the values.
        var warning = Assert.Single(Warnings);
        Assert.Contains(store.FilePath, warning);
        Assert.Contains(CorruptName, warning);
        Assert.Contains(expectedReason, warning);
        Assert.Contains("backup", warning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CorruptFileWithoutUsableBackupStartsEmpty(bool corruptBackup)
    {
        File.WriteAllText(PrefsPath, "{\"int\": {\"level\": 1.5}}");
        if (corruptBackup)
            File.WriteAllText(BackupPath, "{oops");

        var store = Open();
        store.SetInt("level", 2);
        store.Save();
        // The second save matters. The first finds no main file, as it was set aside, so there is
        // nothing to turn into a backup; the second does find one and could write over whatever is
        // at the backup path.
        store.Save();

        Assert.Equal(2, Open().GetInt("level"));
        Assert.True(File.Exists(_dir.File(CorruptName)));
        var warning = Assert.Single(Warnings);
        Assert.Contains(store.FilePath, warning);
        Assert.Contains("empty", warning);
        if (corruptBackup)
        {
            // Both set aside: the saves that followed cannot have turned the damaged backup into ours.
            Assert.Equal("{oops", File.ReadAllText(_dir.File("prefs.json.bak.corrupt-20310405T060708Z")));
            Assert.Contains("prefs.json.bak.corrupt-", warning);
        }
    }

    [Fact]
    public void FolderOrOversizedFileInPlaceOfTheStoreIsSetAsideAndTheBackupUsed()
    {
        // A folder at the file's path is treated like a damaged file: it is renamed whole, and the
        // path becomes free for the next save.
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(BackupPath, GoodBackup);

        var store = Open();
        store.SetInt("level", 5);
        store.Save();

        Assert.True(Directory.Exists(_dir.File(CorruptName)));
        Assert.Contains("folder", Assert.Single(Warnings));
        Assert.Equal(5, Open().GetInt("level"));

        // Drops the warning about the folder, so that Assert.Single counts only what the next Open
        // writes.
        _log.GetStringBuilder().Clear();
        var huge = _dir.File("huge");
        // SetLength makes a file one byte over the limit without writing its content from the
        // test.
        using (var f = File.Create(huge)) f.SetLength(JsonFilePreferenceStore.MaxFileBytes + 1);
        File.Move(huge, PrefsPath, overwrite: true);

        // The value is 4 and not 5: the save above found no main file to rotate, so the backup
        // still holds its first contents.
        Assert.Equal(4, Open().GetInt("level"));
        Assert.Contains("too large", Assert.Single(Warnings));
    }

    /// <summary>
    /// A path that exists but cannot be opened for reading, even by root: a Unix socket. It stands for a
    /// file the game lacks permission to read. The path is there while the returned socket is open.
    /// </summary>
    private static IDisposable MakeUnreadable(string path)
    {
        var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix,
            System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
        return socket;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UnreadableFilesAreLeftAloneAndTheSessionRunsInMemory(bool mainUnreadable)
    {
        // On Windows the test returns without checking anything, because it relies on Unix socket
        // files.
        if (OperatingSystem.IsWindows()) return;
        using var unreadable = MakeUnreadable(mainUnreadable ? PrefsPath : BackupPath);
        // The other of the two files gets readable content: a good backup beside an unreadable
        // main file, or a damaged main file beside an unreadable backup.
        File.WriteAllText(mainUnreadable ? BackupPath : PrefsPath, mainUnreadable ? GoodBackup : "garbage");

        var store = Open();
        store.SetInt("level", 9);
        store.Save();
        store.Save();

        // One unreadable file of the two is enough to make the store read-only. Values can still
        // be set and read, but Save writes nothing, and calling it twice adds no second warning.
        Assert.True(store.IsReadOnly);
        Assert.Equal(9, store.GetInt("level"));
        var warning = Assert.Single(Warnings);
        Assert.Contains("could not be read", warning);
        Assert.Contains("will not be saved", warning);
        if (mainUnreadable)
        {
            // The progress it cannot read is not taken for lost: nothing moved, the older backup not saved over it.
            Assert.Equal(GoodBackup, File.ReadAllText(BackupPath));
            Assert.False(File.Exists(_dir.File(CorruptName)));
            Assert.True(File.Exists(PrefsPath) && !File.Exists(TempPath));
        }
        else
        {
            // A main file that can be read and is damaged is still set aside, even though the
            // session will not save.
            Assert.Equal("garbage", File.ReadAllText(_dir.File(CorruptName)));
            Assert.False(File.Exists(PrefsPath));
        }
    }

    [Fact]
    public void UnreadableStoreKeepsTheBackupValuesInMemory()
    {
        if (OperatingSystem.IsWindows()) return;
        using var unreadable = MakeUnreadable(PrefsPath);
        File.WriteAllText(BackupPath, GoodBackup);

        var store = Open();

        // Being read-only does not mean starting empty: the readable backup still supplies the
        // values for this session.
        Assert.Equal(4, store.GetInt("level"));
        Assert.Contains("restored the backup", Assert.Single(Warnings));
    }

    [Fact]
    public void MovedAsideNameGetsCounterWhenTaken()
    {
        // With the plain name and "-1" both taken, the next free name is "-2". Files set aside
        // earlier must never be overwritten.
        File.WriteAllText(_dir.File(CorruptName), "earlier");
        File.WriteAllText(_dir.File(CorruptName + "-1"), "earlier too");
        File.WriteAllText(PrefsPath, "garbage");

        Open();

        Assert.Equal("earlier", File.ReadAllText(_dir.File(CorruptName)));
        Assert.Equal("earlier too", File.ReadAllText(_dir.File(CorruptName + "-1")));
        Assert.Equal("garbage", File.ReadAllText(_dir.File(CorruptName + "-2")));
        Assert.Contains(CorruptName + "-2", Assert.Single(Warnings));
    }

    [Fact]
    public void StoreRecoveredFromBackupSavesCleanlyAfterwards()
    {
        File.WriteAllText(PrefsPath, "garbage");
        File.WriteAllText(BackupPath, GoodBackup);
        var store = Open();
        store.SetInt("level", 5);
        store.Save();
        // Removes the recovery warning, so the check at the end covers only the second Open.
        _log.GetStringBuilder().Clear();

        var reloaded = Open();

        Assert.Equal(5, reloaded.GetInt("level"));
        // Volume was not set after the recovery, so it must have come from the backup and been
        // written out with the new level.
        Assert.Equal(0.75f, reloaded.GetFloat("volume"));
        Assert.Empty(_log.ToString());
    }

    [Fact]
    public void MissingFileWithBackupRestoresBackup()
    {
        File.WriteAllText(BackupPath, GoodBackup);

        var store = Open();

        Assert.Equal(4, store.GetInt("level"));
        // A missing main file beside a backup is not a first start, so it is reported with the
        // backup's path.
        Assert.Contains(BackupPath, Assert.Single(Warnings));
    }

    [Fact]
    public void MissingFileAndNoBackupIsQuietlyEmpty()
    {
        var store = Open();

        Assert.False(store.HasKey("level"));
        // With neither file there is nothing to recover, and a first start must not warn.
        Assert.Empty(_log.ToString());
    }

    /// <summary>
    /// The rows cover empty sections, a leading byte order mark, comments with trailing commas, an
    /// unknown section, and a whole number where a float is expected.
    /// </summary>
    [Theory]
    [InlineData("{\"int\": {}, \"float\": {}}")]
    [InlineData("\uFEFF{\"int\": {\"level\": 2}}")]
    [InlineData("{ // hand edited\n \"int\": {\"level\": 2,}, }")]
    [InlineData("{\"future\": [1, 2], \"int\": {\"level\": 2}}")]
    [InlineData("{\"float\": {\"volume\": 2}, \"int\": {\"level\": 2}}")]
    public void AcceptableFilesLoadWithoutWarning(string contents)
    {
        // The encoder adds no byte order mark, so the only one on disk is the one written out in
        // the second row.
        File.WriteAllText(PrefsPath, contents, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        var store = Open();

        Assert.Empty(_log.ToString());
        Assert.True(File.Exists(PrefsPath));
        // The first row has no level, so it reads the default 0; the others hold 2.
        Assert.Equal(contents.Contains("level") ? 2 : 0, store.GetInt("level"));
    }

    [Fact]
    public void FailedSaveDoesNotThrowWarnsAndKeepsValuesAndOldFile()
    {
        var store = Open();
        store.SetInt("level", 1);
        store.Save();
        var goodFile = File.ReadAllBytes(PrefsPath);

        // A directory where the temp file must go makes the write fail, even for root.
        Directory.CreateDirectory(TempPath);
        store.SetInt("level", 2);
        store.Save();

        Assert.Equal(2, store.GetInt("level"));
        Assert.Equal(goodFile, File.ReadAllBytes(PrefsPath));
        var warning = Assert.Single(Warnings);
        Assert.Contains(store.FilePath, warning);

        // Once the obstacle is gone the next save goes through.
        Directory.Delete(TempPath);
        // Nothing is set again before this call, so the failed save must have left the new value
        // pending and not marked it as written.
        store.Save();
        Assert.Equal(2, Open().GetInt("level"));
    }

    [Fact]
    public void SaveIntoPathThatIsAFileDoesNotThrow()
    {
        // A directory cannot be created beneath a regular file, so the save fails before any file
        // is written.
        var blocker = _dir.File("not-a-dir");
        File.WriteAllText(blocker, "x");
        var store = new JsonFilePreferenceStore(Path.Combine(blocker, "data"), _log);
        store.SetFloat("volume", 0.5f);

        store.Save();

        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.Single(Warnings);
    }

    [Fact]
    public void ReadOnlyDirectorySaveDoesNotThrow()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName == "root")
            return; // Permissions do not stop root; the temp-directory case above covers the failure path.

        var data = _dir.File("locked");
        Directory.CreateDirectory(data);
        // Without write permission the directory can be listed and entered, but no file can be
        // created in it.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var store = new JsonFilePreferenceStore(data, _log);
            store.SetInt("level", 1);

            store.Save();

            Assert.Equal(1, store.GetInt("level"));
            Assert.Single(Warnings);
        }
        finally
        {
            // Runs even when an assertion fails, so the directory is not still locked when _dir is
            // disposed.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
