using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Quarrio.Engine;

namespace Quarrio.Client.Services.Net;

/// <summary>Address helpers: IP text tests, the device's local addresses and name resolution.</summary>
public static class NetworkUtils
{
    public enum ADDRESSFAM
    {
        IPv4 = 0,
        IPv6 = 1,
    }

    /// <summary>Whether the host of a URL, or the text itself, is an IPv4 or IPv6 address.</summary>
    public static bool IsIpAddress(string hostName) => IPAddress.TryParse(HostOf(hostName), out _);

    /// <summary>The last unicast address of the family over all interfaces; none for IPv6 without support.</summary>
    public static string? GetLocalIP(ADDRESSFAM family)
    {
        if (family == ADDRESSFAM.IPv6 && !Socket.OSSupportsIPv6)
            return null;
        var wanted = family == ADDRESSFAM.IPv4 ? AddressFamily.InterNetwork : AddressFamily.InterNetworkV6;
        var found = "";
        try
        {
            foreach (var item in NetworkInterface.GetAllNetworkInterfaces())
            {
                foreach (var address in item.GetIPProperties().UnicastAddresses)
                {
                    if (address.Address.AddressFamily == wanted)
                        found = address.Address.ToString();
                }
            }
        }
        catch (NetworkInformationException e)
        {
            Log.Warning($"the network interfaces cannot be listed: {e.Message}");
        }
        return found;
    }

    /// <summary>The text with its host name replaced by the host's first IPv4 address; unchanged when that fails.</summary>
    public static string GetIPFromDns(string hostName)
    {
        if (string.IsNullOrEmpty(hostName))
        {
            Log.Info("Error parsing host name IsNullOrEmpty");
            return hostName;
        }
        var host = HostOf(hostName);
        if (IPAddress.TryParse(host, out _))
            return hostName;
        try
        {
            var first = Dns.GetHostAddresses(host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
            if (first is null)
            {
                Log.Info($"Error parsing host name: {hostName}, use hostName");
                return hostName;
            }
            var at = HostIndex(hostName, host);
            return hostName[..at] + first + hostName[(at + host.Length)..];
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            Log.Info($"Exception Error parsing host name: {hostName}, use hostName");
            return hostName;
        }
    }

    // Where the host stands in the text: after the scheme and any user part of a URL, or the whole text. A name
    // that recurs in the path or the query stays there.
    static int HostIndex(string text, string host)
    {
        var start = text.IndexOf("://", StringComparison.Ordinal);
        if (start < 0 || host == text)
            return 0;
        start += 3;
        var user = text.IndexOf('@', start);
        var end = text.IndexOfAny(['/', '?', '#'], start);
        if (user >= 0 && (end < 0 || user < end))
            start = user + 1;
        var at = text.IndexOf(host, start, StringComparison.OrdinalIgnoreCase);
        return at < 0 ? 0 : at;
    }

    static string HostOf(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Host.Length > 0 ? uri.Host.Trim('[', ']') : text;
}
