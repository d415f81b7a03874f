/*
 * Sends raw HTTP requests to the host, going round the client library so that bodies, paths and
 * headers can be wrong on purpose. The tests start the host with ServeOver, ask the fixture for
 * its address and post through a plain HttpClient. Replies are read as the ApiResponse envelope,
 * whose error code has to agree with the HTTP status. Harness clients are used only for logging
 * in, to obtain tokens or to show that the host still answers.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Backend.Api;

namespace Backend.Tests;

/// <summary>What the HTTP host does with requests a client would not send: oversized, malformed, misaddressed.</summary>
public sealed class HttpHostTests : IDisposable
{
    /// <summary>
    /// The low limit lets the upload test probe both sides of the boundary with small files: 10,000
    /// bytes pass and 10,001 do not.
    /// </summary>
    private readonly BackendFixture _backend = new(configure: s => s.MaxFileBytes = 10_000);
    private readonly HttpClient _http = new();

    /// <summary>
    /// Rows hold path, body, HTTP status and backend code. InvalidRequest covers bodies that cannot
    /// be read into the request type, and also an unknown path, where the status is 404 instead of
    /// 400. An empty CustomId is well-formed JSON of the right type, so it gets InvalidParams. The
    /// 70,000 spaces are not JSON either, but size is what gets reported.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode, BackendErrorCode> BadRequests => new()
    {
        { "/Client/LoginWithCustomID", new string(' ', 70_000), HttpStatusCode.RequestEntityTooLarge, BackendErrorCode.RequestTooLarge },
        { "/Client/LoginWithCustomID", "{not json", HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest },
        { "/Client/LoginWithCustomID", "[1,2]", HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest },
        { "/Client/LoginWithCustomID", "{\"CustomId\":5}", HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest },
        { "/Client/LoginWithCustomID", "{\"CustomId\":\"\"}", HttpStatusCode.BadRequest, BackendErrorCode.InvalidParams },
        { "/Client/NoSuchOperation", "{}", HttpStatusCode.NotFound, BackendErrorCode.InvalidRequest },
        { "/Client/GetUserInventory", "{}", HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task A_bad_request_gets_the_error_envelope_and_the_server_keeps_serving(string path, string body, HttpStatusCode status, BackendErrorCode code)
    {
        await _backend.ServeOver(BackendFixture.Http);
        var address = _backend.HttpAddress();

        using var response = await _http.PostAsync(new Uri(address, path), new StringContent(body, Encoding.UTF8, "application/json"));
        // JsonElement stands in for the data type, so one envelope type can read the reply of any
        // path in the table.
        var envelope = JsonSerializer.Deserialize<ApiResponse<JsonElement>>(await response.Content.ReadAsStringAsync(), BackendJson.Options)!;

        Assert.Equal(status, response.StatusCode);
        Assert.Equal((int)code, envelope.ErrorCode);
        Assert.Equal(code.ToString(), envelope.Error);
        Assert.False(string.IsNullOrEmpty(envelope.ErrorMessage));
        // A fresh login has to succeed after the bad request, which proves that the host survived
        // it.
        _backend.NewClient().LoginAsGuest("still-serving");
    }

    [Fact]
    public async Task The_entity_token_header_authenticates_like_the_session_ticket_and_oversized_files_are_refused()
    {
        await _backend.ServeOver(BackendFixture.Http);
        var address = _backend.HttpAddress();
        var login = _backend.NewClient().LoginAsGuest("tokens");

        // No Authorization header is set, so the entity token alone must identify the player.
        using var inventory = new HttpRequestMessage(HttpMethod.Post, new Uri(address, "/Client/GetUserInventory")) { Content = new StringContent("{}") };
        inventory.Headers.Add(ApiRoutes.EntityTokenHeader, login.EntityToken!.EntityToken);
        Assert.Equal(HttpStatusCode.OK, (await _http.SendAsync(inventory)).StatusCode);

        using var start = new HttpRequestMessage(HttpMethod.Post, new Uri(address, "/File/InitiateFileUploads")) { Content = new StringContent("{\"FileNames\":[\"AvatarIcon\"]}") };
        start.Headers.Add(ApiRoutes.AuthorizationHeader, login.SessionTicket);
        var started = JsonSerializer.Deserialize<ApiResponse<InitiateFileUploadsResponse>>(await (await _http.SendAsync(start)).Content.ReadAsStringAsync(), BackendJson.Options)!;
        // Resolving against the host's address works whether the upload URL is relative or
        // absolute.
        var upload = new Uri(address, started.Data!.UploadDetails![0].UploadUrl);
        // The refused file must leave the upload open, because the next request puts a file of
        // exactly the permitted size to the same URL.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await _http.PutAsync(upload, new ByteArrayContent(TestPictures.Png(8, 8, totalBytes: 10_001)))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await _http.PutAsync(upload, new ByteArrayContent(TestPictures.Png(8, 8, totalBytes: 10_000)))).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await _http.PutAsync(new Uri(address, ApiRoutes.FileUpload + "unknown"), new ByteArrayContent([1]))).StatusCode);
    }

    public void Dispose()
    {
        _http.Dispose();
        _backend.Dispose();
    }
}
