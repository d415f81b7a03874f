using Backend.Api;

namespace Backend.Server;

/// <summary>A refusal with the backend's code; the host turns it into the error envelope.</summary>
public sealed class BackendException(BackendErrorCode code, string message, string? field = null) : Exception(message)
{
    public BackendErrorCode Code { get; } = code;

    /// <summary>The request field at fault, for the envelope's details; null when none is.</summary>
    public string? Field { get; } = field;

    public static BackendException InvalidParams(string field, string message) => new(BackendErrorCode.InvalidParams, message, field);
}
