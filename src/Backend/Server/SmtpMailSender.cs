/*
 * Builds a plain-text message and delivers it synchronously over its own SMTP connection, so a
 * failure at any step reaches the caller as an exception.
 */
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;

namespace Backend.Server;

/// <summary>Sends each mail through the configured SMTP server (MailKit), one connection per mail.</summary>
public sealed class SmtpMailSender(SmtpSettings settings) : IMailSender
{
    public void Send(string to, string subject, string body)
    {
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(settings.From));
        message.To.Add(MailboxAddress.Parse(to));
        message.Subject = subject;
        message.Body = new TextPart("plain") { Text = body };
        using var client = new SmtpClient();
        // With StartTls set, MailKit fails if the server does not offer the upgrade and does not
        // carry on unencrypted.
        client.Connect(settings.Host ?? throw new InvalidOperationException("Smtp:Host is not set"), settings.Port, settings.StartTls ? SecureSocketOptions.StartTls : SecureSocketOptions.None);
        // Without a user the login is skipped, for servers that accept mail unauthenticated.
        if (!string.IsNullOrEmpty(settings.User)) client.Authenticate(settings.User, settings.Password ?? "");
        client.Send(message);
        client.Disconnect(quit: true);
    }
}
