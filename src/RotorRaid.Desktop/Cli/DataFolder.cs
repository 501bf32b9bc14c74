using System.Security;

namespace RotorRaid.Desktop.Cli;

/// <summary>The data folder cannot hold the player's progress; the run stops with this message.</summary>
internal sealed class DataFolderException(string message) : Exception(message);

/// <summary>Makes sure the data folder exists and takes files before anything is played.</summary>
internal static class DataFolder
{
    /// <summary>Creates <paramref name="path"/> if missing and proves it writable.</summary>
    /// <exception cref="DataFolderException">The folder cannot be made or written.</exception>
    public static void Prepare(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            // A probe file, gone when closed: a folder we cannot write would otherwise show only
            // as a warning at the first save, after the player has played.
            using var probe = new FileStream(Path.Combine(path, ".write-check"), FileMode.Create, FileAccess.Write,
                FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException)
        {
            throw new DataFolderException($"the data folder '{path}' cannot be used: {e.Message}");
        }
    }
}
