namespace Backend.Server;

/// <summary>Sends the backend's mails (account recovery).</summary>
public interface IMailSender
{
    void Send(string to, string subject, string body);
}
