using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Backend.Api;

namespace BackendLoad;

/// <summary>Plain HTTP calls of the backend's operations, timed, for the load runs.</summary>
public sealed class LoadClient(HttpClient http, Uri server)
{
    private static readonly MediaTypeHeaderValue s_json = new("application/json");

    /// <summary>The operation's data and how long the round trip took; throws on a transport or backend error.</summary>
    public async Task<(T Data, double Milliseconds)> Call<T>(string path, object request, string? ticket = null)
    {
        var started = Stopwatch.GetTimestamp();
        using var message = new HttpRequestMessage(HttpMethod.Post, new Uri(server, path));
        message.Content = new StringContent(BackendJson.Serialize(request), Encoding.UTF8);
        message.Content.Headers.ContentType = s_json;
        if (ticket != null) message.Headers.Add(ApiRoutes.AuthorizationHeader, ticket);
        using var response = await http.SendAsync(message).ConfigureAwait(false);
        var envelope = JsonSerializer.Deserialize<ApiResponse<T>>(await response.Content.ReadAsStreamAsync().ConfigureAwait(false), BackendJson.Options)!;
        var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return envelope.IsSuccess ? (envelope.Data!, elapsed) : throw new InvalidOperationException($"{path}: {envelope.Error} {envelope.ErrorMessage}");
    }
}
