using System.Net;
using System.Net.Sockets;

namespace Baghche.Service.Http;

internal static class ClientAddress
{
    /// <summary>
    /// The peer's address as the key of the per-client SMS limit. An IPv6 client is counted by its /64,
    /// since one household or phone easily holds a whole /64. Forwarding headers are not trusted.
    /// </summary>
    public static string Key(HttpContext context) => Key(context.Connection.RemoteIpAddress);

    /// <summary>The key of a peer's address; "unknown" when there is none.</summary>
    public static string Key(IPAddress? address)
    {
        if (address is null)
            return "unknown";
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        if (address.AddressFamily == AddressFamily.InterNetworkV6 && !IPAddress.IsLoopback(address))
        {
            var bytes = address.GetAddressBytes();
            Array.Clear(bytes, 8, 8);
            return new IPAddress(bytes) + "/64";
        }
        return address.ToString();
    }
}
