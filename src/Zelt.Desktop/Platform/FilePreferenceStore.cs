using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Runtime.InteropServices;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;
using Zelt.Engine;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Platform;

/// <summary>
/// The preference store on disk: one JSON object of keys to integers, read once when made. Writes go
/// to a freshly named temporary file, created exclusively, flushed to the disk and renamed over the
/// old one, so a crash at any moment leaves either the old or the new file whole.
/// <para>
/// Nothing it cannot read is ever written over. A damaged file is moved aside to a numbered
/// "&lt;name&gt;.corrupt.N" (the newest few are kept) and the game starts afresh; a file with only some
/// unreadable values keeps the others, keeps those values as they were and is copied aside whole; a
/// file that cannot be read at all, or set aside, is left alone and the store plays on without saving.
/// Each of these is told once through <c>tell</c>, in words meant for the player.
/// </para>
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    /// <summary>A save is a few hundred bytes; anything past this is not one, and is not read into memory.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>How many set-aside files are kept; older ones are removed when a new one is made.</summary>
    public const int KeptSetAside = 5;

    public const string SetAsideMark = ".corrupt.";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    // Room for a whole save's keys, so a key set for the first time during play adds in place.
    private readonly Dictionary<string, int> _values = new(64, StringComparer.Ordinal);
    // Values that are not 32-bit integers: kept as their JSON text so a save never drops them, and the
    // key still counts as present (the tutorial mark is read by presence alone).
    // Kept as their UTF-8 bytes: a text value with bytes that are not UTF-8 has no .NET string to hold it.
    private readonly Dictionary<string, byte[]> _unreadable = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly string? _dir;
    private readonly ILog _log;
    private readonly Action<string> _tell;
    private readonly Func<TimeSpan> _now;
    private bool _dirty;
    private bool _toldSaveFailing;
    private readonly RetryBackoff _retry;

    /// <param name="tell">Where player-facing notices go; the log when not given.</param>
    /// <param name="now">A monotonic clock for spacing out failed saves; tests pass their own.</param>
    /// <param name="readOnly">Load only: the folder is not ours to write, so nothing is ever written, moved or removed.</param>
    public FilePreferenceStore(string path, ILog log, Action<string>? tell = null, Func<TimeSpan>? now = null, bool readOnly = false)
    {
        _path = path;
        _dir = System.IO.Path.GetDirectoryName(path);
        _log = log;
        _tell = tell ?? log.Warn;
        var clock = Stopwatch.StartNew();
        _now = now ?? (() => clock.Elapsed);
        _retry = new RetryBackoff(_now);
        if (readOnly) SavingOffReason = "the data folder cannot be written";
        Load();
        // The writer that quotes the keys is made now, and the first string it quotes builds the
        // runtime's tables for quoting (tens of KB, once a process), so no save in play pays for them.
        _keyWriter = new Utf8JsonWriter(_json);
        _keyWriter.WriteStringValue("");
        _keyWriter.Flush();
        _json.ResetWrittenCount();
    }

    public string Path => _path;

    /// <summary>Why nothing is saved in this run, or null while saving works.</summary>
    public string? SavingOffReason { get; private set; }

    /// <summary>Where this run put the damaged save, if it had to.</summary>
    public string? SetAsidePath { get; private set; }

    private bool CanWrite => SavingOffReason is null;

    private void Load()
    {
        string source = _path;
        FileKind kind = FileKinds.Of(_path);
        if (kind == FileKind.Missing) return;
        if (kind == FileKind.SymbolicLink)
        {
            // A link to a save kept elsewhere is fine to read; a link to a device or a FIFO is not a save.
            string? target = FinalTarget(_path);
            if (target is null) return;
            source = target;
            kind = FileKinds.Of(target);
            if (kind == FileKind.Missing) return;
        }
        if (kind != FileKind.Regular)
        {
            SetAsideWhole(kind == FileKind.Directory ? "it is a folder" : "it is not an ordinary file");
            return;
        }
        if (FileKinds.SizeOf(source) > MaxBytes)
        {
            SetAsideWhole("it is larger than 1 MiB");
            return;
        }

        byte[] bytes;
        try
        {
            bytes = ReadAtMost(source, MaxBytes + 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damaged, only out of reach: replacing it would destroy a save that may be fine.
            StopSaving($"your save {FileName(_path)} cannot be read ({e.Message}); it is left as it is");
            return;
        }
        if (bytes.Length > MaxBytes)
        {
            SetAsideWhole("it is larger than 1 MiB");
            return;
        }

        string? damage = Parse(bytes, out List<string> unreadableKeys);
        if (damage is not null)
        {
            _values.Clear();
            _unreadable.Clear();
            SetAsideWhole(damage);
            return;
        }
        if (unreadableKeys.Count > 0) CopyAside(bytes, unreadableKeys);
    }

    /// <summary>Null when the file is a JSON object; otherwise what is wrong with it as a whole.</summary>
    private string? Parse(ReadOnlyMemory<byte> bytes, out List<string> unreadableKeys)
    {
        unreadableKeys = new List<string>();
        // A text editor may have saved it with a byte order mark; the JSON reader refuses one.
        if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                // A name whose bytes are not UTF-8 has no string to be kept under: the file is damaged.
                string name = p.Name;
                if (ReadInt(p.Value) is int v)
                {
                    _values[name] = v;
                    _unreadable.Remove(name);
                }
                else
                {
                    _unreadable[name] = JsonMarshal.GetRawUtf8Value(p.Value).ToArray();
                    _values.Remove(name);
                    unreadableKeys.Add(name);
                }
            }
            return null;
        }
        // InvalidOperationException: a key whose bytes are not UTF-8 cannot be turned into a string.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return e.Message;
        }
    }

    /// <summary>A 32-bit integer, also when written as a whole number with a fraction or exponent ("7.0", "7e0").</summary>
    private static int? ReadInt(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number) return null;
        if (value.TryGetInt32(out int i)) return i;
        if (value.TryGetDecimal(out decimal d) && decimal.Truncate(d) == d && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        return null;
    }

    private static byte[] ReadAtMost(string path, int limit)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        var buffer = new byte[Math.Min(limit, Math.Max(0, fs.Length) + 1)];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = fs.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        Array.Resize(ref buffer, total);
        return buffer;
    }

    private void SetAsideWhole(string damage)
    {
        if (!CanWrite)
        {
            _tell($"Your save could not be read ({damage}); it is left as it is.");
            return;
        }
        string? aside = null;
        string? error = null;
        for (int attempt = 0; attempt < 10 && aside is null; attempt++)
        {
            string candidate = NextSetAsideName();
            try
            {
                if (FileKinds.Of(_path) == FileKind.Directory) Directory.Move(_path, candidate);
                else File.Move(_path, candidate, overwrite: false);
                aside = candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                // Someone took the name meanwhile: try the next; anything else will not get better.
                if (!Exists(candidate)) break;
            }
        }
        if (aside is null)
        {
            StopSaving($"your save could not be read ({damage}) nor set aside ({error}); it is left as it is");
            return;
        }
        SetAsidePath = aside;
        PruneSetAside();
        _tell($"Your save was damaged and has been set aside as {FileName(aside)}; the game starts afresh ({damage}).");
    }

    private void CopyAside(byte[] bytes, List<string> keys)
    {
        string which = string.Join(", ", keys.Distinct().Select(k => JsonSerializer.Serialize(k)));
        if (!CanWrite)
        {
            _tell($"Part of your save could not be read ({which}); those values start afresh.");
            return;
        }
        // The same damage met again on the next start (the values are written back as they were) is
        // already kept; another copy would only push older set-aside saves out.
        string? newest = SetAsideFiles().LastOrDefault().Path;
        if (newest is not null && SameDamage(newest))
        {
            SetAsidePath = newest;
        }
        else
        {
            try
            {
                string aside = NextSetAsideName();
                using (var fs = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    fs.Write(bytes);
                    fs.Flush(flushToDisk: true);
                }
                SetAsidePath = aside;
                PruneSetAside();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                StopSaving($"part of your save could not be read ({which}) and no copy of it could be kept ({e.Message}); it is left as it is");
                return;
            }
        }
        _tell($"Part of your save was damaged ({which}) and a copy has been set aside as {FileName(SetAsidePath)}; those values start afresh.");
    }

    private bool SameDamage(string setAside)
    {
        try
        {
            if (FileKinds.Of(setAside) != FileKind.Regular || FileKinds.SizeOf(setAside) > MaxBytes) return false;
            var other = new FilePreferenceStore(setAside, _log, _ => { }, _now, readOnly: true);
            return other._unreadable.Count == _unreadable.Count
                && _unreadable.All(kv => other._unreadable.TryGetValue(kv.Key, out byte[]? raw) && raw.AsSpan().SequenceEqual(kv.Value));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private string NextSetAsideName()
    {
        var taken = SetAsideFiles();
        int next = taken.Count == 0 ? 1 : taken[^1].Number + 1;
        return _path + SetAsideMark + next.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The numbered set-aside files of this store, oldest first.</summary>
    private List<(int Number, string Path)> SetAsideFiles()
    {
        var found = new List<(int, string)>();
        string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(_path));
        string prefix = FileName(_path) + SetAsideMark;
        if (dir is null) return found;
        try
        {
            foreach (string entry in Directory.EnumerateFileSystemEntries(dir, prefix + "*"))
            {
                string name = FileName(entry);
                // The pattern is matched loosely on some systems ("x.*" also finds "x").
                if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
                string suffix = name[prefix.Length..];
                if (suffix.Length is > 0 and < 10 && suffix.All(char.IsAsciiDigit) && int.TryParse(suffix, CultureInfo.InvariantCulture, out int n))
                    found.Add((n, entry));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        found.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return found;
    }

    private void PruneSetAside()
    {
        var files = SetAsideFiles();
        for (int i = 0; i < files.Count - KeptSetAside; i++)
        {
            // Only plain files: a folder or a link under that name is someone else's doing.
            if (FileKinds.Of(files[i].Path) != FileKind.Regular) continue;
            try
            {
                File.Delete(files[i].Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private static string? FinalTarget(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool Exists(string path) => FileKinds.Of(path) != FileKind.Missing;

    private static string FileName(string? path) => System.IO.Path.GetFileName(path) ?? "";

    private void StopSaving(string reason)
    {
        SavingOffReason = reason;
        _dirty = false;
        _tell($"Your progress could not be saved: {reason}.");
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        bool wasUnreadable = _unreadable.Remove(key);
        if (!wasUnreadable && _values.TryGetValue(key, out int old) && old == value) return;
        _values[key] = value;
        _dirty = CanWrite;
    }

    public bool HasKey(string key) => _values.ContainsKey(key) || _unreadable.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key) | _unreadable.Remove(key)) _dirty = CanWrite;
    }

    public bool IsDirty => _dirty;

    /// <summary>Writes the changes, unless the last attempt failed a short while ago.</summary>
    public void Save()
    {
        if (!_dirty || !_retry.MayTry) return;
        Write();
    }

    /// <summary>Writes the changes now, whatever the last failure; for the run's last save.</summary>
    public void SaveNow()
    {
        if (_dirty) Write();
    }

    private void Write()
    {
        string? dir = _dir;
        // A fresh name created exclusively: never an old file, never through a link someone planted.
        // Once renamed into place the name is free again, so a run keeps its name from one save to
        // the next and takes another after any failure.
        string temp = _temp ??= Temporaries.For(_path);
        bool created = false;
        try
        {
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
            ReadOnlySpan<byte> json = Json();
            if (TryWriteThroughShim(temp, json)) created = true;
            else
            {
                using SafeFileHandle file = File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                created = true;
                RandomAccess.Write(file, json, 0);
                RandomAccess.FlushToDisk(file);
            }
            File.Move(temp, _path, overwrite: true);
            _dirty = false;
            if (_retry.Failing) _log.Info($"Preferences saved to {_path} again.");
            _retry.Succeeded();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (created) TryDelete(temp);
            _temp = null;
            // Kept in memory and dirty; tried again later, further apart each time, so a full disk does
            // not cost a disk sync every frame.
            if (!_retry.Failing) _log.Error($"Could not save preferences to {_path}: {e.Message}");
            _retry.Failed();
            if (!_toldSaveFailing) _tell($"Your progress could not be saved: {e.Message}");
            _toldSaveFailing = true;
        }
    }

    // ---- the same write through the runtime's native shim, where there is one

    // A save comes during play, and the runtime's handle for a file is an object a save. On Linux
    // and macOS the temporary is written through the runtime's own shim instead, as the handle would
    // be: created exclusively (mode 0666 under the umask), locked as FileShare.None locks, written
    // whole and flushed to the disk, then closed. Anything that goes wrong leaves no file and is done
    // again through the runtime's handle, which fails (or not) as it always has, with its own words.
    private const int CreateMode = 0x1B6; // 0666

    private static bool _shimMissing = !NativeShim.OnThisSystem;

    private static bool TryWriteThroughShim(string temp, ReadOnlySpan<byte> bytes)
    {
        if (_shimMissing) return false;
        try
        {
            nint fd = NativeShim.Open(temp, NativeShim.OpenWriteOnly | NativeShim.OpenCreate | NativeShim.OpenExclusive | NativeShim.OpenCloseOnExec, CreateMode);
            if (fd < 0) return false;
            bool written = NativeShim.FLock(fd, NativeShim.LockExclusive | NativeShim.LockNoWait) == 0 && WriteAll(fd, bytes) && NativeShim.FSync(fd) == 0;
            if (NativeShim.Close(fd) != 0) written = false;
            if (!written) TryDelete(temp);
            return written;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _shimMissing = true;
            return false;
        }
    }

    private static unsafe bool WriteAll(nint fd, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* start = bytes)
        {
            for (int done = 0; done < bytes.Length;)
            {
                int n = NativeShim.Write(fd, start + done, bytes.Length - done);
                // The shim retries an interrupted write itself; anything else is a failure.
                if (n <= 0) return false;
                done += n;
            }
        }
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    // A save is written during play (after an upgrade, a trade), so it is put together in buffers
    // kept from one save to the next: the file's bytes, the keys in order and the writer that
    // quotes each key as JSON does.
    private readonly ArrayBufferWriter<byte> _json = new(4096);
    private readonly List<string> _order = new(64);
    private readonly Utf8JsonWriter _keyWriter;
    private string? _temp;

    /// <summary>The save's bytes into <see cref="_json"/>: its keys in ordinal order, one a line.</summary>
    private ReadOnlySpan<byte> Json()
    {
        _order.Clear();
        foreach (string key in _values.Keys) _order.Add(key);
        foreach (string key in _unreadable.Keys) _order.Add(key);
        SortOrdinal(_order);
        _json.ResetWrittenCount();
        Span<byte> digits = stackalloc byte[11];
        _json.Write("{"u8);
        for (int i = 0; i < _order.Count; i++)
        {
            string key = _order[i];
            _json.Write(i > 0 ? ",\n  "u8 : "\n  "u8);
            _keyWriter.Reset(_json);
            _keyWriter.WriteStringValue(key);
            _keyWriter.Flush();
            _json.Write(": "u8);
            if (_values.TryGetValue(key, out int value))
            {
                value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
                _json.Write(digits[..written]);
            }
            else _json.Write(_unreadable[key]);
        }
        _json.Write(_order.Count == 0 ? "}\n"u8 : "\n}\n"u8);
        return _json.WrittenSpan;
    }

    // In place and without a comparison delegate; the keys come mostly in order already, as the
    // dictionaries keep them in the order they were first set.
    private static void SortOrdinal(List<string> keys)
    {
        for (int i = 1; i < keys.Count; i++)
        {
            string key = keys[i];
            int j = i - 1;
            for (; j >= 0 && string.CompareOrdinal(keys[j], key) > 0; j--) keys[j + 1] = keys[j];
            keys[j + 1] = key;
        }
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values);
}
