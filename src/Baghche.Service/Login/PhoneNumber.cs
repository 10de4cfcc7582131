namespace Baghche.Service.Login;

internal static class PhoneNumber
{
    /// <summary>An Iranian mobile number as the game sends it: 11 ASCII digits beginning with "09".</summary>
    public static bool IsValid(string? number) =>
        number is { Length: 11 } && number.StartsWith("09", StringComparison.Ordinal) && number.All(char.IsAsciiDigit);

    /// <summary>For log lines: every character but the last three becomes "*".</summary>
    public static string Mask(string number) =>
        number.Length <= 3 ? new string('*', number.Length) : new string('*', number.Length - 3) + number[^3..];
}
