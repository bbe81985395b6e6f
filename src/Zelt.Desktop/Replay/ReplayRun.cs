using Zelt.Engine;

namespace Zelt.Desktop.Replay;

/// <summary>
/// Plays a recording back headless: the recorded run's options, seed, save and settings, then every
/// frame with its recorded length, clock and input. After each checked frame the game's state must
/// hash as it did in the recorded run; the first frame where it does not is named and the replay
/// stops there. At the end it prints the summary line, as the recorded run did.
/// </summary>
public static class ReplayRun
{
    /// <summary>Answers the exit code: 0 when the replay matched throughout, 1 when it parted from the recording.</summary>
    public static int Run(HostOptions options, TextWriter stdout, TextWriter stderr, GameEntry game, CancellationToken stop)
    {
        ReplayFile file = ReplayFile.Read(options.Replay!);
        ReplayStart start = file.Start;
        HostOptions run = options with
        {
            Scene = start.Scene, Level = start.Level, Autoplay = start.Autoplay, Seed = start.Seed,
            Frames = start.Frames, Seconds = start.Seconds, Battles = start.Battles, Headless = true,
        };
        using GameSession session = GameSession.Prepare(run, stderr, game);
        if (start.Build != GameSession.BuildId)
            stderr.WriteLine($"note: the recording was made by another build ({start.Build}, this is {GameSession.BuildId}); it may part ways.");
        var input = new Frames(file.Frames);
        session.UseReplay(start);
        session.ChooseInput(input);
        session.LoadScene(new SimulatedAudio(session.World));
        World world = session.World;
        string? parted = null;
        foreach (ReplayFrame frame in file.Frames)
        {
            if (stop.IsCancellationRequested) return 1;
            if (session.StopReached)
            {
                parted = $"the replay stopped at frame {world.Time.FrameCount}, where the recording goes on to frame {file.Frames.Count}";
                break;
            }
            session.ReplayClock(frame.Clock);
            input.Next = frame.Sample;
            session.Step(frame.DeltaTime);
            long at = world.Time.FrameCount;
            if (file.Checks.TryGetValue(at, out ulong expected) && StateHash.Of(world, session.FactsText()) != expected)
            {
                parted = $"the replay stops matching the recording at frame {at}";
                break;
            }
        }
        string summary = session.Summary();
        stdout.WriteLine(summary);
        if (parted is null && file.Summary is not null && file.Summary != summary)
            parted = $"the replay ended with another summary than the recording's: {file.Summary}";
        if (parted is null) return 0;
        stderr.WriteLine("error: " + parted + ".");
        return 1;
    }

    // The recorded samples, one a frame, as the world reads them.
    private sealed class Frames(IReadOnlyList<ReplayFrame> frames) : IInputSource
    {
        public InputSample Next { get; set; } = frames.Count > 0 ? frames[0].Sample : default;

        public InputSample Read(World world) => Next;
    }
}
