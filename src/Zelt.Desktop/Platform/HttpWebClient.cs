using System.Net;
using WebRequest = Zelt.Engine.Platform.WebRequest;
using System.Text;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Platform;

/// <summary>
/// Web GETs over HttpClient. Each request runs on a background task and completes the engine's
/// <see cref="WebRequest"/>, which the game polls on its frame loop. A request never throws: a
/// timeout, an oversized body, a bad status or a dead network all end as <see cref="WebRequest.Error"/>.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    public const int TextCap = 1 << 20;
    public const int BytesCap = 4 << 20;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient _http;
    private readonly ILog _log;
    private readonly TimeSpan _timeout;

    /// <param name="handler">The transport; tests pass one that answers from memory.</param>
    public HttpWebClient(ILog log, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        _log = log;
        _timeout = timeout ?? DefaultTimeout;
        // A compressed body is inflated as it is read, so the caps below count inflated bytes: a
        // gzip bomb stops at the cap like any other large body.
        handler ??= new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            ConnectTimeout = _timeout,
            MaxAutomaticRedirections = 5,
        };
        // Our own deadline covers the whole body, not only the headers, so HttpClient's is switched off.
        _http = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        _http.DefaultRequestHeaders.UserAgent.ParseAdd("ZeltDefence/1.0");
    }

    public WebRequest GetText(string url) => Start(url, TextCap, asText: true);

    public WebRequest GetBytes(string url) => Start(url, BytesCap, asText: false);

    private WebRequest Start(string url, int cap, bool asText)
    {
        var request = new WebRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Finish(request, "refused: only http and https addresses are fetched");
            return request;
        }
        _ = Task.Run(() => FetchAsync(request, uri, cap, asText));
        return request;
    }

    private async Task FetchAsync(WebRequest request, Uri uri, int cap, bool asText)
    {
        using var deadline = new CancellationTokenSource(_timeout);
        try
        {
            using HttpResponseMessage response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Finish(request, $"HTTP {(int)response.StatusCode}");
                return;
            }
            if (response.Content.Headers.ContentLength > cap)
            {
                Finish(request, TooLarge(cap));
                return;
            }
            await using Stream body = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
            byte[]? bytes = await ReadCappedAsync(body, cap, response.Content.Headers.ContentLength, deadline.Token).ConfigureAwait(false);
            if (bytes is null)
            {
                Finish(request, TooLarge(cap));
                return;
            }
            request.Complete(bytes, asText ? Decode(bytes) : null);
        }
        catch (OperationCanceledException)
        {
            Finish(request, $"timeout after {_timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            Finish(request, "network: " + e.Message);
        }
        catch (Exception e)
        {
            // Whatever the transport throws, the game must see a finished request, never a crash.
            Finish(request, $"failed: {e.GetType().Name}: {e.Message}");
        }
    }

    // A declared length sizes the buffer at once, so a body as long as it says is read without copies.
    private static async Task<byte[]?> ReadCappedAsync(Stream body, int cap, long? declared, CancellationToken token)
    {
        using var into = new MemoryStream(declared is > 0 and var length ? (int)Math.Min(length, cap) : 0);
        byte[] buffer = new byte[16 * 1024];
        while (true)
        {
            int n = await body.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) return into.Length == into.Capacity ? into.GetBuffer() : into.ToArray();
            if (into.Length + n > cap) return null;
            into.Write(buffer, 0, n);
        }
    }

    private static string Decode(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    private static string TooLarge(int cap) => $"too large: over {cap / (1 << 20)} MiB";

    private void Finish(WebRequest request, string error)
    {
        _log.Info($"Download of {request.Url} failed: {error}");
        request.Fail(error);
    }

    public void Dispose() => _http.Dispose();
}
