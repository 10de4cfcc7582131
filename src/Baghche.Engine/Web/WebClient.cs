using System.Net.Http.Headers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Baghche.Engine;

/// <summary>
/// Sends the game's requests to its web service. Each call returns at once with a handle; the transfer
/// runs on the thread pool and a routine waits for the handle's <see cref="WebRequest.Done"/>.
/// </summary>
/// <remarks>
/// The game sets no time-outs and never retries; only a safety limit of 100 seconds keeps a dead peer
/// from holding a request for ever, and replies are capped at 32 MiB. Redirects are followed only
/// within the same scheme, host and port.
/// </remarks>
public sealed class WebClient
{
    private const string CannotConnect = "Cannot connect to destination host";
    private const int MaxRedirects = 5;
    private const int MaxReplyBytes = 32 * 1024 * 1024;
    private static readonly TimeSpan SafetyTimeout = TimeSpan.FromSeconds(100);

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        // Persian stays readable; quotes, control characters and HTML-significant characters are escaped.
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        IncludeFields = true,
    };

    // System.Text.Json builds its machinery on first use (some 30 ms): it is built off the frame thread, so a script's
    // first request or reply does not stall a frame with it. It starts after the game's first frame (the runtime asks,
    // PrepareJson) or with the first request, whichever comes first, so it does not slow the first scene's load.
    private static readonly Lazy<Task> JsonReady = new(() => Task.Run(() =>
    {
        ToJson(new JsonWarmUp(""));
        JsonSerializer.Deserialize<List<JsonWarmUp?>>("[{\"Value\":\"\"}]");
    }));

    private sealed record JsonWarmUp(string Value);

    // Made on the thread pool with the first transfer: setting up HTTP costs some 10 ms the game's start does not need.
    private readonly Lazy<HttpClient> _http;
    private volatile string _baseAddress = "";
    private volatile bool _offline;
    private int _inFlight;
    // Set while the service's address is still to come: requests to a path wait for it, until the deadline.
    private volatile TaskCompletionSource? _addressComing;
    private DateTime _addressDeadline;

    /// <param name="baseAddress">The web service, e.g. "http://127.0.0.1:5080"; "" for none.</param>
    /// <param name="handler">Replaces the network, for tests; it keeps its own redirect settings.</param>
    public WebClient(string baseAddress = "", HttpMessageHandler? handler = null)
    {
        BaseAddress = baseAddress;
        _http = new(() => new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false })
        {
            Timeout = SafetyTimeout,
            MaxResponseContentBufferSize = MaxReplyBytes,
        });
    }

    /// <summary>Starts building the JSON machinery off the frame thread, if it is not built or on its way.</summary>
    public static void PrepareJson() => _ = JsonReady.Value;

    /// <summary>
    /// Where paths starting with "/" are sent; "" means there is no web service, so such requests fail at once
    /// (unless an address is expected: <see cref="ExpectAddress"/>).
    /// </summary>
    public string BaseAddress
    {
        get => _baseAddress;
        set
        {
            _baseAddress = value ?? "";
            if (_baseAddress.Length > 0) _addressComing?.TrySetResult();
        }
    }

    /// <summary>When true every request ends at once as a connection error, as with no network (also those waiting for an address).</summary>
    public bool Offline
    {
        get => _offline;
        set
        {
            _offline = value;
            if (value) _addressComing?.TrySetResult();
        }
    }

    /// <summary>
    /// The service's address is coming (a service starting beside the game): until it is set, a request to a path
    /// waits for it, at most <paramref name="limit"/> from now, then fails as with no address.
    /// </summary>
    public void ExpectAddress(TimeSpan limit)
    {
        _addressDeadline = DateTime.UtcNow + limit;
        _addressComing = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (_baseAddress.Length > 0 || _offline) _addressComing.TrySetResult();
    }

    /// <summary>Requests sent and not yet ended.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>POSTs <paramref name="json"/> as UTF-8 with Content-Type "application/json".</summary>
    public WebRequest PostJson(string pathOrUrl, string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Start(HttpMethod.Post, pathOrUrl, new Body(Encoding.UTF8.GetBytes(json), "application/json"), expectImage: false);
    }

    /// <summary>POSTs URL-encoded UTF-8 form fields.</summary>
    public WebRequest PostForm(string pathOrUrl, IEnumerable<KeyValuePair<string, string>> form)
    {
        ArgumentNullException.ThrowIfNull(form);
        return Start(HttpMethod.Post, pathOrUrl, new Body(EncodeForm(form), "application/x-www-form-urlencoded"), expectImage: false);
    }

    public WebRequest Get(string pathOrUrl) => Start(HttpMethod.Get, pathOrUrl, null, expectImage: false);

    /// <summary>
    /// GETs a picture; it succeeds only if the reply is a PNG or JPEG whose header gives a size the game decodes
    /// (<see cref="PictureHeader"/>), otherwise it is a protocol error "not an image" or the reason it is refused.
    /// </summary>
    public WebRequest GetImage(string url) => Start(HttpMethod.Get, url, null, expectImage: true);

    /// <summary>Compact JSON of a record or class: its fields or properties in declaration order, no spaces.</summary>
    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, JsonOptions);

    private sealed record Body(byte[] Content, string MediaType);

    private readonly record struct Outcome(WebResult Result, long StatusCode, byte[] Bytes, string Text, string Error);

    private WebRequest Start(HttpMethod method, string pathOrUrl, Body? body, bool expectImage)
    {
        ArgumentNullException.ThrowIfNull(pathOrUrl);
        PrepareJson();
        var request = new WebRequest(pathOrUrl);
        if (pathOrUrl.StartsWith('/') && _baseAddress.Length == 0 && !_offline && _addressComing is { Task.IsCompleted: false } coming
            && _addressDeadline - DateTime.UtcNow is { Ticks: > 0 } left)
        {
            Interlocked.Increment(ref _inFlight);
            _ = Task.Run(async () =>
            {
                await Task.WhenAny(coming.Task, Task.Delay(left)).ConfigureAwait(false);
                // The bound has passed (or the address came): no later request waits, whatever the clock reads.
                coming.TrySetResult();
                Send(request, method, pathOrUrl, body, expectImage);
                Interlocked.Decrement(ref _inFlight);
            });
            return request;
        }
        Send(request, method, pathOrUrl, body, expectImage);
        return request;
    }

    private void Send(WebRequest request, HttpMethod method, string pathOrUrl, Body? body, bool expectImage)
    {
        bool isPath = pathOrUrl.StartsWith('/');
        var baseAddress = _baseAddress;
        string url = isPath && baseAddress.Length > 0 ? baseAddress.TrimEnd('/') + pathOrUrl : pathOrUrl;
        request.Url = url;
        if (_offline)
        {
            request.FailToConnect(CannotConnect);
        }
        else if (isPath && baseAddress.Length == 0)
        {
            request.FailToConnect("No web service address is set");
        }
        else if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.FailToConnect("Malformed URL");
        }
        else
        {
            Interlocked.Increment(ref _inFlight);
            _ = Task.Run(() => TransferAsync(request, method, uri, body, expectImage));
        }
    }

    private async Task TransferAsync(WebRequest request, HttpMethod method, Uri uri, Body? body, bool expectImage)
    {
        Outcome outcome;
        try
        {
            outcome = await SendAsync(method, uri, body, expectImage).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            outcome = new Outcome(WebResult.ConnectionError, 0, [], "", Describe(e));
        }
        // Ended before it stops counting: whoever sees nothing in flight finds every request's answer in place.
        request.Finish(outcome.Result, outcome.StatusCode, outcome.Bytes, outcome.Text, outcome.Error);
        Interlocked.Decrement(ref _inFlight);
    }

    private async Task<Outcome> SendAsync(HttpMethod method, Uri uri, Body? body, bool expectImage)
    {
        for (int redirects = 0; ; redirects++)
        {
            using var message = new HttpRequestMessage(method, uri);
            if (body is not null)
            {
                message.Content = new ByteArrayContent(body.Content);
                message.Content.Headers.ContentType = new MediaTypeHeaderValue(body.MediaType);
            }
            using var response = await _http.Value.SendAsync(message, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
            int status = (int)response.StatusCode;

            if (status is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is { } location)
            {
                var target = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (!SameOrigin(uri, target))
                    return new Outcome(WebResult.ProtocolError, status, [], "", "Redirect to another host refused: " + target.GetLeftPart(UriPartial.Authority));
                if (redirects == MaxRedirects)
                    return new Outcome(WebResult.ProtocolError, status, [], "", "Too many redirects");
                // As browsers do: 307 and 308 repeat the request, the others fetch the new place.
                if (status is 301 or 302 or 303 && method == HttpMethod.Post)
                {
                    method = HttpMethod.Get;
                    body = null;
                }
                uri = target;
                continue;
            }

            byte[] bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return new Outcome(WebResult.ProtocolError, status, bytes, Decode(bytes, response), StatusLine(response));
            if (!expectImage)
                return new Outcome(WebResult.Success, status, bytes, Decode(bytes, response), "");
            if (!LooksLikeImage(bytes))
                return new Outcome(WebResult.ProtocolError, status, bytes, Decode(bytes, response), "not an image");
            // A picture is judged by the size its header claims before anyone tries to decode it.
            return PictureHeader.Refusal(bytes) is { } refusal
                ? new Outcome(WebResult.ProtocolError, status, bytes, "", refusal)
                : new Outcome(WebResult.Success, status, bytes, "", "");
        }
    }

    private static bool SameOrigin(Uri a, Uri b) =>
        a.Scheme == b.Scheme && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    private static bool LooksLikeImage(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A])
        || bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]);

    private static string StatusLine(HttpResponseMessage response)
    {
        string line = $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode}";
        return string.IsNullOrEmpty(response.ReasonPhrase) ? line : line + " " + response.ReasonPhrase;
    }

    private static string Decode(byte[] bytes, HttpResponseMessage response)
    {
        Encoding encoding = Encoding.UTF8;
        if (response.Content.Headers.ContentType?.CharSet is { Length: > 0 } charset)
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
            }
        }
        ReadOnlySpan<byte> text = bytes;
        ReadOnlySpan<byte> preamble = encoding.Preamble;
        if (!preamble.IsEmpty && text.StartsWith(preamble)) text = text[preamble.Length..];
        return encoding.GetString(text);
    }

    private static string Describe(Exception e) => e switch
    {
        TaskCanceledException => "Request timeout",
        HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError } => "Cannot resolve destination host",
        HttpRequestException { HttpRequestError: HttpRequestError.ConnectionError } => CannotConnect,
        HttpRequestException { HttpRequestError: HttpRequestError.SecureConnectionError } => "Unable to complete SSL connection",
        _ => e.Message,
    };

    private static byte[] EncodeForm(IEnumerable<KeyValuePair<string, string>> form)
    {
        var text = new StringBuilder();
        foreach (var (name, value) in form)
        {
            if (text.Length > 0) text.Append('&');
            text.Append(EncodeFormPart(name)).Append('=').Append(EncodeFormPart(value));
        }
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    // Percent-encoded UTF-8 with "+" for a space, as browsers send forms.
    private static string EncodeFormPart(string? part) => Uri.EscapeDataString(part ?? "").Replace("%20", "+");
}
