using System.Net.Http.Headers;
using System.Net.Http.Json;

namespace Baghche.Service.Sms;

/// <summary>
/// Posts {"to": number, "text": text} as JSON to the provider, with the API key as a bearer token.
/// Any status other than 2xx is a failure.
/// </summary>
internal sealed class HttpSmsGateway : ISmsGateway, IDisposable
{
    private readonly HttpClient _http;
    private readonly Uri _url;

    public HttpSmsGateway(Uri url, string apiKey)
    {
        _url = url;
        _http = new HttpClient();
        _http.Timeout = TimeSpan.FromSeconds(15);
        _http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", apiKey);
    }

    /// <summary>
    /// The key comes only from the environment variable named in the settings. A plain-http provider URL is
    /// accepted for a provider on this machine only, so the key never crosses a network unencrypted.
    /// </summary>
    public static HttpSmsGateway FromSettings(ServiceOptions options)
    {
        if (!Uri.TryCreate(options.SmsProviderUrl, UriKind.Absolute, out var url) || (url.Scheme != Uri.UriSchemeHttps && url.Scheme != Uri.UriSchemeHttp))
            throw new InvalidOperationException("SmsProviderUrl must be an absolute http(s) URL for the http SMS gateway.");
        if (url.Scheme == Uri.UriSchemeHttp && !url.IsLoopback)
            throw new InvalidOperationException("SmsProviderUrl must use https unless the provider runs on this machine.");

        string? key = string.IsNullOrWhiteSpace(options.SmsApiKeyVariable) ? null : Environment.GetEnvironmentVariable(options.SmsApiKeyVariable);
        if (string.IsNullOrWhiteSpace(key))
            throw new InvalidOperationException($"The http SMS gateway needs its API key in the environment variable \"{options.SmsApiKeyVariable}\".");

        return new HttpSmsGateway(url, key.Trim());
    }

    public async Task SendAsync(string number, string text, CancellationToken ct)
    {
        using var response = await _http.PostAsJsonAsync(_url, new ProviderMessage(number, text), ct);
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException($"SMS provider answered {(int)response.StatusCode}", null, response.StatusCode);
    }

    public void Dispose() => _http.Dispose();

    private sealed record ProviderMessage(
        [property: System.Text.Json.Serialization.JsonPropertyName("to")] string To,
        [property: System.Text.Json.Serialization.JsonPropertyName("text")] string Text);
}
