using System.Net;
using System.Net.Sockets;

namespace Quarrio.Testing;

/// <summary>Loopback ports for servers that another program opens.</summary>
public static class Ports
{
    /// <summary>A loopback port that was free a moment ago: the system's choice for a listener on port 0.</summary>
    public static int Free()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
