using Backend.Api;
using Backend.Server;

namespace Backend.Client;

/// <summary>
/// Requests straight into a <see cref="BackendService"/> in this process (the game's embedded backend). Each one
/// runs on the thread pool, so the main thread never waits on the database.
/// </summary>
public sealed class InProcessBackendTransport(BackendService service) : IBackendTransport
{
    public Task<TransportReply> PostAsync(string path, string body, string? sessionTicket, string? requestId, CancellationToken cancellation) =>
        Task.Run(() =>
        {
            var reply = service.Handle(path, body, sessionTicket, requestId);
            return new TransportReply(reply.HttpCode, reply.Body);
        }, cancellation);

    public Task<TransportReply> PutAsync(string url, byte[] content, CancellationToken cancellation) =>
        Task.Run(() =>
        {
            if (!url.StartsWith(ApiRoutes.FileUpload, StringComparison.Ordinal)) return new TransportReply(404, "No upload at this address");
            var reply = service.PutFile(url[ApiRoutes.FileUpload.Length..], content);
            return new TransportReply(reply.HttpCode, reply.Body);
        }, cancellation);

    public Task<BinaryReply> GetAsync(string url, CancellationToken cancellation) =>
        Task.Run(() => url.StartsWith(ApiRoutes.FileDownload, StringComparison.Ordinal) && service.GetFile(url[ApiRoutes.FileDownload.Length..]) is { } bytes
            ? new BinaryReply(200, bytes, null)
            : new BinaryReply(404, [], "404 No file at this address"), cancellation);
}
