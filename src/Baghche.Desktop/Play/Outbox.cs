/*
 * Gets the login-style digits out of the message file for a play script: LastCode takes the last
 * non-blank line, turns the digits of its last tab field into ASCII and lets Code pick the number.
 */
using System.Text.RegularExpressions;

namespace Baghche.Desktop;

/// <summary>The embedded service's SMS outbox: one message a line, "time, number, text" separated by tabs.</summary>
public static partial class Outbox
{
    public const string FileName = "sms-outbox.txt";

    /// <summary>The five-digit code in the newest message, or null with the reason.</summary>
    public static string? LastCode(string path, out string reason)
    {
        reason = "";
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // This must precede the general IOException catch, as both types derive from it; the
            // play runner retries on null while a message may still be coming.
            reason = $"no SMS has been sent ({path} does not exist)";
            return null;
        }
        catch (IOException e)
        {
            reason = $"cannot read {path}: {e.Message}";
            return null;
        }
        var last = lines.LastOrDefault(l => l.Trim().Length > 0);
        if (last == null)
        {
            reason = $"no SMS has been sent ({path} is empty)";
            return null;
        }
        var fields = last.Split('\t');
        // A line without tabs is searched whole.
        var text = ToLatinDigits(fields[^1]);
        var match = Code().Match(text);
        if (!match.Success)
        {
            reason = $"the last SMS has no five-digit code: \"{fields[^1]}\"";
            return null;
        }
        return match.Value;
    }

    private static string ToLatinDigits(string s) =>
        string.Create(s.Length, s, static (span, src) =>
        {
            for (var i = 0; i < src.Length; i++)
            {
                var c = src[i];
                span[i] = c is >= '\u06F0' and <= '\u06F9' ? (char)('0' + c - '\u06F0') : c is >= '\u0660' and <= '\u0669' ? (char)('0' + c - '\u0660') : c;
            }
        });

    /// <summary>
    /// The lookarounds reject longer runs: "123456" gives no match, not "12345".
    /// </summary>
    [GeneratedRegex("(?<![0-9])[0-9]{5}(?![0-9])")]
    private static partial Regex Code();
}
