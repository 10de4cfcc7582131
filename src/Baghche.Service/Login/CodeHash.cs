using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Baghche.Service.Login;

/// <summary>A code is kept as HMAC-SHA256 under the service's secret key of its salt and the code.</summary>
internal static class CodeHash
{
    public const int Digits = 5;

    public static string NewCode() =>
        RandomNumberGenerator.GetInt32(0, 100_000).ToString("D5", CultureInfo.InvariantCulture);

    public static byte[] NewSalt() => RandomNumberGenerator.GetBytes(16);

    public static byte[] Hash(byte[] key, byte[] salt, string code)
    {
        byte[] message = [.. salt, .. Encoding.UTF8.GetBytes(code)];
        return HMACSHA256.HashData(key, message);
    }

    public static bool Matches(byte[] key, byte[] salt, byte[] hash, string code) =>
        CryptographicOperations.FixedTimeEquals(Hash(key, salt, code), hash);
}
