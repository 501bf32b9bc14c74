using System.Globalization;
using System.Security;

namespace RotorRaid.Engine.Storage;

/// <summary>
/// The saved-progress store: values live in memory and are written to <c>prefs.json</c> in the data
/// directory on <see cref="Save"/>. Saving is atomic and keeps the previous file as
/// <c>prefs.json.bak</c>; a damaged file found at start-up is moved aside and the backup is used.
/// A file that cannot be read at all is left alone and the session runs on a copy in memory.
/// Storage trouble is reported on the diagnostics writer and never thrown at the caller.
/// </summary>
public sealed class JsonFilePreferenceStore : IPreferenceStore
{
    /// <summary>Name of the preference file inside the data directory.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Largest file taken for saved progress; a real one is a few kilobytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly string _tempPath;
    private readonly string _backupPath;
    private readonly TextWriter _diagnostics;
    private readonly TimeProvider _time;
    private PreferenceTable _table = new();

    /// <summary>Opens the store in <paramref name="dataDirectory"/>, loading any saved values.</summary>
    /// <param name="dataDirectory">Folder that holds <c>prefs.json</c>; created on the first save if missing.</param>
    /// <param name="diagnostics">Where warnings go; defaults to <see cref="Console.Error"/>.</param>
    /// <exception cref="ArgumentNullException"><paramref name="dataDirectory"/> is null.</exception>
    /// <exception cref="ArgumentException"><paramref name="dataDirectory"/> is empty or not a valid path.</exception>
    public JsonFilePreferenceStore(string dataDirectory, TextWriter? diagnostics = null)
        : this(dataDirectory, diagnostics, TimeProvider.System)
    {
    }

    internal JsonFilePreferenceStore(string dataDirectory, TextWriter? diagnostics, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(time);
        DataDirectory = Path.GetFullPath(dataDirectory);
        FilePath = Path.Combine(DataDirectory, FileName);
        _tempPath = FilePath + ".tmp";
        _backupPath = FilePath + ".bak";
        _diagnostics = diagnostics ?? Console.Error;
        _time = time;
        Load();
    }

    /// <summary>Full path of the data directory.</summary>
    public string DataDirectory { get; }

    /// <summary>Full path of <c>prefs.json</c>, for messages shown to the player.</summary>
    public string FilePath { get; }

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

    /// <summary>
    /// Writes all values to <c>prefs.json</c>: the new contents go to <c>prefs.json.tmp</c>, are
    /// flushed to disk, and then replace the old file, which is kept as <c>prefs.json.bak</c>.
    /// On failure a warning is written to diagnostics and the values stay in memory.
    /// </summary>
    public void Save()
    {
        if (IsReadOnly)
            return; // Said once at start-up; the files on disk are kept as they were.
        try
        {
            Directory.CreateDirectory(DataDirectory);
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                PreferenceFile.Write(stream, _table);
                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(FilePath))
                File.Replace(_tempPath, FilePath, _backupPath, ignoreMetadataErrors: true);
            else
                File.Move(_tempPath, FilePath);
        }
        catch (Exception ex) when (IsStorageFailure(ex))
        {
            TryDeleteFile(_tempPath);
            Warn($"could not save progress to '{FilePath}': {ex.Message} Changes are kept in memory for now.");
        }
    }

    /// <summary>True when the files on disk could not be read: this session's changes stay in memory.</summary>
    public bool IsReadOnly { get; private set; }

    private void Load()
    {
        // A temp file is only ever a half-finished save; the real file is untouched by it.
        TryDeleteFile(_tempPath);

        var main = TryRead(FilePath, out var table, out var error);
        if (main == ReadOutcome.Read)
        {
            _table = table;
            return;
        }

        string problem;
        if (main == ReadOutcome.Unreadable)
        {
            // The file may be perfectly good (a permission slip, a busy disk): never move it, never
            // save over it or over the backup. Play on a copy in memory.
            IsReadOnly = true;
            problem = $"saved progress file '{FilePath}' {error}; left it as it is";
        }
        else if (main == ReadOutcome.Damaged)
            problem = $"saved progress file '{FilePath}' is damaged ({error}); {MoveAside(FilePath)}";
        else
            problem = $"saved progress file '{FilePath}' is missing";

        var backup = TryRead(_backupPath, out var backupTable, out var backupError);
        if (main == ReadOutcome.Missing && backup == ReadOutcome.Missing)
            return; // A first start.

        string outcome;
        switch (backup)
        {
            case ReadOutcome.Read:
                _table = backupTable;
                outcome = $"restored the backup '{_backupPath}'";
                break;
            case ReadOutcome.Missing:
                outcome = "no backup found, starting with empty progress";
                break;
            case ReadOutcome.Unreadable:
                IsReadOnly = true;
                outcome = $"the backup '{_backupPath}' {backupError} and was left as it is, starting with empty progress";
                break;
            default:
                // Set aside too: the next saves would otherwise turn the damaged backup into our own.
                outcome = $"the backup '{_backupPath}' is damaged too ({backupError}); {MoveAside(_backupPath)}, starting with empty progress";
                break;
        }
        if (IsReadOnly) outcome += "; progress of this session will not be saved";
        Warn($"{problem}; {outcome}.");
    }

    private enum ReadOutcome { Read, Missing, Damaged, Unreadable }

    private static ReadOutcome TryRead(string path, out PreferenceTable table, out string error)
    {
        table = new PreferenceTable();
        error = "";
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                error = "a folder stands in its place";
                return ReadOutcome.Damaged;
            }
            if (!File.Exists(path))
                return ReadOutcome.Missing;
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                error = $"{length} bytes, too large to be saved progress";
                return ReadOutcome.Damaged;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (IsStorageFailure(ex))
        {
            error = $"could not be read ({ex.Message})";
            return ReadOutcome.Unreadable;
        }
        return PreferenceFile.TryParse(bytes, out table, out error) ? ReadOutcome.Read : ReadOutcome.Damaged;
    }

    /// <summary>Moves the damaged file out of the way and says where it went.</summary>
    private string MoveAside(string path)
    {
        var stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = $"{path}.corrupt-{stamp}";
        try
        {
            var target = baseName;
            for (var n = 1; File.Exists(target) || Directory.Exists(target); n++)
                target = $"{baseName}-{n}";
            if (Directory.Exists(path))
                Directory.Move(path, target);
            else
                File.Move(path, target);
            return $"kept it as '{target}'";
        }
        catch (Exception ex) when (IsStorageFailure(ex))
        {
            // Saving now would overwrite what could not be kept: stay in memory instead.
            IsReadOnly = true;
            return $"could not move it aside ({ex.Message})";
        }
    }

    private static void TryDeleteFile(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception ex) when (IsStorageFailure(ex))
        {
            // Harmless: a stale temp file is overwritten by the next save.
        }
    }

    private static bool IsStorageFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException;

    private void Warn(string message)
    {
        try
        {
            _diagnostics.WriteLine("warning: " + message);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // Nowhere left to report to; the game carries on.
        }
    }
}
