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
    public static byte[] LoadOrCreate(string path)
    {
        path = Path.GetFullPath(path);
        for (int attempt = 0; ; attempt++)
        {
            if (File.Exists(path))
            {
                byte[] key = File.ReadAllBytes(path);
                if (key.Length != Size)
                    throw new InvalidOperationException($"The code key {path} must be {Size} bytes; move it away to make a new one (live codes then stop working).");
                if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~OwnerOnly) != 0)
                    File.SetUnixFileMode(path, OwnerOnly);
                return key;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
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
}
