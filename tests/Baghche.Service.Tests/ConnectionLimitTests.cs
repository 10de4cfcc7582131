using System.Net;
using System.Net.Sockets;
using System.Text;
using Baghche.Service.Tests.TestKit;

namespace Baghche.Service.Tests;

/// <summary>Idle and half-sent connections by the thousand: the service keeps answering and frees itself.</summary>
public sealed class ConnectionLimitTests
{
    // Every 127.x.y.z address is this machine: the flood comes from one of them, the player from 127.0.0.1.
    private static readonly IPAddress Attacker = IPAddress.Parse("127.0.0.2");

    private static async Task<Socket> HalfHeaderAsync(Uri service, IPAddress? from = null)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(from ?? Attacker, 0));
        await socket.ConnectAsync(IPAddress.Loopback, service.Port);
        await socket.SendAsync(Encoding.ASCII.GetBytes("POST /balee/versionctrl.php HTTP/1.1\r\nHost: x\r\nX-Slow: "));
        return socket;
    }

    /// <summary>True once the server has closed the connection (or refused it).</summary>
    private static async Task<bool> ClosedAsync(Socket socket, TimeSpan within)
    {
        using var timeout = new CancellationTokenSource(within);
        try
        {
            // An end of stream, or a last word such as 408, before the server lets go.
            await socket.ReceiveAsync(new byte[256], timeout.Token);
            return true;
        }
        catch (SocketException)
        {
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    [Fact]
    public async Task Thousands_of_half_sent_headers_leave_the_player_served_and_are_closed_by_the_header_timeout()
    {
        await using var service = await TestService.StartAsync(o => o.HeaderTimeoutSeconds = 5);
        var held = new List<Socket>();
        try
        {
            for (int i = 0; i < 2500; i++)
            {
                try
                {
                    held.Add(await HalfHeaderAsync(service.Service.BaseAddress));
                }
                catch (SocketException)
                {
                    // Refused at once: that is the limit at work.
                }
            }

            var (status, text) = await service.PostFormAsync("/balee/versionctrl.php", ("nameapp", "baghche"));
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal("", text);

            // The flood holds no more than its share, and the rest of its connections were closed at once.
            await Task.Delay(300);
            var stillOpen = held.Count(socket => !socket.Poll(0, SelectMode.SelectRead));
            Assert.InRange(stillOpen, 1, new ServiceOptions().MaxConnectionsPerClient);
            Assert.Contains(service.Logs.Lines, l => l.Contains("Connection refused: 127.0.0.2 already holds", StringComparison.Ordinal));

            // Without a whole header in 5 seconds they go, and the same client is served again.
            // Every one of them: a slow machine closes the last of the client's share a moment after the first.
            foreach (var socket in held)
                Assert.True(await ClosedAsync(socket, TimeSpan.FromSeconds(15)));
            using var again = await HalfHeaderAsync(service.Service.BaseAddress);
            await again.SendAsync(Encoding.ASCII.GetBytes("1\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 12\r\nConnection: close\r\n\r\nnameapp=test"));
            var reply = new byte[1024];
            int length = await again.ReceiveAsync(reply);
            Assert.StartsWith("HTTP/1.1 200", Encoding.ASCII.GetString(reply, 0, length));
        }
        finally
        {
            foreach (var socket in held)
                socket.Dispose();
        }
    }

    [Fact]
    public async Task A_flood_from_many_addresses_fills_the_server_which_refuses_while_full_and_recovers_by_itself()
    {
        await using var service = await TestService.StartAsync(o =>
        {
            o.HeaderTimeoutSeconds = 3;
            o.MaxConnections = 100;
        });
        var held = new List<Socket>();
        try
        {
            for (int i = 0; i < 240; i++)
            {
                try
                {
                    held.Add(await HalfHeaderAsync(service.Service.BaseAddress, IPAddress.Parse($"127.0.1.{1 + i % 4}")));
                }
                catch (SocketException)
                {
                }
            }
            await Task.Delay(300);
            Assert.InRange(held.Count(socket => !socket.Poll(0, SelectMode.SelectRead)), 1, 100);

            // Once the idle ones are gone (3 seconds without a whole header), a player is served again.
            await Task.Delay(TimeSpan.FromSeconds(5));
            var (status, _) = await service.PostFormAsync("/balee/versionctrl.php", ("nameapp", "baghche"));
            Assert.Equal(HttpStatusCode.OK, status);
        }
        finally
        {
            foreach (var socket in held)
                socket.Dispose();
        }
    }
}
