namespace Zelt.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine.Result parsed = CommandLine.Parse(args);
        if (parsed.Options is not HostOptions options) { Console.Error.WriteLine("error: " + parsed.Error); return 2; }
        if (options.Help) { Console.Out.Write(CommandLine.Usage); return 0; }
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
        return new Host(options, Console.Out, Console.Error).Run(stop.Token);
    }
}
