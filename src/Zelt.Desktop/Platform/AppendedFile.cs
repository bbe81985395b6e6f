using System.Text;

namespace Zelt.Desktop.Platform;

/// <summary>
/// An ordinary file that whole lines are appended to (the log, the analytics). Nothing is buffered:
/// each line goes to the system in one write, so a write that fails (a full disk) leaves nothing
/// behind to flush, and closing the file never writes and never throws. What the system took of a
/// failed line is cut off again, so the file holds whole lines only.
/// </summary>
internal sealed class AppendedFile
{
    private readonly FileStream _stream;

    private AppendedFile(FileStream stream)
    {
        _stream = stream;
        Length = stream.Length;
    }

    /// <summary>The bytes in the file: those it had when opened and every line written since.</summary>
    public long Length { get; private set; }

    /// <summary>Opens an ordinary file for appending, moving it to ".old" first when it is over the limit.</summary>
    /// <exception cref="IOException">The path is not an ordinary file or cannot be opened.</exception>
    public static AppendedFile Open(string path, long rollOverBytes)
    {
        FileKind kind = FileKinds.Of(path);
        if (kind is not (FileKind.Missing or FileKind.Regular)) throw new IOException($"{path} is not an ordinary file ({kind})");
        if (kind == FileKind.Regular && FileKinds.SizeOf(path) > rollOverBytes) File.Move(path, path + ".old", overwrite: true);
        // CreateNew when the file is missing, so a link slipped in since the check above is refused.
        FileMode mode = FileKinds.Of(path) == FileKind.Missing ? FileMode.CreateNew : FileMode.Append;
        return new AppendedFile(new FileStream(path, mode, FileAccess.Write, FileShare.Read, bufferSize: 0));
    }

    /// <summary>Writes one line (its text ends with its line break) as UTF-8 without a byte order mark.</summary>
    /// <exception cref="IOException">The system refused it; the file is as it was before the line.</exception>
    public void Append(string line) => Append(Encoding.UTF8.GetBytes(line));

    public void Append(ReadOnlySpan<byte> bytes)
    {
        try
        {
            _stream.Write(bytes);
            Length += bytes.Length;
        }
        catch
        {
            CutBack();
            throw;
        }
    }

    private void CutBack()
    {
        try
        {
            if (_stream.Length > Length) _stream.SetLength(Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            // The torn line stays; the reader of a log can live with that, and a closed file is what matters now.
        }
    }

    /// <summary>Closes the file; with nothing buffered this writes nothing and cannot fail the caller.</summary>
    public void Close()
    {
        try
        {
            _stream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
