/*
 * Checks that FilePreferenceStore keeps integer values across restarts and never loses a player's
 * file without a trace. A test writes or plants something at the save path, opens a store on it,
 * sets values and saves, then opens a second store to see what a restart would read. Damaged
 * contents are set aside under numbered .corrupt names, while a file that cannot be read or moved
 * turns saving off. Notices land in _told, and a clock passed in as a function drives the retry
 * tests.
 */
using System.Text;
using System.Text.Json;
using Zelt.Desktop.Platform;
using Zelt.Engine;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Tests;

public class FilePreferenceStoreTests
{
    /// <summary>
    /// Shared by the stores a test opens, so Assert.Single here also proves that reopening added no
    /// further notice.
    /// </summary>
    private readonly List<string> _told = new();

    /// <summary>
    /// Each call reads the path afresh, which is how the tests play a restart. Without a log
    /// argument the log is thrown away.
    /// </summary>
    private FilePreferenceStore Open(string path, MemoryLog? log = null, Func<TimeSpan>? now = null) =>
        new(path, log ?? new MemoryLog(), _told.Add, now);

    /// <summary>Makes the store within a few seconds or fails: a store that opens a FIFO would hang here, not the run.</summary>
    private FilePreferenceStore OpenWithin(string path)
    {
        var opening = Task.Run(() => Open(path));
        Assert.True(opening.Wait(TimeSpan.FromSeconds(10)), "the store hung on " + path);
        return opening.Result;
    }

    /// <summary>
    /// Lists folders, links and FIFOs as well as files, in ordinal order, so comparing with an
    /// exact list also catches anything left over.
    /// </summary>
    private static string[] Names(TempDir dir) => Directory.EnumerateFileSystemEntries(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void Values_saved_by_the_world_survive_a_restart()
    {
        using var dir = new TempDir();
        string path = dir.File("prefs.json");
        var log = new MemoryLog();
        var store = Open(path, log);
        var world = new World();
        world.Attach(store, new SilentAudio());
        store.SetInt("coins", 830);
        store.SetInt("level.max", -1);
        store.SetInt("name \"quoted\" <é>", int.MaxValue);
        store.SetInt("gone", 5);
        store.DeleteKey("gone");
        // The test never calls Save: the step must write the changed values through the attached
        // store.
        world.Step(1f / 60f);

        // The bytes as a save has always been written: keys in ordinal order, each quoted as JSON
        // quotes a string, one a line.
        string expected = "{" + string.Join(",", new[] { ("coins", "830"), ("level.max", "-1"), ("name \"quoted\" <é>", "2147483647") }
            .Select(kv => "\n  " + JsonSerializer.Serialize(kv.Item1) + ": " + kv.Item2)) + "\n}\n";
        // The serializer's default encoder escapes the inner quotes, the angle brackets and the é,
        // so the store has to write the same escapes to match byte for byte. The deleted key
        // "gone" must not appear.
        Assert.Equal(expected, File.ReadAllText(path));
        var restarted = Open(path, log);

        Assert.Equal(
            new Dictionary<string, int> { ["coins"] = 830, ["level.max"] = -1, ["name \"quoted\" <é>"] = int.MaxValue },
            restarted.Snapshot());
        // The 7 is the fallback passed in, returned because the key was deleted before the save.
        Assert.Equal(7, restarted.GetInt("gone", 7));
        Assert.Empty(log.Lines);
        Assert.Empty(_told);
    }

    [Fact]
    public void A_save_in_play_makes_no_garbage_and_leaves_the_file_a_runtime_handle_would()
    {
        using var dir = new TempDir();
        string path = dir.File("prefs.json");
        var store = Open(path);
        // Warms up first, so that one-time costs such as buffers and first calls fall outside the
        // measured loop.
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("coins", i);
            store.SetInt("energy", 100 + i);
            store.Save();
        }

        // This counter covers the current thread alone, so the saves have to run on it to be
        // measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            // A new value each time gives every Save something to write. The last is 1000 + 19 =
            // 1019, which the reopened store must return.
            store.SetInt("coins", 1000 + i);
            store.Save();
        }
        // Taken before any assertion, since the reads and checks below allocate too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1019, Open(path).GetInt("coins"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
        // Windows has no runtime shim to write through: there a save costs the runtime's file handle.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(0, allocated);
        // The same permissions a file made through the runtime's own handle gets under this umask.
        string other = dir.File("other");
        File.OpenHandle(other, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
        Assert.Equal(File.GetUnixFileMode(other), File.GetUnixFileMode(path));
    }

    /// <summary>
    /// The first item only labels the case in a failure message. An empty file counts as damage,
    /// and so does valid JSON whose root is not an object. The last case has its bad bytes inside a
    /// key, which spoils the whole file; bad bytes inside a text value spoil that value alone, as a
    /// later test shows.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage", Encoding.UTF8.GetBytes("this is not json {") },
        { "empty", Array.Empty<byte>() },
        { "an array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "cut short", Encoding.UTF8.GetBytes("{\"M1\": 3, \"C1\": 12") },
        { "bytes that are not UTF-8", new byte[] { (byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}' } },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_whole_the_store_starts_empty_and_saves_again(string what, byte[] contents)
    {
        using var dir = new TempDir();
        string path = dir.File("prefs.json");
        File.WriteAllBytes(path, contents);

        var store = Open(path);

        Assert.Empty(store.Snapshot());
        // The damaged file is moved, not copied, so nothing lies at the save path until the next
        // save.
        Assert.False(File.Exists(path), what);
        Assert.Equal(contents, File.ReadAllBytes(path + ".corrupt.1"));
        Assert.StartsWith("Your save was damaged and has been set aside as prefs.json.corrupt.1; the game starts afresh", Assert.Single(_told));
        store.SetInt("M1", 2);
        store.Save();
        Assert.Equal(2, Open(path).GetInt("M1"));
        Assert.Equal(contents, File.ReadAllBytes(path + ".corrupt.1"));
    }

    /// <summary>
    /// The cases cover a real fraction, digits inside a string, null, numbers one past either end
    /// of the 32-bit range, and a nested object that must be skipped as a whole.
    /// </summary>
    [Theory]
    [InlineData("1.5")]
    [InlineData("\"830\"")]
    [InlineData("\"7\"")]
    [InlineData("null")]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("3000000000")]
    [InlineData("{\"nested\": [1, 2]}")]
    public void A_value_that_is_not_a_32_bit_integer_falls_back_alone_and_the_whole_file_is_copied_aside(string value)
    {
        using var dir = new TempDir();
        string path = dir.File("prefs.json");
        // The bad value comes first, so the two good ones are found only if reading carries on
        // past it.
        string original = "{\"cc14\": " + value + ", \"C1\": 57, \"M1\": 3}";
        File.WriteAllText(path, original);

        var store = Open(path);

        // The 10 is the fallback given for cc14; its neighbours keep their own values.
        Assert.Equal((57, 3, 10), (store.GetInt("C1"), store.GetInt("M1"), store.GetInt("cc14", 10)));
        // The tutorial mark counts by presence: an odd value must not send a returning player back to it.
        Assert.True(store.HasKey("cc14"));
        Assert.Equal(original, File.ReadAllText(path + ".corrupt.1"));
        Assert.Contains("\"cc14\"", Assert.Single(_told));

        store.SetInt("C1", 60);
        store.Save();
        using JsonDocument saved = JsonDocument.Parse(File.ReadAllBytes(path));
        // The raw text is compared, so the store has to carry a value it cannot use and write it
        // back as it was, even when another key changes.
        Assert.Equal(JsonDocument.Parse(value).RootElement.GetRawText(), saved.RootElement.GetProperty("cc14").GetRawText());
        Assert.Equal(60, saved.RootElement.GetProperty("C1").GetInt32());

        // Meeting the same damaged value on the next start keeps the one copy instead of making more.
        Open(path);
        // The file now holds 60 for C1 and no longer equals the copy, so comparing whole files
        // would not be enough to recognise the damage as already kept.
        Assert.Equal(new[] { "prefs.json", "prefs.json.corrupt.1" }, Names(dir));
    }

    [Fact]
    public void Bytes_that_are_not_utf8_in_one_text_value_spoil_only_that_value()
    {
        using var dir = new TempDir();
        string path = dir.File("prefs.json");
        // A text value holding a byte that starts no UTF-8 character.
        byte[] original = Encoding.ASCII.GetBytes("{\"C1\": 57, \"note\": \"a?b\", \"M1\": 3}");
        // In UTF-8 the byte 0xDB needs a continuation byte after it, and "b" is not one, so this
        // text cannot be decoded. It is put in by hand because the ASCII encoder cannot produce
        // it.
        original[Array.IndexOf(original, (byte)'?')] = 0xDB;
        File.WriteAllBytes(path, original);

        var store = Open(path);

        Assert.Equal((57, 3), (store.GetInt("C1"), store.GetInt("M1")));
        Assert.True(store.HasKey("note"));
        Assert.Equal(original, File.ReadAllBytes(path + ".corrupt.1"));
        Assert.Single(_told);

        // The odd text is written back byte for byte, and the file still reads.
        store.SetInt("C1", 60);
        store.Save();
        byte[] saved = File.ReadAllBytes(path);
        // Searched as raw bytes, because decoding the file to a string would replace the odd byte
        // and hide a change.
        Assert.True(saved.AsSpan().IndexOf(new byte[] { (byte)'"', (byte)'a', 0xDB, (byte)'b', (byte)'"' }) >= 0);
        Assert.Equal(60, Open(path).GetInt("C1"));
    }

    [Theory]
    [InlineData("7.0")]
    [InlineData("7e0")]
    [InlineData("0.7e1")]
    [InlineData("7.000")]
    public void A_whole_number_written_with_a_fraction_or_exponent_reads_as_that_number(string value)
    {
        using var dir = new TempDir();
        string path = dir.File("prefs.json");
        File.WriteAllText(path, "{\"C1\": " + value + "}");

        var store = Open(path);

        // The value decides, not the notation: 0.7e1 is 0.7 × 10 = 7. Such a number is no damage,
        // so there is neither a notice nor a copy.
        Assert.Equal(7, store.GetInt("C1"));
        Assert.Empty(_told);
        Assert.Equal(new[] { "prefs.json" }, Names(dir));
    }

    [Fact]
    public void Every_damaged_save_is_kept_under_its_own_number_and_the_newest_five_survive()
    {
        using var dir = new TempDir();
        string path = dir.File("prefs.json");
        // Names a set-aside cannot use, as an older build or a careless hand may have left them.
        Directory.CreateDirectory(path + ".corrupt");
        // With 1 taken by a folder, the first damaged save gets number 2, so save i lands at i + 1
        // and save 7 at 8.
        Directory.CreateDirectory(path + ".corrupt.1");

        for (int i = 1; i <= 7; i++)
        {
            File.WriteAllText(path, $"damaged {i}");
            Open(path);
        }

        string[] expected = { "prefs.json.corrupt", "prefs.json.corrupt.1" };
        // Seven saves take the numbers 2 to 8. The newest five, 4 to 8, remain and hold "damaged
        // 3" to "damaged 7"; 2 and 3 are gone. The two folders are neither counted nor removed.
        expected = expected.Concat(Enumerable.Range(4, 5).Select(n => $"prefs.json.corrupt.{n}")).ToArray();
        Assert.Equal(expected.Order(StringComparer.Ordinal), Names(dir));
        Assert.Equal("damaged 7", File.ReadAllText(path + ".corrupt.8"));
        Assert.Equal("damaged 3", File.ReadAllText(path + ".corrupt.4"));
    }

    [Fact]
    public void A_damaged_save_that_cannot_be_set_aside_is_left_alone_and_nothing_is_saved()
    {
        using var dir = new TempDir();
        // The set-aside name would pass the file system's name limit, so the move is refused.
        string path = dir.File(new string('p', 250));
        // A name of 250 characters still fits the usual limit of 255, so this write works; adding
        // the ten characters of .corrupt.1 makes 260.
        File.WriteAllText(path, "{\"C1\": 57, broken");

        var store = Open(path);
        store.SetInt("C1", 1);
        store.Save();
        // SaveNow skips the retry wait but must still respect that saving is off, or it would
        // overwrite the only copy of the damaged save.
        store.SaveNow();

        Assert.Equal("{\"C1\": 57, broken", File.ReadAllText(path));
        Assert.Single(Names(dir));
        Assert.NotNull(store.SavingOffReason);
        // One notice stands for the failed move and both refused saves.
        Assert.StartsWith("Your progress could not be saved: your save could not be read", Assert.Single(_told));
    }

    /// <summary>
    /// Root may read a file whatever its mode, so the refusal this test needs would not occur
    /// there.
    /// </summary>
    [NotAsRootFact]
    public void A_save_the_game_may_not_read_is_not_damaged_it_is_left_alone_and_nothing_is_saved()
    {
        using var dir = new TempDir();
        string path = dir.File("prefs.json");
        File.WriteAllText(path, "{\"C1\": 57}");
        File.SetUnixFileMode(path, UnixFileMode.None);

        var store = Open(path);
        store.SetInt("C1", 1);
        store.Save();

        // Gives the permission back so that the test itself can read the file.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{\"C1\": 57}", File.ReadAllText(path));
        // No .corrupt copy may appear: a file that cannot be opened may hold a perfectly good
        // save.
        Assert.Single(Names(dir));
        Assert.StartsWith("Your progress could not be saved: your save prefs.json cannot be read", Assert.Single(_told));
    }

    public enum NotASave { Fifo, LinkToDevZero, Folder, HugeFile }

    [Theory]
    [InlineData(NotASave.Fifo)]
    [InlineData(NotASave.LinkToDevZero)]
    [InlineData(NotASave.Folder)]
    [InlineData(NotASave.HugeFile)]
    public void What_is_not_an_ordinary_small_file_is_never_read_but_set_aside(NotASave what)
    {
        if (!UnixTestKit.IsUnix) return;
        using var dir = new TempDir();
        string path = dir.File("prefs.json");
        switch (what)
        {
            case NotASave.Fifo: UnixTestKit.MakeFifo(path); break;
            case NotASave.LinkToDevZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case NotASave.Folder: Directory.CreateDirectory(path); break;
            // One byte over the limit, so the size alone makes it unacceptable.
            case NotASave.HugeFile: File.WriteAllBytes(path, new byte[FilePreferenceStore.MaxBytes + 1]); break;
        }

        // Opening a FIFO to read waits for a writer, and /dev/zero never ends, so a store that
        // tried either would not come back.
        var store = OpenWithin(path);

        Assert.Empty(store.Snapshot());
        Assert.Equal(new[] { "prefs.json.corrupt.1" }, Names(dir));
        Assert.Contains("set aside as prefs.json.corrupt.1", Assert.Single(_told));
        // The link itself was moved and still points where it did; its target was not copied.
        if (what == NotASave.LinkToDevZero) Assert.Equal("/dev/zero", new FileInfo(path + ".corrupt.1").LinkTarget);
        store.SetInt("C1", 5);
        store.Save();
        Assert.Equal(5, Open(path).GetInt("C1"));
    }

    [Fact]
    public void A_save_kept_elsewhere_behind_a_link_is_read()
    {
        using var dir = new TempDir();
        string real = dir.File("real.json");
        File.WriteAllText(real, "{\"C1\": 57}");
        File.CreateSymbolicLink(dir.File("prefs.json"), real);

        // A link is no reason for refusal by itself: this one leads to an ordinary small file,
        // unlike the link to /dev/zero above.
        Assert.Equal(57, Open(dir.File("prefs.json")).GetInt("C1"));
        Assert.Empty(_told);
    }

    [Fact]
    public void A_planted_link_in_place_of_the_temporary_file_is_never_written_through()
    {
        using var dir = new TempDir();
        string path = dir.File("prefs.json");
        string victim = dir.File("victim.txt");
        File.WriteAllText(victim, "precious");
        // The link has the name a simple "write beside, then rename" would use, so a store opening
        // that name would overwrite the victim.
        File.CreateSymbolicLink(path + ".tmp", victim);

        var store = Open(path);
        store.SetInt("C1", 5);
        store.Save();

        Assert.Equal("precious", File.ReadAllText(victim));
        // The store touches only names it makes itself; a start removes what a crash left (TemporariesTests).
        Assert.Equal(new[] { "prefs.json", "prefs.json.tmp", "victim.txt" }, Names(dir));
        Assert.Equal(5, Open(path).GetInt("C1"));
    }

    [Fact]
    public void A_failing_save_is_retried_further_apart_each_time_and_told_once()
    {
        using var dir = new TempDir();
        string blocker = dir.File("data");
        string path = Path.Combine(blocker, "prefs.json");
        // A file where the folder should be: every save fails until it is gone.
        File.WriteAllText(blocker, "");
        TimeSpan now = TimeSpan.Zero;
        // The lambda reads the local variable at each call, so assigning to now moves the store's
        // clock.
        var store = Open(path, now: () => now);

        // Sets the clock, clears the way if asked, and only then saves, so a save held back after
        // unblocking can be put down to the wait alone.
        void SaveAt(double seconds, bool unblock = false)
        {
            now = TimeSpan.FromSeconds(seconds);
            if (unblock && File.Exists(blocker)) File.Delete(blocker);
            store.Save();
        }

        store.SetInt("C1", 5);
        SaveAt(0);
        SaveAt(0.5);
        SaveAt(1.0);
        // The way is clear here, yet nothing may be written, and at 3.0 the save must go through.
        // That fits a wait of one second after the failure at 0 and of two after the one at 1.0.
        SaveAt(2.9, unblock: true);
        Assert.False(File.Exists(path));
        Assert.True(store.IsDirty);
        SaveAt(3.0);
        // Unblocking removed the file and made no folder, so the store has to create the folder
        // itself.
        Assert.True(File.Exists(path));
        Assert.False(store.IsDirty);
        Assert.StartsWith("Your progress could not be saved: ", Assert.Single(_told));
    }

    [Fact]
    public void The_last_save_of_a_run_does_not_wait_for_the_retry()
    {
        using var dir = new TempDir();
        string blocker = dir.File("data");
        string path = Path.Combine(blocker, "prefs.json");
        File.WriteAllText(blocker, "");
        // The clock stands still at zero, so no retry wait can ever run out, and only a save that
        // ignores the wait can succeed.
        var store = Open(path, now: () => TimeSpan.Zero);
        store.SetInt("C1", 5);
        store.Save();
        File.Delete(blocker);

        store.SaveNow();

        Assert.Equal(5, Open(path).GetInt("C1"));
    }

    [Fact]
    public void File_that_starts_with_a_byte_order_mark_is_read_not_discarded()
    {
        using var dir = new TempDir();
        string path = dir.File("prefs.json");
        File.WriteAllText(path, "{\"coins\": 830}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var log = new MemoryLog();

        var store = Open(path, log);

        Assert.Equal(830, store.GetInt("coins"));
        // The mark must be passed over without even a log line.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Every_save_leaves_one_whole_json_file_and_no_temporary_file()
    {
        using var dir = new TempDir();
        string path = dir.File("prefs.json");
        var store = Open(path);
        var world = new World();
        world.Attach(store, new SilentAudio());

        for (int frame = 1; frame <= 5; frame++)
        {
            store.SetInt("frame", frame);
            store.SetInt($"key{frame}", frame * 10);
            world.Step(1f / 60f);

            // The step has already saved, so nothing is left to write.
            Assert.False(store.IsDirty);
            Assert.Equal(new[] { "prefs.json" }, Names(dir));
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            Assert.Equal(frame, doc.RootElement.GetProperty("frame").GetInt32());
            // "frame" is overwritten each time while one new key is added: after frame 3 there are
            // 3 + 1 = 4 entries.
            Assert.Equal(frame + 1, doc.RootElement.EnumerateObject().Count());
        }
    }
}
