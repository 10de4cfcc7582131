namespace Baghche.Engine;

public enum WebResult
{
    InProgress,
    Success,
    /// <summary>No reply: no network, no such host, refused, timed out, or the game is offline.</summary>
    ConnectionError,
    /// <summary>A reply that is not usable: an HTTP error status, a refused redirect, or an image that is not one.</summary>
    ProtocolError,
}
