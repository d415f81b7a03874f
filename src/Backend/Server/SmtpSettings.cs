namespace Backend.Server;

/// <summary>An SMTP server for outgoing mail; the credentials come from configuration only.</summary>
public sealed class SmtpSettings
{
    public string? Host { get; set; }
    public int Port { get; set; } = 587;

    /// <summary>Upgrade the connection with STARTTLS (required unless the server is on this machine).</summary>
    public bool StartTls { get; set; } = true;

    public string? User { get; set; }
    public string? Password { get; set; }
    public string From { get; set; } = "no-reply@localhost";

    public bool Configured => !string.IsNullOrEmpty(Host);
}
