using System.Globalization;
using Baghche.Service.Login;

namespace Baghche.Service.Sms;

/// <summary>
/// The development SMS: each message becomes a line "time, number, text" (tab-separated) in a file,
/// and <see cref="Sent"/> is raised. The file holds the codes; it is the phone of the developer.
/// </summary>
internal sealed class OutboxSmsGateway(string path, TimeProvider clock, ILogger<OutboxSmsGateway> log) : ISmsGateway
{
    private readonly Lock _gate = new();

    public string Path { get; } = System.IO.Path.GetFullPath(path);

    /// <summary>Raised on the request's thread with the number and the text.</summary>
    public event Action<string, string>? Sent;

    public Task SendAsync(string number, string text, CancellationToken ct)
    {
        string time = clock.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
        string line = $"{time}\t{number}\t{text.ReplaceLineEndings(" ")}\n";
        lock (_gate)
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            // The codes are in it: readable by its owner only.
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var file = new FileStream(Path, options);
            file.Write(System.Text.Encoding.UTF8.GetBytes(line));
        }

        try
        {
            Sent?.Invoke(number, text);
        }
        catch (Exception e)
        {
            // The message is in the outbox; a listener's fault must not undo it.
            log.LogError(e, "An outbox listener failed for {Number}", PhoneNumber.Mask(number));
        }
        return Task.CompletedTask;
    }
}
