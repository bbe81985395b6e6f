using System.Text;

namespace Zelt.Desktop;

/// <summary>
/// Standard output or error that may be closed or full (a pipe whose reader left, /dev/full): a line
/// that cannot be written is dropped, the game goes on.
/// </summary>
public sealed class SafeWriter : TextWriter
{
    private readonly TextWriter _inner;
    private bool _broken;

    private SafeWriter(TextWriter inner) => _inner = inner;

    public static TextWriter Wrap(TextWriter writer) => writer as SafeWriter ?? new SafeWriter(writer);

    public override Encoding Encoding => _inner.Encoding;

    public override void Write(char value) => Guard(() => _inner.Write(value));

    public override void Write(string? value) => Guard(() => _inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Guard(() => _inner.Write(buffer, index, count));

    public override void WriteLine(string? value) => Guard(() => _inner.WriteLine(value));

    public override void Flush() => Guard(_inner.Flush);

    public override string ToString() => _inner.ToString() ?? "";

    private void Guard(Action write)
    {
        if (_broken) return;
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            _broken = true;
        }
    }
}
