namespace Backend.Client;

/// <summary>
/// How requests reach the backend: over HTTP to a server, or straight into a service in this process. Both carry
/// the same JSON bodies and envelopes, so a client behaves alike on either.
/// </summary>
public interface IBackendTransport
{
    /// <summary>POSTs <paramref name="body"/> (JSON) to an operation and returns the answer envelope's JSON.</summary>
    Task<TransportReply> PostAsync(string path, string body, string? sessionTicket, string? requestId, CancellationToken cancellation);

    /// <summary>A plain PUT of bytes to an address the backend handed out (a file upload).</summary>
    Task<TransportReply> PutAsync(string url, byte[] content, CancellationToken cancellation);

    /// <summary>A plain GET of an address the backend handed out (a file download).</summary>
    Task<BinaryReply> GetAsync(string url, CancellationToken cancellation);
}

/// <summary>An answer's HTTP status and its text (the envelope, or an error text).</summary>
public readonly record struct TransportReply(int HttpCode, string Body);

/// <summary>A download's HTTP status and bytes; <see cref="Error"/> is set when it failed.</summary>
public readonly record struct BinaryReply(int HttpCode, byte[] Content, string? Error);
