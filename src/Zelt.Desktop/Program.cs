/*
 * Turns the command line into an exit code: 2 when it does not parse, a direct answer for help,
 * version or an icon, otherwise a Host run that signals can cancel.
 */
using System.Runtime.InteropServices;

namespace Zelt.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Platform.NativeHeap.KeepLargeBlocksApart();
        TextWriter stdout = SafeWriter.Wrap(Console.Out), stderr = SafeWriter.Wrap(Console.Error);
        CommandLine.Result parsed = CommandLine.Parse(args);
        if (parsed.Options is not HostOptions options) { stderr.WriteLine("error: " + parsed.Error); return 2; }
        if (options.Help) { stdout.Write(CommandLine.Usage); return 0; }
        if (options.Version) { stdout.WriteLine(BuildInfo.Line); return 0; }
        if (options.WriteIcon is string icon)
        {
            // Null means the icon was written; a string is the reason it was not.
            if (Window.WindowIcon.Write(icon) is not string why) return 0;
            stderr.WriteLine($"error: the icon {icon} could not be written: {why}");
            return 1;
        }
        // Declared before the registrations, so it is disposed after the handlers that cancel it
        // are unregistered.
        using var stop = new CancellationTokenSource();
        // Ctrl+C, a polite kill and a closed terminal all end the run the same way: last save, log closed, exit 0.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop.Cancel(); });
        // Setting Cancel suppresses the signal's default termination, so Run can return by itself.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Cancel(); });
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => { c.Cancel = true; stop.Cancel(); });
        return new Host(options, stdout, stderr).Run(stop.Token);
    }
}
