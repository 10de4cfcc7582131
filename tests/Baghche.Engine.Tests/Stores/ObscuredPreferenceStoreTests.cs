/*
 * Tests the preference store that seals its values on disk with a key kept in a separate file.
 * Tests write through one store, alter the store file or the key file behind its back, and open a
 * second store on the same paths to see what it accepts. A value that cannot be verified must read
 * as absent and be reported, without taking the other entries with it.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Baghche.Engine.Tests.Stores;

public sealed class ObscuredPreferenceStoreTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call builds a new store on the same two files, which stands for a restart of the
    /// program. Problems are collected in the folder's error list.
    /// </summary>
    private ObscuredPreferenceStore Open() => new(_folder.StoreFile, _folder.KeyFile, _folder.Errors.Add);

    [Fact]
    public void Values_do_not_appear_in_the_clear_on_disk()
    {
        var store = Open();
        store.SetString("ratmenbazi", "tovu");
        store.SetString("kala", "پشم");
        store.SetInt("tedad", 987654);

        string[] files = [_folder.StoreFile, _folder.KeyFile];
        foreach (string file in files)
        {
            byte[] bytes = File.ReadAllBytes(file);
            // Compares raw UTF-8 bytes, so the non-Latin value is searched for in the form it
            // would have if written as plain text.
            foreach (string secret in new[] { "tovu", "پشم", "987654" })
                Assert.Equal(-1, bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(secret)));
        }
        Assert.Equal(32, new FileInfo(_folder.KeyFile).Length);
        // Unix file modes are not available on Windows; elsewhere only the owner may read or write
        // the key.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_folder.KeyFile));
    }

    [Fact]
    public void The_same_value_is_sealed_differently_each_time()
    {
        var store = Open();
        store.SetString("a", "tovu");
        store.SetString("b", "tovu");

        var file = ReadFile();
        Assert.NotEqual(file["a"]!.GetValue<string>(), file["b"]!.GetValue<string>());
    }

    [Theory]
    [InlineData(0)]    // in the nonce
    [InlineData(13)]   // in the sealed value
    [InlineData(-1)]   // in the authentication tag
    public void An_edited_value_reads_as_absent_and_the_others_still_read(int byteIndex)
    {
        var store = Open();
        store.SetString("ratmenbazi", "tovu");
        store.SetInt("tedad", 4);

        var file = ReadFile();
        byte[] sealedValue = Convert.FromBase64String(file["ratmenbazi"]!.GetValue<string>());
        // A negative index counts from the end, so -1 becomes Length - 1. Flipping a single bit
        // and encoding again keeps the Base64 and the JSON valid, which leaves authentication as
        // the only thing that can reject the value.
        sealedValue[byteIndex < 0 ? sealedValue.Length + byteIndex : byteIndex] ^= 0x01;
        file["ratmenbazi"] = Convert.ToBase64String(sealedValue);
        WriteFile(file);

        var reopened = Open();

        Assert.False(reopened.HasKey("ratmenbazi"));
        Assert.Equal("", reopened.GetString("ratmenbazi"));
        // Read again on purpose: after three failed lookups there must still be just one error.
        Assert.Equal("", reopened.GetString("ratmenbazi"));
        Assert.Equal(4, reopened.GetInt("tedad"));
        Assert.Contains("ratmenbazi", Assert.Single(_folder.Errors));
    }

    [Fact]
    public void A_value_copied_under_another_key_reads_as_absent()
    {
        var store = Open();
        store.SetString("ratmenbazi", "tovu");
        store.SetString("koja", "mzrea");

        var file = ReadFile();
        // The copied text is intact and sealed with the right key. It can be refused only because
        // sealing ties a value to the name it was stored under.
        file["koja"] = file["ratmenbazi"]!.GetValue<string>();
        WriteFile(file);

        var reopened = Open();

        Assert.False(reopened.HasKey("koja"));
        Assert.Equal("tovu", reopened.GetString("ratmenbazi"));
    }

    [Fact]
    public void Without_its_key_file_the_store_is_kept_aside_and_starts_empty()
    {
        Open().SetString("ratmenbazi", "tovu");
        byte[] sealedStore = File.ReadAllBytes(_folder.StoreFile);
        byte[] oldKey = File.ReadAllBytes(_folder.KeyFile);
        // Without the key nothing in the store can be read. The old file must survive byte for
        // byte under another name, while a new key is made.
        File.Delete(_folder.KeyFile);

        var reopened = Open();

        Assert.Empty(reopened.Keys);
        Assert.Equal(sealedStore, File.ReadAllBytes(Assert.Single(_folder.SetAside())));
        Assert.Single(_folder.Errors);
        Assert.NotEqual(oldKey, File.ReadAllBytes(_folder.KeyFile));

        // The fresh store must work with the new key, including after another reopening.
        reopened.SetString("ratmenbazi", "tovu");
        Assert.Equal("tovu", Open().GetString("ratmenbazi"));
    }

    [Fact]
    public void A_value_of_another_installation_reads_as_absent()
    {
        Open().SetInt("tedad", 3);
        // A key file of the right length but with other contents: the store opens, and the failure
        // shows at the entry.
        File.WriteAllBytes(_folder.KeyFile, new byte[32]);

        var reopened = Open();

        Assert.False(reopened.HasKey("tedad"));
        Assert.Single(_folder.Errors);
    }

    /// <summary>
    /// The file is one JSON object, with the preference name as property and the sealed value as a
    /// Base64 string, so names remain readable and entries can be swapped.
    /// </summary>
    private JsonObject ReadFile() => JsonNode.Parse(File.ReadAllText(_folder.StoreFile))!.AsObject();

    private void WriteFile(JsonObject file) => File.WriteAllText(_folder.StoreFile, file.ToJsonString(new JsonSerializerOptions()));
}
