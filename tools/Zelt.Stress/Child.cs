using System.Diagnostics;
using System.Reflection;

namespace Zelt.Stress;

/// <summary>
/// Runs this tool again as a child process in one of its child modes (the game, the saver), with a
/// deadline, optionally as another user or through a shell line that bends its standard streams.
/// </summary>
internal static class Child
{
    public const int NobodyId = 65534;

    public sealed record Outcome(int ExitCode, bool TimedOut, string Stdout, string Stderr, double Seconds);

    /// <summary>The command line that starts this tool again, with the arguments after it.</summary>
    public static List<string> Self(params string[] args)
    {
        string process = Environment.ProcessPath ?? "dotnet";
        var line = new List<string> { process };
        // Started as "dotnet Zelt.Stress.dll": the child needs the assembly named too.
        if (Path.GetFileNameWithoutExtension(process) == "dotnet") line.Add(Assembly.GetExecutingAssembly().Location);
        line.AddRange(args);
        return line;
    }

    public static ProcessStartInfo Info(IEnumerable<string> line, bool asNobody = false, string? shellPrefix = null)
    {
        var parts = line.ToList();
        if (shellPrefix is not null)
        {
            // sh -c 'PREFIX "$@"' sh args...: the child's streams are set up by the shell line.
            parts = new List<string> { "/bin/sh", "-c", shellPrefix + " \"$@\"", "sh" }.Concat(parts).ToList();
        }
        if (asNobody)
            parts = new List<string> { "setpriv", $"--reuid={NobodyId}", $"--regid={NobodyId}", "--clear-groups" }.Concat(parts).ToList();
        var info = new ProcessStartInfo(parts[0])
        {
            RedirectStandardOutput = shellPrefix is null,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (string a in parts.Skip(1)) info.ArgumentList.Add(a);
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        if (asNobody) info.Environment["HOME"] = "/tmp";
        return info;
    }

    /// <summary>Runs to the end or the deadline; a child past its deadline is killed and reported as timed out.</summary>
    public static Outcome Run(ProcessStartInfo info, TimeSpan deadline, Action<Process>? whileRunning = null)
    {
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info) ?? throw new InvalidOperationException("the child did not start");
        p.StandardInput.Close();
        Task<string> stdout = info.RedirectStandardOutput ? p.StandardOutput.ReadToEndAsync() : Task.FromResult("");
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        whileRunning?.Invoke(p);
        bool timedOut = !p.WaitForExit(deadline);
        if (timedOut)
        {
            try
            {
                p.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
            p.WaitForExit();
        }
        Task.WaitAll(new Task[] { stdout, stderr }, TimeSpan.FromSeconds(5));
        return new Outcome(timedOut ? -1 : p.ExitCode, timedOut, stdout.IsCompleted ? stdout.Result : "", stderr.IsCompleted ? stderr.Result : "", clock.Elapsed.TotalSeconds);
    }
}
