using System.Net;
using System.Net.Sockets;

namespace App.Tests.Support;

public static class LoopbackPorts
{
    /// <summary>A loopback port that was free a moment ago (the system's pick).</summary>
    public static int Free()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
