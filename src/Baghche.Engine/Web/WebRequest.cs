namespace Baghche.Engine;

/// <summary>
/// One transfer, as the game thread sees it. The transfer fills in the outcome and sets
/// <see cref="Done"/> last; until then every outcome member reads as "in progress".
/// </summary>
public sealed class WebRequest
{
    private volatile bool _done;
    private WebResult _result = WebResult.InProgress;
    private long _statusCode;
    private byte[] _bytes = [];
    private string _text = "";
    private string _error = "";

    internal WebRequest(string url)
    {
        Url = url;
    }

    /// <summary>Where the request goes; a path while it waits for the service's address (<see cref="WebClient.ExpectAddress"/>).</summary>
    public string Url { get; internal set; }
    public bool Done => _done;
    public WebResult Result => _done ? _result : WebResult.InProgress;
    /// <summary>The reply body as text; "" on a connection error and for an image that arrived well.</summary>
    public string Text => _done ? _text : "";
    /// <summary>What went wrong, e.g. "Cannot connect to destination host" or "HTTP/1.1 404 Not Found"; "" on success.</summary>
    public string Error => _done ? _error : "";
    /// <summary>The raw reply body.</summary>
    public byte[] Bytes => _done ? _bytes : [];
    /// <summary>The HTTP status of the reply; 0 when there was none.</summary>
    public long StatusCode => _done ? _statusCode : 0;

    internal void Finish(WebResult result, long statusCode, byte[] bytes, string text, string error)
    {
        _result = result;
        _statusCode = statusCode;
        _bytes = bytes;
        _text = text;
        _error = error;
        _done = true;
    }

    internal void FailToConnect(string error) => Finish(WebResult.ConnectionError, 0, [], "", error);
}
