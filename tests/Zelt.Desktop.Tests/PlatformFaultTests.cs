/*
 * Hands SafeUrlOpener a starter that throws and checks that Open turns each listed fault into
 * false and a single warning in the log.
 */
using Zelt.Desktop.Platform;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Tests;

/// <summary>A platform service that meets a fault answers with a result; it never throws into the game.</summary>
public sealed class PlatformFaultTests
{
    public static TheoryData<Exception> StartFaults => new()
    {
        new System.ComponentModel.Win32Exception("no such program"),
        new PlatformNotSupportedException("no processes here"),
        new IOException("pipe broken"),
        new ObjectDisposedException("process"),
        new UnauthorizedAccessException("not allowed"),
    };

    [Theory]
    [MemberData(nameof(StartFaults))]
    public void The_link_opener_answers_false_whatever_starting_the_program_throws(Exception fault)
    {
        var log = new MemoryLog();
        var opener = new SafeUrlOpener(log, (_, _) => throw fault);

        Assert.False(opener.Open("https://example.org"));
        // The logged address ends in a slash that the given one lacks, so the warning shows the
        // normalised link; Single also fails on a second line.
        Assert.StartsWith("warn: Could not open https://example.org/", Assert.Single(log.Lines));
    }
}
