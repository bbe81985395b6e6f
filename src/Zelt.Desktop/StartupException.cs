namespace Zelt.Desktop;

/// <summary>A run refused or failed before its first frame; the message is meant for the person who started it.</summary>
public sealed class StartupException : Exception
{
    public StartupException(string message, int exitCode)
        : base(message) => ExitCode = exitCode;

    /// <summary>2 for a wrong command line (nothing was written), 1 for anything else.</summary>
    public int ExitCode { get; }
}
