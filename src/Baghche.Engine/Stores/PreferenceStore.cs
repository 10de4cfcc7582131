using System.Text.Encodings.Web;
using System.Text.Json;

namespace Baghche.Engine;

/// <summary>
/// The plain preference store: a readable JSON file of typed values,
/// <c>{"pil": {"t": "i", "v": 5}, "number": {"t": "s", "v": "0912..."}, ...}</c>.
/// </summary>
public sealed class PreferenceStore : TypedStore
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // A local file, never part of a web page: only what JSON itself requires is escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly PreferenceFile? _file;

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing file is an empty store.</summary>
    /// <param name="typeOf">
    /// The type the game keeps under a key, where it knows one: an entry of another type (coins stored as a text,
    /// say) is of no use to it and is set aside as an unreadable one is, instead of being read as absent.
    /// </param>
    public PreferenceStore(string filePath, Action<string>? logError = null, Func<string, PreferenceKind?>? typeOf = null)
    {
        // It holds the phone number: readable by its owner only.
        _file = new PreferenceFile(filePath, logError, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        byte[]? content = _file.Load();
        if (content is null) return;
        List<(string Name, string Json, string Problem)> bad;
        try
        {
            bad = Read(content, _values, typeOf ?? (_ => null));
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            _values.Clear();
            _file.SetAside(e.Message);
            return;
        }
        if (bad.Count == 0) return;
        // One bad entry costs only itself: it goes aside, and the file is saved at once with the good ones.
        _file.SetAsideEntries(WriteRaw(bad), string.Join("; ", bad.Select(b => b.Problem)));
        _file.Save(Write(_values));
    }

    private PreferenceStore()
    {
    }

    /// <summary>A store that keeps its values for this run only.</summary>
    public static PreferenceStore InMemory() => new();

    private protected override void Set(string key, PreferenceValue value)
    {
        if (_values.Set(key, value)) _file?.Save(Write(_values));
    }

    private protected override void Remove(IReadOnlyList<string> keys)
    {
        foreach (var key in keys) _values.Remove(key);
        _file?.Save(Write(_values));
    }

    private static byte[] Write(PreferenceValues values)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            foreach (var (key, value) in values)
            {
                json.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        json.WriteString("t", "i");
                        json.WriteNumber("v", value.Number);
                        break;
                    case PreferenceKind.String:
                        json.WriteString("t", "s");
                        json.WriteString("v", value.Text);
                        break;
                    case PreferenceKind.Bool:
                        json.WriteString("t", "b");
                        json.WriteBoolean("v", value.Number != 0);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads every entry this store could have written into <paramref name="values"/> and returns the others
    /// (name, JSON text, what is wrong). A file that is not a JSON object at all throws. A UTF-8 byte order
    /// mark, as some editors write, is accepted.
    /// </summary>
    private static List<(string Name, string Json, string Problem)> Read(byte[] content, PreferenceValues values, Func<string, PreferenceKind?> typeOf)
    {
        ReadOnlyMemory<byte> json = content;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
        var bad = new List<(string, string, string)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            // This store writes each name once; a second one is someone else's, and does not replace the first.
            if (!seen.Add(entry.Name))
                bad.Add((entry.Name, entry.Value.GetRawText(), $"entry \"{entry.Name}\" is given twice"));
            else if (!TryRead(entry.Value, out var value))
                bad.Add((entry.Name, entry.Value.GetRawText(), $"entry \"{entry.Name}\" has no known type and value of that type"));
            else if (typeOf(entry.Name) is { } kind && kind != value.Kind)
                bad.Add((entry.Name, entry.Value.GetRawText(), $"entry \"{entry.Name}\" holds a {Name(value.Kind)} where the game keeps a {Name(kind)}"));
            else
                values.Set(entry.Name, value);
        }
        return bad;
    }

    private static string Name(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "number",
        PreferenceKind.String => "text",
        _ => "yes or no",
    };

    private static bool TryRead(JsonElement entry, out PreferenceValue value)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("t", out var type)
            || !entry.TryGetProperty("v", out var v)
            || type.ValueKind != JsonValueKind.String)
            return false;
        switch (type.GetString())
        {
            case "i" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int number):
                value = PreferenceValue.OfInt(number);
                return true;
            case "s" when v.ValueKind == JsonValueKind.String:
                value = PreferenceValue.OfString(v.GetString()!);
                return true;
            case "b" when v.ValueKind is JsonValueKind.True or JsonValueKind.False:
                value = PreferenceValue.OfBool(v.GetBoolean());
                return true;
            default:
                return false;
        }
    }

    private static byte[] WriteRaw(List<(string Name, string Json, string Problem)> entries)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            foreach (var (name, raw, _) in entries)
            {
                json.WritePropertyName(name);
                json.WriteRawValue(raw, skipInputValidation: true);
            }
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
