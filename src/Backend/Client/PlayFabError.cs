using System.Text;
using Backend.Api;

namespace Backend.Client;

/// <summary>The error object of every failed request: the backend's code, its message and the full report text.</summary>
public sealed class PlayFabError
{
    /// <summary>The backend's error code (1074 NotAuthenticated, 1059 InsufficientFunds, ...).</summary>
    public BackendErrorCode Error { get; set; }

    public string? ErrorMessage { get; set; }

    /// <summary>The HTTP status of the answer (0 when nothing arrived).</summary>
    public int HttpCode { get; set; }

    public string? HttpStatus { get; set; }

    /// <summary>The operation's address, e.g. "/Client/PurchaseItem".</summary>
    public string? ApiEndpoint { get; set; }

    public Dictionary<string, List<string>>? ErrorDetails { get; set; }

    /// <summary>The whole error as text for the log: the address, the message and every detail line.</summary>
    public string GenerateErrorReport()
    {
        var report = new StringBuilder();
        if (!string.IsNullOrEmpty(ApiEndpoint)) report.Append(ApiEndpoint).Append(": ");
        report.Append(ErrorMessage ?? Error.ToString());
        if (ErrorDetails == null) return report.ToString();
        foreach (var (field, messages) in ErrorDetails)
        {
            foreach (var message in messages) report.Append('\n').Append(field).Append(": ").Append(message);
        }
        return report.ToString();
    }

    public override string ToString() => $"{(int)Error} {Error}: {GenerateErrorReport()}";
}
