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
    public PreferenceStore(string filePath, Action<string>? logError = null)
    {
        // It holds the phone number: readable by its owner only.
        _file = new PreferenceFile(filePath, logError, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        byte[]? content = _file.Load();
        if (content is null) return;
        try
        {
            Read(content, _values);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            _values.Clear();
            _file.SetAside(e.Message);
        }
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

    /// <summary>Reads the whole file or nothing: anything this store would not have written makes it unusable.</summary>
    private static void Read(byte[] content, PreferenceValues values)
    {
        using var document = JsonDocument.Parse(content);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Object
                || !entry.Value.TryGetProperty("t", out var type)
                || !entry.Value.TryGetProperty("v", out var v))
                throw new FormatException($"entry \"{entry.Name}\" has no type and value");
            PreferenceValue value = (type.ValueKind == JsonValueKind.String ? type.GetString() : null) switch
            {
                "i" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int number) => PreferenceValue.OfInt(number),
                "s" when v.ValueKind == JsonValueKind.String => PreferenceValue.OfString(v.GetString()!),
                "b" when v.ValueKind is JsonValueKind.True or JsonValueKind.False => PreferenceValue.OfBool(v.GetBoolean()),
                _ => throw new FormatException($"entry \"{entry.Name}\" has an unknown type or a value of another type"),
            };
            values.Set(entry.Name, value);
        }
    }
}
