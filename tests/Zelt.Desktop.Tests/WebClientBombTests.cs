/*
 * Checks that the web client's text limit counts inflated bytes, not the bytes on the wire. Gzip
 * packs a body, and FetchGzipped starts the client's request against a loopback listener, plays
 * the server for that one request, and waits for the client to finish. One test sends a body that
 * passes the limit only after inflating and expects an error without text; the other sends a short
 * text and expects it back whole.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zelt.Desktop.Platform;
using Zelt.Engine.Platform;
using WebRequest = Zelt.Engine.Platform.WebRequest;

namespace Zelt.Desktop.Tests;

public class WebClientBombTests
{
    private static byte[] Gzip(long zeros, string text = "")
    {
        var packed = new MemoryStream();
        // Disposing the gzip stream writes its last block and trailer, so this must end before
        // ToArray or the body would be cut short.
        using (var z = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(Encoding.UTF8.GetBytes(text));
            var block = new byte[1 << 20];
            for (long left = zeros; left > 0; left -= block.Length) z.Write(block, 0, (int)Math.Min(block.Length, left));
        }
        return packed.ToArray();
    }

    /// <summary>One answer on 127.0.0.1 with the body sent gzip-encoded, as a server that compresses would.</summary>
    private static async Task<WebRequest> FetchGzipped(byte[] body, Func<HttpWebClient, string, WebRequest> get)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        string url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/catalogue.txt";
        using var client = new HttpWebClient(new MemoryLog());
        // The request has to be under way before the accept below, which would otherwise wait for
        // a connection that never comes.
        WebRequest request = get(client, url);
        using (TcpClient peer = await listener.AcceptTcpClientAsync())
        {
            NetworkStream s = peer.GetStream();
            var asked = new byte[4096];
            _ = await s.ReadAsync(asked);
            await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Encoding: gzip\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"));
            try
            {
                await s.WriteAsync(body);
            }
            catch (IOException)
            {
                // The client may hang up once it has read as much as it takes.
            }
            // Waits at most about ten seconds (1000 times 10 ms), so a request that never
            // completes fails an assertion instead of hanging the run.
            for (int i = 0; i < 1000 && !request.IsDone; i++) await Task.Delay(10);
        }
        return request;
    }

    [Fact]
    public async Task A_gzip_bombed_catalogue_is_refused_at_the_cap_on_its_inflated_bytes()
    {
        // A quarter of a megabyte on the wire, 256 MiB once inflated.
        byte[] bomb = Gzip(256L << 20);
        // The packed body is under the limit, so the refusal can only come from counting what it
        // inflates to.
        Assert.True(bomb.Length < HttpWebClient.TextCap);

        WebRequest request = await FetchGzipped(bomb, (c, url) => c.GetText(url));

        Assert.True(request.IsDone);
        Assert.Null(request.Text);
        Assert.StartsWith("too large", request.Error);
    }

    [Fact]
    public async Task A_gzipped_catalogue_within_the_cap_arrives_inflated()
    {
        WebRequest request = await FetchGzipped(Gzip(0, "header*,Game0,Game 0"), (c, url) => c.GetText(url));

        Assert.Null(request.Error);
        Assert.Equal("header*,Game0,Game 0", request.Text);
    }
}
