using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.WebUtilities;

namespace Baghche.Service.Http;

/// <summary>Bounded reading of the small bodies the game sends: a JSON object or URL-encoded form fields.</summary>
internal static class RequestBody
{
    public const int Limit = 4096;
    /// <summary>How much of a refused body the server still reads and throws away.</summary>
    public const int DrainLimit = 64 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The body, or null when it is longer than <see cref="Limit"/>.</summary>
    public static async Task<byte[]?> ReadAsync(HttpRequest request, CancellationToken ct)
    {
        if (request.ContentLength > Limit)
            return null;

        var buffer = new byte[Limit + 1];
        int length = 0;
        try
        {
            while (length < buffer.Length)
            {
                int read = await request.Body.ReadAsync(buffer.AsMemory(length), ct);
                if (read == 0)
                    break;
                length += read;
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }
        return length > Limit ? null : buffer[..length];
    }

    /// <summary>The string members <paramref name="names"/> of a JSON object; null when any is missing or not a string, or any member is repeated.</summary>
    public static string[]? JsonStrings(byte[] body, params string[] names)
    {
        try
        {
            using var document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 4 });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            // A member given twice is read one way here and maybe another way by anything in between.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
                if (!seen.Add(member.Name))
                    return null;

            var values = new string[names.Length];
            for (int i = 0; i < names.Length; i++)
            {
                if (!document.RootElement.TryGetProperty(names[i], out var member) || member.ValueKind != JsonValueKind.String)
                    return null;
                values[i] = member.GetString()!;
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The form fields <paramref name="names"/>, each given exactly once; null otherwise.</summary>
    public static string[]? FormFields(HttpRequest request, byte[] body, params string[] names)
    {
        if (!IsFormContent(request.ContentType))
            return null;

        string text;
        try
        {
            text = StrictUtf8.GetString(body);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }

        var fields = QueryHelpers.ParseQuery(text);
        var values = new string[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            if (!fields.TryGetValue(names[i], out var value) || value.Count != 1 || value[0] is not string single)
                return null;
            values[i] = single;
        }
        return values;
    }

    private static bool IsFormContent(string? contentType) =>
        contentType is not null
        && contentType.Split(';')[0].Trim().Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase);

    /// <summary>Names of products and applications: 1 to 64 characters, none of them control characters.</summary>
    public static bool IsName(string value) => value.Length is >= 1 and <= 64 && !value.Any(char.IsControl);
}
