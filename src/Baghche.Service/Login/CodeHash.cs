using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Baghche.Service.Login;

internal static class CodeHash
{
    public const int Digits = 5;

    public static string NewCode() =>
        RandomNumberGenerator.GetInt32(0, 100_000).ToString("D5", CultureInfo.InvariantCulture);

    public static byte[] NewSalt() => RandomNumberGenerator.GetBytes(16);

    public static byte[] Hash(byte[] salt, string code) => HMACSHA256.HashData(salt, Encoding.UTF8.GetBytes(code));

    public static bool Matches(byte[] salt, byte[] hash, string code) =>
        CryptographicOperations.FixedTimeEquals(Hash(salt, code), hash);
}
