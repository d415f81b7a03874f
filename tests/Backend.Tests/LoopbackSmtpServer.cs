/*
 * Accepts SMTP connections on the local machine and stores the text of each mail in Messages. The
 * constructor starts listening and runs Serve in the background, which takes one connection at a
 * time and hands it to Converse until the client quits or disconnects. Dispose stops the listener,
 * which is what ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Backend.Tests;

/// <summary>Just enough of an SMTP server on a loopback port to take mails and keep their text.</summary>
public sealed class LoopbackSmtpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port. The real number is known only after Start, so Port
    /// has to be read later than that.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Task _serving;

    public LoopbackSmtpServer()
    {
        _listener.Start();
        _serving = Task.Run(Serve);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>
    /// Filled from the background task under a lock on the list itself; code reading it while mail
    /// may still arrive needs the same lock.
    /// </summary>
    public List<string> Messages { get; } = [];

    public void Dispose()
    {
        // Stopping makes the pending accept throw, which Serve catches as its normal end. The wait
        // is limited, since a conversation still open is not cut off by Stop.
        _listener.Stop();
        _serving.Wait(TimeSpan.FromSeconds(5));
    }

    private async Task Serve()
    {
        try
        {
            while (true)
            {
                using var connection = await _listener.AcceptTcpClientAsync();
                await Converse(connection.GetStream());
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
        {
            // The listener was stopped.
        }
    }

    private async Task Converse(NetworkStream stream)
    {
        using var reader = new StreamReader(stream, Encoding.ASCII);
        await using var writer = new StreamWriter(stream, Encoding.ASCII) { AutoFlush = true, NewLine = "\r\n" };
        await writer.WriteLineAsync("220 localhost ready");
        while (await reader.ReadLineAsync() is { } line)
        {
            var verb = line.Split(' ')[0].ToUpperInvariant();
            if (verb == "DATA")
            {
                await writer.WriteLineAsync("354 go on");
                // Mail text runs up to a line holding a single dot, which is not stored. If the
                // connection closes first, the loop ends too and the text so far is kept.
                var text = new StringBuilder();
                while (await reader.ReadLineAsync() is { } data && data != ".") text.AppendLine(data);
                lock (Messages) Messages.Add(text.ToString());
                await writer.WriteLineAsync("250 queued");
            }
            else if (verb == "QUIT")
            {
                await writer.WriteLineAsync("221 bye");
                return;
            }
            else
            {
                // Any other command is accepted, so senders and recipients are not checked. The
                // greeting reply lists no extensions.
                await writer.WriteLineAsync(verb is "EHLO" or "HELO" ? "250 localhost" : "250 ok");
            }
        }
    }
}
