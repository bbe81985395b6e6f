using Zelt.Desktop.Platform;
using Zelt.Desktop.Window;
using Zelt.Engine;

namespace Zelt.Desktop;

/// <summary>
/// Runs the game for a checked command line, in a window or headless, and answers the exit code:
/// 0 for a good run, 1 when it failed, 2 when it was refused before anything was written.
/// </summary>
public sealed class Host
{
    public const float HeadlessFrame = 1f / 60f;

    private readonly HostOptions _options;
    private readonly TextWriter _stdout;
    private readonly TextWriter _stderr;
    private readonly Func<string, string?> _environment;
    private readonly GameEntry _game;
    private readonly Presentation? _presentation;

    /// <param name="environment">Environment variables; tests pass their own to play a machine without a display.</param>
    /// <param name="game">The game to run; <see cref="GameEntry.Zelt"/> unless a test brings its own.</param>
    /// <param name="presentation">The window's painters and sound providers; <see cref="Presentation.Default"/> unless given.</param>
    public Host(HostOptions options, TextWriter stdout, TextWriter stderr, Func<string, string?>? environment = null,
        GameEntry? game = null, Presentation? presentation = null)
    {
        _game = game ?? GameEntry.Zelt;
        _presentation = presentation;
        _options = options;
        _stdout = SafeWriter.Wrap(stdout);
        _stderr = SafeWriter.Wrap(stderr);
        _environment = environment ?? Environment.GetEnvironmentVariable;
    }

    public int Run(CancellationToken stop = default)
    {
        if (_options.Replay is not null)
        {
            try
            {
                return Zelt.Desktop.Replay.ReplayRun.Run(_options, _stdout, _stderr, _game, stop);
            }
            catch (StartupException e)
            {
                return Refused(e);
            }
        }
        if (!_options.Headless && !Display.IsAvailable(OsKinds.Current, _environment))
        {
            _stderr.WriteLine(Display.Missing);
            return 2;
        }
        GameSession session;
        try
        {
            session = GameSession.Prepare(_options, _stderr, _game);
        }
        catch (StartupException e)
        {
            return Refused(e);
        }
        catch (Exception e)
        {
            return CouldNotStart(e);
        }
        using (session)
        {
            try
            {
                return _options.Headless ? RunHeadless(session, stop) : new WindowRunner(session, _stdout, _stderr, _presentation ?? Presentation.Default()).Run(stop);
            }
            catch (StartupException e)
            {
                return Refused(e);
            }
            catch (Exception e) when (session.World.Time.FrameCount == 0)
            {
                session.Log.Warn($"Start-up failed: {e}");
                return CouldNotStart(e);
            }
        }
    }

    private int Refused(StartupException e)
    {
        _stderr.WriteLine("error: " + e.Message);
        return e.ExitCode;
    }

    private int CouldNotStart(Exception e)
    {
        _stderr.WriteLine($"error: Zelt Defence could not start: {e.GetType().Name}: {e.Message}");
        return 1;
    }

    private int RunHeadless(GameSession session, CancellationToken stop)
    {
        session.OpenDataDir();
        session.ChooseInput(window: null);
        session.LoadScene(new SimulatedAudio(session.World));
        while (!session.StopReached && !stop.IsCancellationRequested) session.Step(HeadlessFrame);
        if (!session.StopReached) return 0;
        _stdout.WriteLine(session.Summary());
        return session.Failed ? 1 : 0;
    }
}
