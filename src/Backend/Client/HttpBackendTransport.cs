/*
 * Sends the client's calls through one HttpClient and reduces each response to a status with its
 * text or bytes. Relative addresses are resolved against BaseAddress, while absolute http and
 * https ones go out unchanged. Error statuses come back as replies, but network failures and
 * timeouts throw, and BackendClient turns those into its error callback.
 */
using System.Net.Http.Headers;
using System.Text;
using Backend.Api;

namespace Backend.Client;

/// <summary>Requests over HTTP to a backend server at <see cref="BaseAddress"/>.</summary>
public sealed class HttpBackendTransport : IBackendTransport
{
    /// <summary>
    /// Shared by all requests, so it must not be modified after creation.
    /// </summary>
    private static readonly MediaTypeHeaderValue s_json = new("application/json") { CharSet = "utf-8" };
    private readonly HttpClient _http;

    public HttpBackendTransport(Uri baseAddress, HttpClient? http = null)
    {
        BaseAddress = baseAddress;
        // The 30 second limit applies only to the client created here; a client passed in keeps
        // its own timeout.
        _http = http ?? new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
    }

    public Uri BaseAddress { get; }

    public async Task<TransportReply> PostAsync(string path, string body, string? sessionTicket, string? requestId, CancellationToken cancellation)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, Resolve(path));
        request.Content = new StringContent(body, Encoding.UTF8);
        // Replaces the text/plain type that StringContent sets by default.
        request.Content.Headers.ContentType = s_json;
        if (sessionTicket != null) request.Headers.Add(ApiRoutes.AuthorizationHeader, sessionTicket);
        if (requestId != null) request.Headers.Add(ApiRoutes.RequestIdHeader, requestId);
        using var response = await _http.SendAsync(request, cancellation).ConfigureAwait(false);
        // The status is not checked here because the body of a failed request can hold the error
        // envelope that BackendClient reads.
        return new TransportReply((int)response.StatusCode, await response.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false));
    }

    public async Task<TransportReply> PutAsync(string url, byte[] content, CancellationToken cancellation)
    {
        // Sends the raw bytes without ticket or request id headers.
        using var response = await _http.PutAsync(Resolve(url), new ByteArrayContent(content), cancellation).ConfigureAwait(false);
        return new TransportReply((int)response.StatusCode, await response.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false));
    }

    public async Task<BinaryReply> GetAsync(string url, CancellationToken cancellation)
    {
        using var response = await _http.GetAsync(Resolve(url), cancellation).ConfigureAwait(false);
        var bytes = await response.Content.ReadAsByteArrayAsync(cancellation).ConfigureAwait(false);
        // A failed download drops its body and reports text such as "404 Not Found", so an error
        // page cannot pass for file content.
        return response.IsSuccessStatusCode
            ? new BinaryReply((int)response.StatusCode, bytes, null)
            : new BinaryReply((int)response.StatusCode, [], $"{(int)response.StatusCode} {response.ReasonPhrase}");
    }

    /// <summary>Addresses the backend hands out are relative to its base; absolute ones are used as given.</summary>
    private Uri Resolve(string pathOrUrl) =>
        Uri.TryCreate(pathOrUrl, UriKind.Absolute, out var absolute) && absolute.Scheme is "http" or "https"
            ? absolute
            : new Uri(BaseAddress, pathOrUrl);
}
