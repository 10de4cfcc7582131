using System.Security.Cryptography;

namespace Baghche.Service.Login;

/// <summary>
/// The secret the code hashes are keyed with. It lives in a file of its own beside the database (readable by
/// its owner only, made on first start), so a copy of the database alone cannot be searched for live codes:
/// without the key, the 100,000 possible codes give 100,000 equally likely hashes.
/// </summary>
internal static class CodeKey
{
    public const int Size = 32;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Reads the key in <paramref name="path"/>, making it first if there is none.</summary>
    /// <param name="formerPath">Where an older service kept the key by default (beside the data): a key there is moved to <paramref name="path"/>.</param>
    public static byte[] LoadOrCreate(string path, string? formerPath = null)
    {
        path = Path.GetFullPath(path);
        if (formerPath is not null && !File.Exists(path) && File.Exists(formerPath))
        {
            MakeFolder(path);
            File.Move(formerPath, path, overwrite: false);
        }
        for (int attempt = 0; ; attempt++)
        {
            if (File.Exists(path))
            {
                byte[] key = File.ReadAllBytes(path);
                if (key.Length != Size)
                    throw new CodeKeyException($"The code key {path} must be {Size} bytes; move it away to make a new one (live codes then stop working).");
                if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~OwnerOnly) != 0)
                    File.SetUnixFileMode(path, OwnerOnly);
                return key;
            }
            MakeFolder(path);
            byte[] fresh = RandomNumberGenerator.GetBytes(Size);
            string temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = OwnerOnly;
            using (var file = new FileStream(temporary, options))
            {
                file.Write(fresh);
                file.Flush(flushToDisk: true);
            }
            try
            {
                // Two processes starting at once: the first key in place wins, the other reads it.
                File.Move(temporary, path, overwrite: false);
                return fresh;
            }
            catch (IOException) when (attempt < 3 && File.Exists(path))
            {
                File.Delete(temporary);
            }
        }
    }

    private static void MakeFolder(string path)
    {
        string folder = Path.GetDirectoryName(path)!;
        if (Directory.Exists(folder))
            return;
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder);
        else
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
