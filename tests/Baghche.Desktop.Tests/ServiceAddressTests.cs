/*
 * Tables which service addresses are accepted: https for any host in the rows, plain http only for
 * loopback ones.
 */
using Baghche.Desktop;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

public class ServiceAddressTests
{
    [Theory]
    [InlineData("https://baghche.example/", true)]
    [InlineData("https://10.0.0.5:8443", true)]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://127.3.4.5", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://[::1]:5080/", true)]
    [InlineData("http://baghche.example", false)]
    [InlineData("http://localhost.evil.example", false)]
    [InlineData("http://192.168.1.2", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("not a url", false)]
    [InlineData("", false)]
    public void Https_anywhere_plain_http_only_on_this_machine(string address, bool allowed)
    {
        // The result and the error exclude each other: an accepted address has no error, and a
        // refused one gives null with a reason.
        var uri = ServiceAddress.Check(address, out var error);
        Assert.Equal(allowed, uri != null);
        Assert.Equal(allowed, error == null);
    }
}
