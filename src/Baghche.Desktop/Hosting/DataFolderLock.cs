namespace Baghche.Desktop;

/// <summary>Thrown when another game already keeps its stores in the data folder.</summary>
public sealed class DataFolderInUseException(string message) : Exception(message);

/// <summary>
/// The game's hold on its data folder: a file "lock" in it, opened for the whole run with no sharing
/// (an exclusive lock on Linux and Windows alike). Two games writing the same stores would each save
/// over the other's coins; the second one is refused at start instead. The lock goes with the process,
/// so a killed game leaves nothing to clean up.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lock";

    /// <summary>Read and write for the owner only: the folder holds the phone number and codes.</summary>
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Creates the folder (owner only) if needed and takes it; <see cref="DataFolderInUseException"/> when another game holds it.</summary>
    public static DataFolderLock Take(string dataDir)
    {
        CreatePrivate(dataDir);
        var path = Path.Combine(dataDir, FileName);
        var options = new FileStreamOptions { Mode = System.IO.FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        try
        {
            var file = new FileStream(path, options);
            // For whoever looks: which process holds the folder.
            file.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            file.Write(pid);
            file.Flush();
            return new DataFolderLock(file);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException($"Another Baghche game is already using the data folder {dataDir}; close it first.");
        }
    }

    // The lock is taken: EWOULDBLOCK on Linux (11) and macOS (35), a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>Makes the folder readable by its owner only, also when an older game made it open to all.</summary>
    public static void CreatePrivate(string dataDir)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(dataDir);
            return;
        }
        Directory.CreateDirectory(dataDir, FolderMode);
        try
        {
            if ((File.GetUnixFileMode(dataDir) & ~FolderMode) != 0) File.SetUnixFileMode(dataDir, FolderMode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder of someone else's (given with --data-dir) stays as it is.
        }
    }

    public void Dispose() => _file.Dispose();
}
