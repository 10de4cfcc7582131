using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Baghche.Engine;

/// <summary>
/// The obscured preference store: each value is sealed with AES-GCM under a random 256-bit key made
/// for this installation and kept in a key file of its own (readable by the user only). The key name
/// is bound into each seal, so a value that is edited, or copied under another key, fails to open and
/// reads as absent. Key names stay readable in the file; values and their types do not.
/// </summary>
public sealed class ObscuredPreferenceStore : TypedStore
{
    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    // The sealed form of every value, kept so a write seals only the value that changed.
    private readonly Dictionary<string, string> _sealed = new(StringComparer.Ordinal);
    private readonly PreferenceFile? _file;
    private readonly byte[] _key;
    private readonly Action<string>? _logError;

    /// <summary>Opens the store in <paramref name="filePath"/> with the key in <paramref name="keyFilePath"/>, making the key on first use.</summary>
    public ObscuredPreferenceStore(string filePath, string keyFilePath, Action<string>? logError = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyFilePath);
        _logError = logError;
        var file = new PreferenceFile(filePath, logError, OwnerOnly);
        var keyFile = new PreferenceFile(keyFilePath, logError, OwnerOnly);

        byte[]? key = keyFile.Load();
        if (key is { Length: not KeySize })
        {
            keyFile.SetAside($"a key must be {KeySize} bytes");
            key = null;
        }
        if (key is not null)
        {
            _key = key;
            RestrictToOwner(keyFile.Path);
            _file = file;
            Load();
            return;
        }

        // Without its key nothing in an existing store can be opened again.
        if (file.Exists) file.SetAside($"its key file {keyFile.Path} is missing");
        _key = RandomNumberGenerator.GetBytes(KeySize);
        try
        {
            PreferenceFile.WriteAtomically(keyFile.Path, _key, OwnerOnly);
            _file = file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Values sealed under a key that is not on disk could never be read back: keep them for this run only.
            logError?.Invoke($"Could not save the preferences key to {keyFile.Path} ({e.Message}); obscured preferences last for this run only");
        }
    }

    private ObscuredPreferenceStore()
    {
        _key = RandomNumberGenerator.GetBytes(KeySize);
    }

    /// <summary>A store that keeps its values for this run only.</summary>
    public static ObscuredPreferenceStore InMemory() => new();

    private protected override void Set(string key, PreferenceValue value)
    {
        if (!_values.Set(key, value) || _file is null) return;
        using (var aes = new AesGcm(_key, TagSize)) _sealed[key] = Seal(aes, key, value);
        _file.Save(Write());
    }

    private protected override void Remove(IReadOnlyList<string> keys)
    {
        foreach (var key in keys)
        {
            _values.Remove(key);
            _sealed.Remove(key);
        }
        _file?.Save(Write());
    }

    private void RestrictToOwner(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            File.SetUnixFileMode(path, OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logError?.Invoke($"Could not restrict {path} to its owner: {e.Message}");
        }
    }

    private void Load()
    {
        byte[]? content = _file!.Load();
        if (content is null) return;
        try
        {
            using var document = JsonDocument.Parse(content);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
            using var aes = new AesGcm(_key, TagSize);
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                string? text = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null;
                if (text is not null && TryOpen(aes, entry.Name, text, out var value))
                {
                    _values.Set(entry.Name, value);
                    _sealed[entry.Name] = text;
                }
                else
                {
                    _logError?.Invoke($"Obscured preference \"{entry.Name}\" in {_file.Path} cannot be opened (edited or damaged); it reads as absent");
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            _values.Clear();
            _sealed.Clear();
            _file.SetAside(e.Message);
        }
    }

    private byte[] Write()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            foreach (var (key, sealedValue) in _sealed) json.WriteString(key, sealedValue);
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    // Sealed layout: nonce | ciphertext | tag, in base64. The plaintext is a type letter and the value.
    private static string Seal(AesGcm aes, string key, PreferenceValue value)
    {
        byte[] plain = value.Kind switch
        {
            PreferenceKind.Int => new byte[5],
            PreferenceKind.Bool => new byte[2],
            _ => new byte[1 + Encoding.UTF8.GetByteCount(value.Text!)],
        };
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                plain[0] = (byte)'i';
                BinaryPrimitives.WriteInt32LittleEndian(plain.AsSpan(1), value.Number);
                break;
            case PreferenceKind.Bool:
                plain[0] = (byte)'b';
                plain[1] = (byte)value.Number;
                break;
            case PreferenceKind.String:
                plain[0] = (byte)'s';
                Encoding.UTF8.GetBytes(value.Text!, plain.AsSpan(1));
                break;
        }
        byte[] blob = new byte[NonceSize + plain.Length + TagSize];
        var nonce = blob.AsSpan(0, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        aes.Encrypt(nonce, plain, blob.AsSpan(NonceSize, plain.Length), blob.AsSpan(NonceSize + plain.Length), Encoding.UTF8.GetBytes(key));
        CryptographicOperations.ZeroMemory(plain);
        return Convert.ToBase64String(blob);
    }

    private static bool TryOpen(AesGcm aes, string key, string text, out PreferenceValue value)
    {
        value = default;
        byte[] blob;
        try
        {
            blob = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return false;
        }
        int plainLength = blob.Length - NonceSize - TagSize;
        if (plainLength < 1) return false;
        byte[] plain = new byte[plainLength];
        try
        {
            aes.Decrypt(blob.AsSpan(0, NonceSize), blob.AsSpan(NonceSize, plainLength), blob.AsSpan(NonceSize + plainLength), plain, Encoding.UTF8.GetBytes(key));
        }
        catch (AuthenticationTagMismatchException)
        {
            return false;
        }
        switch ((char)plain[0])
        {
            case 'i' when plainLength == 5:
                value = PreferenceValue.OfInt(BinaryPrimitives.ReadInt32LittleEndian(plain.AsSpan(1)));
                return true;
            case 'b' when plainLength == 2:
                value = PreferenceValue.OfBool(plain[1] != 0);
                return true;
            case 's':
                try
                {
                    value = PreferenceValue.OfString(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain, 1, plainLength - 1));
                    return true;
                }
                catch (DecoderFallbackException)
                {
                    return false;
                }
            default:
                return false;
        }
    }
}
