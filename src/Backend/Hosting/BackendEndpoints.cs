/*
 * Maps HTTP requests onto a BackendService and writes its replies back. MapBackend registers one
 * POST route per area plus the file PUT and GET routes, and the service instance it is given is
 * captured by those handlers. A POST goes through Operation, which reads the body, picks the
 * headers and passes both to the service; a PUT hands over only the key and the bytes. Both read
 * their body through ReadBody, where null means too large.
 */
using Backend.Api;
using Backend.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Backend.Hosting;

/// <summary>
/// The backend's HTTP face: POST of JSON to <c>/Client/{Operation}</c>, <c>/CloudScript/...</c>, <c>/Profile/...</c>,
/// <c>/File/...</c> and <c>/SignIn/...</c>, answered with the envelope; the session ticket in <c>X-Authorization</c>
/// (or <c>X-EntityToken</c>); plain PUT and GET of file addresses. Bodies over the size limit are refused unread.
/// </summary>
public static class BackendEndpoints
{
    private static readonly string[] s_areas = ["Client", "CloudScript", "Profile", "File", "SignIn"];

    public static IEndpointRouteBuilder MapBackend(this IEndpointRouteBuilder endpoints, BackendService service)
    {
        foreach (var area in s_areas)
        {
            // The doubled braces leave {operation} as a route parameter. The path is rebuilt with
            // the area as spelled in s_areas; routing ignores case, so a POST to
            // /client/PurchaseItem reaches Handle as /Client/PurchaseItem.
            endpoints.MapPost($"/{area}/{{operation}}", (HttpContext http, string operation) => Operation(http, service, $"/{area}/{operation}"));
        }
        endpoints.MapPut(ApiRoutes.FileUpload + "{key}", async (HttpContext http, string key) =>
        {
            var content = await ReadBody(http, service.Settings.MaxFileBytes);
            if (content == null) return Results.Text($"A file may have at most {service.Settings.MaxFileBytes} bytes", "text/plain; charset=utf-8", statusCode: StatusCodes.Status413PayloadTooLarge);
            var reply = service.PutFile(key, content);
            return reply.HttpCode == StatusCodes.Status200OK ? Results.Ok() : Results.Text(reply.Body, "text/plain; charset=utf-8", statusCode: reply.HttpCode);
        });
        endpoints.MapGet(ApiRoutes.FileDownload + "{key}", (string key) =>
            service.GetFile(key) is { } bytes ? Results.Bytes(bytes, "application/octet-stream") : Results.NotFound());
        return endpoints;
    }

    private static async Task Operation(HttpContext http, BackendService service, string path)
    {
        var bytes = await ReadBody(http, service.Settings.MaxRequestBytes);
        // X-Authorization wins when both headers are sent; with neither, the ticket is null and
        // Handle gets it that way.
        var ticket = http.Request.Headers[ApiRoutes.AuthorizationHeader].FirstOrDefault() ?? http.Request.Headers[ApiRoutes.EntityTokenHeader].FirstOrDefault();
        var requestId = http.Request.Headers[ApiRoutes.RequestIdHeader].FirstOrDefault();
        var reply = bytes == null ? service.RefuseTooLarge() : service.Handle(path, System.Text.Encoding.UTF8.GetString(bytes), ticket, requestId);
        http.Response.StatusCode = reply.HttpCode;
        http.Response.ContentType = "application/json; charset=utf-8";
        await http.Response.WriteAsync(reply.Body);
    }

    /// <summary>The whole body, or null when it is longer than <paramref name="limit"/> bytes.</summary>
    private static async Task<byte[]?> ReadBody(HttpContext http, int limit)
    {
        // A declared length over the limit is refused before any read. A chunked request has no
        // ContentLength, and null > limit is false, so it goes on to the counting loop.
        if (http.Request.ContentLength > limit) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await http.Request.Body.ReadAsync(chunk)) > 0)
        {
            // Checked before the write, so the buffer never grows past the limit. With a limit of
            // 20000, reads of 16384 and then 3616 bytes pass, while a second read of 3617 returns
            // null.
            if (buffer.Length + read > limit) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
