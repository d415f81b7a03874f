using System.Globalization;

namespace Backend.Server;

/// <summary>Writes each mail as a text file into an outbox folder, for a machine without a mail server.</summary>
public sealed class OutboxMailSender(string folder) : IMailSender
{
    public string Folder { get; } = folder;

    public void Send(string to, string subject, string body)
    {
        Directory.CreateDirectory(Folder);
        var name = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-" + Tokens.NewId() + ".eml";
        File.WriteAllText(Path.Combine(Folder, name), $"To: {to}\nSubject: {subject}\n\n{body}\n");
    }
}
