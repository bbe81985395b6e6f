/*
 * Checks the desktop's platform services: opening links, the installed games, the data directory,
 * the log, analytics and web downloads. Each service gets its surroundings from the test, such as
 * a process starter, an environment lookup, a clock or an HTTP handler, so no program is started
 * and no network is used. Results are read from return values, from a MemoryLog, or from files in
 * temporary directories. Where a file is read back, the writer is disposed first, so that what it
 * still holds is written and the file is closed.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json;
using Zelt.Desktop.Platform;
using Zelt.Engine.Platform;
using WebRequest = Zelt.Engine.Platform.WebRequest;

namespace Zelt.Desktop.Tests;

public class PlatformTests
{
    [Theory]
    [InlineData("https://example.org/zelt?x=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://Example.org/page", true)]
    [InlineData("mailto:team@example.org?subject=FEEDBACK/SUGGESTION&body=Hi there", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.org/file", false)]
    [InlineData("market://details?id=some.game", false)]
    [InlineData("--help", false)]
    [InlineData("-x", false)]
    [InlineData(" -https://example.org", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.org", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.org/\nrm -rf /", false)]
    [InlineData("", false)]
    public void Only_http_https_and_mailto_links_are_opened(string url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        var log = new MemoryLog();
        // Records the start instead of making it, so a refused link can be shown never to reach
        // this point.
        var opener = new SafeUrlOpener(log, (psi, _) => { started.Add(psi); return true; });

        Assert.Equal(opened, opener.Open(url));
        Assert.Equal(opened ? 1 : 0, started.Count);
        Assert.Equal(!opened, log.Lines.Any(l => l.StartsWith("warn: Refused to open", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void An_opener_that_gives_up_after_starting_is_told_as_a_later_failure(int exitCode, bool told)
    {
        // Explorer answers 1 even when it opened the link, so Windows never counts an exit code.
        if (OsKinds.Current == OsKind.Windows) told = false;
        // The starter only keeps the callback, so Open has already answered true when the exit
        // code arrives. A failure at that stage can reach the caller through the failure action
        // alone.
        Action<int>? ended = null;
        var log = new MemoryLog();
        var opener = new SafeUrlOpener(log, (_, end) => { ended = end; return true; });
        int failures = 0;

        Assert.True(opener.Open("https://example.org/page", () => failures++));
        ended!(exitCode);

        Assert.Equal(told ? 1 : 0, failures);
        Assert.Equal(told, log.Lines.Any(l => l.Contains("gave up (exit code", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(OsKind.Linux, "xdg-open")]
    [InlineData(OsKind.MacOS, "open")]
    [InlineData(OsKind.Windows, "explorer.exe")]
    public void A_link_is_handed_to_the_opener_as_one_argument_without_a_shell(OsKind os, string program)
    {
        // Holds characters a shell would act on: separators, a substitution, backquotes, quotes
        // and a space.
        const string link = "https://example.org/a;b&c|d$(e)`f`?q=\"x y\"";
        Assert.True(SafeUrlOpener.TryNormalise(link, out string? normal));

        ProcessStartInfo psi = SafeUrlOpener.CommandFor(normal, os);

        Assert.Equal(program, psi.FileName);
        Assert.False(psi.UseShellExecute);
        // The whole link must be a single entry of ArgumentList, which needs no quoting by hand.
        // Arguments has to stay empty, since a process cannot be started with both filled in.
        Assert.Equal(new[] { normal }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }

    [Fact]
    public void The_desktops_installed_games_are_the_ones_its_settings_name_as_read_at_each_check()
    {
        IReadOnlyList<string> installed = Array.Empty<string>();
        // Takes a function rather than the list, so the array assigned further down is seen
        // without building a new launcher.
        var packages = new DesktopPackageLauncher(new MemoryLog(), () => installed);
        Assert.False(packages.IsInstalled("com.example.a"));

        installed = new[] { "com.example.a" };

        Assert.True(packages.IsInstalled("com.example.a"));
        // Names are compared with regard to case.
        Assert.False(packages.IsInstalled("com.example.A"));
        Assert.False(packages.IsInstalled(""));
        // Launch answers false even for a package that counts as installed.
        Assert.False(packages.Launch("com.example.a"));
    }

    [Fact]
    public void An_opener_that_cannot_start_answers_false_instead_of_throwing()
    {
        var opener = new SafeUrlOpener(new MemoryLog(), (_, _) => throw new System.ComponentModel.Win32Exception("no such program"));
        Assert.False(opener.Open("https://example.org"));
    }

    /// <summary>
    /// XDG_DATA_HOME is used only when it holds an absolute path; unset, empty or relative, it
    /// gives way to .local/share under the home directory. The Linux folder name is in lower case
    /// with a dash, unlike the other two.
    /// </summary>
    [Theory]
    [InlineData(OsKind.Linux, null, null, "/home/ana/.local/share/zelt-defence")]
    [InlineData(OsKind.Linux, "XDG_DATA_HOME", "/data/ana", "/data/ana/zelt-defence")]
    [InlineData(OsKind.Linux, "XDG_DATA_HOME", "relative/dir", "/home/ana/.local/share/zelt-defence")]
    [InlineData(OsKind.Linux, "XDG_DATA_HOME", "", "/home/ana/.local/share/zelt-defence")]
    [InlineData(OsKind.MacOS, null, null, "/home/ana/Library/Application Support/ZeltDefence")]
    [InlineData(OsKind.Windows, "APPDATA", "/roaming", "/roaming/ZeltDefence")]
    public void The_default_data_dir_follows_each_systems_convention(OsKind os, string? variable, string? value, string expected)
    {
        // Knows a single variable and answers null for any other; with a null variable nothing is
        // set.
        string? Env(string name) => name == variable ? value : null;
        // The system is a parameter but paths are joined with the separator of the machine that
        // runs the test, so both sides are brought to that one before they are compared.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), DataDirectory.Resolve(os, Env, "/home/ana").Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void The_log_writes_nothing_until_opened_and_then_keeps_the_earlier_lines()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zelt-log-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, "zelt.log");
        try
        {
            var stderr = new StringWriter();
            using (var log = new FileLog(stderr))
            {
                // Logged before there is a file, so these lines have to be held in memory until
                // Open. Neither creates the directory nor reaches stderr.
                log.Info("before");
                log.Warn("a warning");
                Assert.False(Directory.Exists(dir));
                Assert.Equal("", stderr.ToString());

                Directory.CreateDirectory(dir);
                // The given time, not the machine's clock, is what the text is searched for below.
                log.Open(path, new DateTime(2026, 5, 1, 9, 30, 0));
                log.Error("after");
            }
            string text = File.ReadAllText(path);
            Assert.Contains("2026-05-01 09:30:00", text);
            Assert.True(text.IndexOf("before", StringComparison.Ordinal) < text.IndexOf("after", StringComparison.Ordinal));
            // The whole of stderr is compared, which also shows that the information and the
            // warning were never copied there, not even on opening.
            Assert.Equal("error: after", stderr.ToString().Trim());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_error_repeated_every_frame_reaches_stderr_once_and_the_log_counts_it()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zelt-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var stderr = new StringWriter();
            using (var log = new FileLog(stderr))
            {
                log.Open(Path.Combine(dir, "zelt.log"), default);
                for (int i = 0; i < 100; i++) log.Error("Walker on 'x': NullReferenceException");
            }
            Assert.Single(stderr.ToString().Trim().Split('\n'));
            // The first of the 100 equal errors is written out and the other 99 are only counted.
            // No different line follows to end the run, so the file is read after the log is
            // disposed.
            Assert.Contains("came 99 more times", File.ReadAllText(Path.Combine(dir, "zelt.log")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Analytics_events_are_one_json_object_per_line_whatever_their_text()
    {
        // A quote, a line break and a backslash would each break the format if written raw; the
        // break would also split the event over two lines.
        string line = JsonlAnalytics.Line(new DateTime(2026, 5, 1, 9, 30, 0), "Game", "PlayZelt", "win:\"3\"\n\\");

        Assert.EndsWith("\n", line);
        Assert.Single(line.TrimEnd('\n').Split('\n'));
        using JsonDocument doc = JsonDocument.Parse(line);
        Assert.Equal("Game", doc.RootElement.GetProperty("event").GetString());
        Assert.Equal("PlayZelt", doc.RootElement.GetProperty("parameter").GetString());
        Assert.Equal("win:\"3\"\n\\", doc.RootElement.GetProperty("value").GetString());
    }

    [Fact]
    public void The_analytics_file_is_plain_utf8_json_lines_never_written_through_a_link_and_rotated_by_size()
    {
        using var dir = new TempDir();
        string path = dir.File("analytics.jsonl");
        var log = new MemoryLog();
        var clock = new FixedClock(new DateTime(2026, 5, 1, 9, 30, 0));
        // The limit is low enough for 30 events to pass it, so the file must have been moved to
        // ".old" at least once.
        using (var analytics = new JsonlAnalytics(path, clock, log, rollOverBytes: 1000))
        {
            for (int i = 0; i < 30; i++) analytics.LogEvent("Game", "PlayZelt", "win:" + i);
        }

        byte[] current = File.ReadAllBytes(path);
        // A byte order mark would come before the brace, so the first byte shows there is none, in
        // the rotated file too.
        Assert.Equal((byte)'{', current[0]);
        Assert.Equal((byte)'{', File.ReadAllBytes(path + ".old")[0]);
        // The bound lies above the 1000 of the limit, which leaves room for a last line that runs
        // past it.
        Assert.InRange(current.Length, 1, 1200);
        foreach (string line in File.ReadAllLines(path)) JsonDocument.Parse(line).Dispose();
        // The newest event belongs in the current file, not in the rotated one.
        Assert.EndsWith("\"win:29\"}", File.ReadAllLines(path)[^1]);
        Assert.Empty(log.Lines);

        // What follows needs a symbolic link, which Windows may not let an ordinary account
        // create.
        if (!UnixTestKit.IsUnix) return;
        string victim = dir.File("victim.txt");
        File.WriteAllText(victim, "precious");
        File.Delete(path);
        File.CreateSymbolicLink(path, victim);
        using (var analytics = new JsonlAnalytics(path, clock, log))
        {
            analytics.LogEvent("Game", "PlayZelt", "win:0");
            analytics.LogEvent("Game", "PlayZelt", "win:1");
        }
        Assert.Equal("precious", File.ReadAllText(victim));
        // Two events are lost but only the first is warned about; the second line is the total, 2.
        // A file that cannot be written therefore does not fill the log with a warning for each
        // event.
        Assert.Equal(2, log.Lines.Count);
        Assert.StartsWith("warn: Analytics event 'Game' could not be written", log.Lines[0]);
        Assert.StartsWith("info: 2 analytics events could not be written", log.Lines[1]);
    }

    /// <summary>
    /// Each row is a name, the server's answer, whether it succeeds, the text and a part of the
    /// error. TextCap + 1 is the smallest body that is too large. It comes once with its length
    /// declared and once without, where only counting the bytes as they arrive can find it.
    /// </summary>
    public static TheoryData<string, Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>>, bool, string?, string> Downloads => new()
    {
        { "a small text", (_, _) => Reply(HttpStatusCode.OK, "a*b,c*d"u8.ToArray()), true, "a*b,c*d", "" },
        { "a text with a byte order mark", (_, _) => Reply(HttpStatusCode.OK, new byte[] { 0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i' }), true, "hi", "" },
        { "a missing file", (_, _) => Reply(HttpStatusCode.NotFound, Array.Empty<byte>()), false, null, "HTTP 404" },
        { "a declared body over the cap", (_, _) => Reply(HttpStatusCode.OK, new byte[HttpWebClient.TextCap + 1]), false, null, "too large" },
        { "an undeclared body over the cap", (_, _) => Reply(HttpStatusCode.OK, new byte[HttpWebClient.TextCap + 1], declareLength: false), false, null, "too large" },
        { "a server that never answers", async (_, token) => { await Task.Delay(Timeout.Infinite, token); return new HttpResponseMessage(); }, false, null, "timeout" },
        { "a dead network", (_, _) => throw new HttpRequestException("connection refused"), false, null, "network: connection refused" },
        { "a transport bug", (_, _) => throw new InvalidOperationException("boom"), false, null, "failed" },
    };

    [Theory]
    [MemberData(nameof(Downloads))]
    public void A_text_download_always_finishes_with_a_text_or_a_reason(string what, Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> server, bool ok, string? text, string error)
    {
        // The short timeout ends the case of the silent server; the ten seconds below are only a
        // limit for a request that never finishes.
        using var client = new HttpWebClient(new MemoryLog(), new StubHandler(server), TimeSpan.FromMilliseconds(300));

        WebRequest r = client.GetText("https://example.org/catalogue.txt");

        Assert.True(SpinWait.SpinUntil(() => r.IsDone, TimeSpan.FromSeconds(10)), what);
        // Decides between success and failure. The check of the error text cannot do so, since the
        // empty string of the good rows is contained in any text.
        Assert.Equal(ok, r.Error is null);
        Assert.Equal(text, r.Text);
        Assert.Contains(error, r.Error ?? "");
    }

    [Fact]
    public void Byte_downloads_may_be_larger_than_text_ones_up_to_their_own_cap()
    {
        // Ten bytes more than a text may have, so the same body would fail through GetText.
        var body = new byte[HttpWebClient.TextCap + 10];
        using var client = new HttpWebClient(new MemoryLog(), new StubHandler((_, _) => Reply(HttpStatusCode.OK, body)));

        WebRequest r = client.GetBytes("https://example.org/icon.png");

        Assert.True(SpinWait.SpinUntil(() => r.IsDone, TimeSpan.FromSeconds(10)));
        Assert.Null(r.Error);
        Assert.Equal(body.Length, r.Bytes!.Length);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    [InlineData("ftp://example.org/x")]
    public void Addresses_that_are_not_web_addresses_fail_at_once_without_a_request(string url)
    {
        int asked = 0;
        using var client = new HttpWebClient(new MemoryLog(), new StubHandler((_, _) => { asked++; return Reply(HttpStatusCode.OK, Array.Empty<byte>()); }));

        WebRequest r = client.GetText(url);

        // Read without waiting: the refusal has to be there when GetText returns.
        Assert.True(r.IsDone);
        Assert.StartsWith("refused", r.Error);
        Assert.Equal(0, asked);
    }

    /// <summary>
    /// With declareLength false the body goes through a stream that cannot seek, so StreamContent
    /// has no length to put in the header.
    /// </summary>
    private static Task<HttpResponseMessage> Reply(HttpStatusCode status, byte[] body, bool declareLength = true)
    {
        HttpContent content = declareLength ? new ByteArrayContent(body) : new StreamContent(new UnseekableStream(body));
        return Task.FromResult(new HttpResponseMessage(status) { Content = content });
    }

    /// <summary>
    /// Takes the place of the network beneath the client; the token is passed on so that a waiting
    /// answer can be cancelled by the timeout.
    /// </summary>
    private sealed class StubHandler : HttpMessageHandler
    {
        private readonly Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> _answer;

        public StubHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) => _answer = answer;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token) => _answer(request, token);
    }

    /// <summary>A body whose length is not known in advance, as a chunked response is.</summary>
    private sealed class UnseekableStream : MemoryStream
    {
        public UnseekableStream(byte[] body)
            : base(body)
        {
        }

        /// <summary>
        /// StreamContent works out a length only for a stream that can seek; a plain MemoryStream
        /// would give it away.
        /// </summary>
        public override bool CanSeek => false;
    }
}
