/*
 * Gives tests a local HTTP server whose answers they script per path. The constructor starts
 * listening and leaves AcceptLoop running; each accepted connection goes to its own Serve task,
 * which reads the request path, looks it up in the routes and lets that delegate write to the raw
 * stream, or sends a 404. A route must be set before its path is requested. Dispose cancels the
 * token that the accept loop and all answers share.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zelt.Stress;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 that answers each path the way a hostile or broken server
/// would. It is bounded: at most <see cref="MaxConnections"/> connections, none kept past
/// <see cref="LongestAnswer"/>, and it stops when disposed.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Counted over the server's lifetime, not at one time: the count does not go down when a
    /// connection ends, and later clients are closed unanswered.
    /// </summary>
    public const int MaxConnections = 2000;
    public static readonly TimeSpan LongestAnswer = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Port 0 lets the system pick a free port, which Port can report because the constructor has
    /// already called Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Matched exactly, with case and query string: "/a" does not answer "/a?x=1".
    /// </summary>
    private readonly Dictionary<string, Func<Stream, CancellationToken, Task>> _routes = new(StringComparer.Ordinal);
    private int _connections;

    public LoopbackServer()
    {
        _listener.Start();
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public int Connections => _connections;

    public void Route(string path, Func<Stream, CancellationToken, Task> answer) => _routes[path] = answer;

    public void Route(string path, int status, byte[] body, string? location = null) =>
        Route(path, (s, t) => Respond(s, status, body, t, location));

    /// <summary>
    /// Writes a well-formed answer whose Content-Length matches the body. A route that needs a
    /// broken one writes to the stream itself.
    /// </summary>
    public static async Task Respond(Stream s, int status, byte[] body, CancellationToken token, string? location = null)
    {
        var head = new StringBuilder($"HTTP/1.1 {status} X\r\nContent-Length: {body.Length}\r\nConnection: close\r\n");
        if (location is not null) head.Append("Location: ").Append(location).Append("\r\n");
        head.Append("\r\n");
        await s.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), token);
        await s.WriteAsync(body, token);
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            if (Interlocked.Increment(ref _connections) > MaxConnections)
            {
                client.Dispose();
                continue;
            }
            // Not awaited, so an answer that stalls does not keep other clients waiting.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        // Ends at the time limit or at Dispose, whichever comes first, and covers reading the
        // request as well as answering it.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        deadline.CancelAfter(LongestAnswer);
        try
        {
            NetworkStream s = client.GetStream();
            string path = await ReadRequestPath(s, deadline.Token);
            if (_routes.TryGetValue(path, out var answer)) await answer(s, deadline.Token);
            else await Respond(s, 404, Encoding.ASCII.GetBytes("not here"), deadline.Token);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // The client gave up, as it should with most of these answers.
        }
    }

    /// <summary>
    /// Reads byte by byte up to the blank line, the end of the stream or 16 KiB. "GET /a HTTP/1.1"
    /// gives "/a"; a first line without a space gives "/".
    /// </summary>
    private static async Task<string> ReadRequestPath(Stream s, CancellationToken token)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 16 * 1024)
        {
            if (await s.ReadAsync(one, token) == 0) break;
            head.Add(one[0]);
            int n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n') break;
        }
        string first = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n")[0];
        string[] parts = first.Split(' ');
        return parts.Length >= 2 ? parts[1] : "/";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
