/*
 * Builds tiny PNG files that declare enormous dimensions and checks that they are turned away by
 * size before decoding. The helpers write the format by hand: Start gives signature and header,
 * Chunk frames each block with its length and checksum, and BlackPng and HeaderOnly put together
 * whole files. One test serves such a picture from a local HTTP server to the menu's announcement
 * component, then gives the same bytes to the decoder; the other checks a file on disk. Expected
 * outcomes are one error line, no picture, and a process that has not grown by 500 MB.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Baghche.Desktop;
using Baghche.Engine;
using Baghche.Engine.Testing;
using Baghche.Game.Online;

namespace Baghche.Desktop.Tests;

/// <summary>Announcement pictures that claim a size no game should decode: through the download, into the menu, into the decoder.</summary>
public class HostilePictureTests
{
    /// <summary>A PNG of that size whose pixels are all black, 1 bit each: small on the wire, huge once decoded.</summary>
    private static byte[] BlackPng(int width, int height)
    {
        using var png = Start(width, height);
        using (var idat = new MemoryStream())
        {
            // Closed before the bytes are read, because the compressor writes its last block and
            // checksum only on disposal; leaveOpen keeps the memory stream readable after that.
            using (var z = new ZLibStream(idat, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                // A filter byte followed by eight pixels to a byte, rounded up: 5001 bytes for a
                // width of 40000. One all-zero row serves for every line, since zero means both no
                // filter and black.
                var row = new byte[1 + (width + 7) / 8];
                for (int y = 0; y < height; y++) z.Write(row);
            }
            Chunk(png, "IDAT", idat.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>The signature and the header chunk.</summary>
    private static MemoryStream Start(int width, int height)
    {
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        // PNG stores numbers with the high byte first, whatever the machine's own order.
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 1; // bit depth 1, grey, deflate, no filter choice, no interlace
        Chunk(png, "IHDR", header);
        return png;
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, while the checksum
    /// covers type and data but not the length; a reader may reject the file if either is off.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        png.Write(crc);
    }

    /// <summary>
    /// The standard CRC-32 that PNG uses, worked out bit by bit without a table. It starts from all
    /// ones and is inverted at the end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>68 bytes: a PNG whose header says 65535 x 65535 and then stops.</summary>
    private static byte[] HeaderOnly()
    {
        // The 68 bytes are 8 of signature, 25 of header chunk, 23 of data chunk and 12 of end
        // chunk; each chunk adds 12 bytes to its data.
        using var png = Start(65535, 65535);
        Chunk(png, "IDAT", [0x78, 0x9C, 0x63, 0x60, 0, 0, 0, 2, 0, 1, 0]);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Holds functions rather than bytes, so the large picture is compressed only when its case
    /// runs.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Hostile => new()
    {
        { "header only", HeaderOnly, "65535x65535" },
        { "40000 x 40000", () => BlackPng(40000, 40000), "40000x40000" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_picture_too_large_to_decode_is_refused_with_one_line_and_the_menu_goes_on(string name, Func<byte[]> make, string size)
    {
        var picture = make();
        Assert.True(name != "header only" || picture.Length == 68);
        using var server = new PictureServer(picture);
        // Requests go to the local server, so the announcement and its picture come over real
        // HTTP.
        var game = new Harness(new RuntimeOptions { Web = new Engine.WebClient(server.BaseAddress) });
        RawImage image = null!;
        Label text = null!;
        game.Build(rt =>
        {
            var ui = new SceneObject("ui");
            ui.AddComponent<Canvas>();
            var panel = new SceneObject("etla");
            panel.Transform.SetParent(ui.Transform);
            panel.SetActive(false);
            var info = ui.AddComponent<loadinformation>();
            info.etla = [panel, panel];
            // The component and the test hold the same objects, so the asserts below see what the
            // component wrote.
            image = info.YourRawImage = panel.AddComponent<RawImage>();
            text = info.txtetla = panel.AddComponent<Label>();
            info.nameMahsool = "baghche";
            rt.Add(ui);
        }, "main");
        // Read after the picture is built, so making it does not count against the limit.
        long before = Process.GetCurrentProcess().WorkingSet64;

        // Waits for an error and for the last request to finish; the ten frames after it give a
        // second error the chance to show.
        Assert.True(game.StepUntil(() => game.Platform.Errors.Count > 0 && game.Runtime.Web.InFlight == 0));
        game.Step(10);
        Assert.True(game.Platform.Errors.Count == 1, string.Join("\n", game.Platform.Errors));

        // The announcement's text still arrives although its picture was refused.
        Assert.Equal("سلام", text.Text);
        Assert.Null(image.Picture);
        var line = Assert.Single(game.Platform.Errors);
        Assert.Contains("picture too large (" + size, line);

        // The decoder the window draws with refuses it too, before it allocates a pixel.
        Assert.Null(SvgRasterizer.Decode(picture, out var refusal));
        Assert.Contains("picture too large (" + size, refusal);
        // Decoded at four bytes a pixel, 40000 x 40000 would need 6.4 GB, so the limit leaves wide
        // room for other tests' use while still catching a full decode.
        Assert.True(Process.GetCurrentProcess().WorkingSet64 - before < 500L * 1024 * 1024, "the picture took more than 500 MB");
    }

    [Fact]
    public void A_file_picture_is_checked_for_its_size_before_it_is_decoded()
    {
        var path = Path.Combine(Path.GetTempPath(), $"baghche-huge-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, BlackPng(40000, 40000));
        try
        {
            Assert.Contains("picture too large (40000x40000", PngFile.Check(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Serves one announcement whose picture is the given bytes.</summary>
    private sealed class PictureServer : IDisposable
    {
        private readonly HttpListener _listener;

        public PictureServer(byte[] picture)
        {
            // A free port can be taken by another test between the probe and the start: try again then.
            for (int attempt = 0; ; attempt++)
            {
                // Port 0 finds a free port, which must be released before the HTTP listener can
                // take it. Up to six attempts are made; a failure on the last one is thrown.
                var probe = new TcpListener(IPAddress.Loopback, 0);
                probe.Start();
                int port = ((IPEndPoint)probe.LocalEndpoint).Port;
                probe.Stop();
                BaseAddress = $"http://127.0.0.1:{port}";
                _listener = new HttpListener();
                _listener.Prefixes.Add(BaseAddress + "/");
                try
                {
                    _listener.Start();
                    break;
                }
                catch (HttpListenerException) when (attempt < 5)
                {
                    _listener.Close();
                }
            }
            // Serves in the background, one request after another. Dispose closes the listener,
            // which makes the pending wait throw, and that ends the loop.
            _ = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    HttpListenerContext context;
                    try
                    {
                        context = await _listener.GetContextAsync();
                    }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                    {
                        return;
                    }
                    // Any path but the picture's gets the announcement list, whose one entry
                    // points back to this server for its picture.
                    var body = context.Request.Url!.AbsolutePath == "/pics/1.png"
                        ? picture
                        : Encoding.UTF8.GetBytes($$"""[{"txt":"سلام","link":null,"pic":"{{BaseAddress}}/pics/1.png"}]""");
                    // Set before the body is written, because the headers go out with the first
                    // bytes.
                    context.Response.ContentLength64 = body.Length;
                    context.Response.OutputStream.Write(body);
                    context.Response.Close();
                }
            });
        }

        public string BaseAddress { get; private set; } = "";

        public void Dispose() => _listener.Close();
    }
}
