using System.Text.Json.Serialization;

namespace Backend.Api;

/// <summary>
/// The envelope of every answer: <c>{code, status, data}</c> on success; on failure <c>data</c> is absent and
/// <c>error</c> (the code's name), <c>errorCode</c>, <c>errorMessage</c> and optional <c>errorDetails</c> say why.
/// </summary>
public sealed class ApiResponse<T>
{
    [JsonPropertyName("code")] public int Code { get; set; } = 200;
    [JsonPropertyName("status")] public string Status { get; set; } = "OK";
    [JsonPropertyName("data")] public T? Data { get; set; }
    [JsonPropertyName("error")] public string? Error { get; set; }
    [JsonPropertyName("errorCode")] public int? ErrorCode { get; set; }
    [JsonPropertyName("errorMessage")] public string? ErrorMessage { get; set; }
    [JsonPropertyName("errorDetails")] public Dictionary<string, List<string>>? ErrorDetails { get; set; }

    [JsonIgnore]
    public bool IsSuccess => ErrorCode is null or 0 && Code is >= 200 and < 300;
}
