/*
 * Checks how Outbox.LastCode finds the login code in a text file of messages, one a line with
 * tab-separated fields, and which reason it gives when there is none.
 */
using System.Net;
using System.Net.Sockets;
using Baghche.Desktop;
using Baghche.Engine;
using Baghche.Engine.Testing;

namespace Baghche.Desktop.Tests;

public class OutboxTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each has its own folder and no file until it
    /// writes one.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory();
    private string FilePath => Path.Combine(_dir.FullName, Outbox.FileName);
    public void Dispose() => _dir.Delete(true);

    /// <summary>
    /// The last line that is not blank counts, Persian digits come back as Latin ones, and a code
    /// is exactly five digits: 123456 is passed over whole, not cut to 12345.
    /// </summary>
    [Theory]
    [InlineData("t\t0912\tکد ورود باغچه: 12345\n", "12345")]
    [InlineData("t\t0912\tکد: ۴۸۲۱۳\n\n", "48213")]
    [InlineData("t\t0912\told 11111\nt\t0913\tnew 22222\n", "22222")]
    [InlineData("t\t0912\tnumber 123456 is not a code, 54321 is\n", "54321")]
    public void The_newest_messages_code(string content, string code)
    {
        File.WriteAllText(FilePath, content);
        Assert.Equal(code, Outbox.LastCode(FilePath, out _));
    }

    /// <summary>
    /// Null content means the file is not written at all, which must give another reason than an
    /// empty file.
    /// </summary>
    [Theory]
    [InlineData(null, "does not exist")]
    [InlineData("", "is empty")]
    [InlineData("t\t0912\tno code here 1234\n", "no five-digit code")]
    public void No_code(string? content, string reason)
    {
        if (content != null) File.WriteAllText(FilePath, content);
        Assert.Null(Outbox.LastCode(FilePath, out var why));
        Assert.Contains(reason, why);
    }
}
