/*
 * Tries the probe on one loopback port twice, first while a listener holds it and then after it
 * stops, so no outside network is needed.
 */
using System.Net;
using System.Net.Sockets;
using Baghche.Desktop;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Desktop.Tests;

public class ReachabilityProbeTests
{
    [Fact]
    public async Task A_listening_port_is_reachable_a_closed_one_is_not()
    {
        // Port 0 lets the system pick a free one.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Assert.True(await ReachabilityProbe.CanConnectAsync("127.0.0.1", port, ReachabilityProbe.ConnectTimeout));
        listener.Stop();
        Assert.False(await ReachabilityProbe.CanConnectAsync("127.0.0.1", port, ReachabilityProbe.ConnectTimeout));
    }
}
