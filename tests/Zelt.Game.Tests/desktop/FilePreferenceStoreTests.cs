/*
 * Checks that integer preferences outlive the process in one JSON file, and that a bad file costs
 * the values but not the start. A World built on the store saves it during Step, so the tests set
 * values, step once, then read the file or open a second store on the same path. Each test works
 * in a temporary folder of its own, and a MemoryLog shows whether the store had anything to
 * report.
 */
using System.Text;
using System.Text.Json;
using Zelt.Desktop.Platform;
using Zelt.Engine;
using Zelt.Engine.Platform;

namespace Zelt.Game.Tests.desktop;

public class FilePreferenceStoreTests
{
    [Fact]
    public void Values_saved_by_the_world_survive_a_restart()
    {
        using var dir = new TempDir();
        string path = dir.File("prefs.json");
        var log = new MemoryLog();
        var store = new FilePreferenceStore(path, log);
        var world = new World(prefs: store);
        store.SetInt("coins", 830);
        store.SetInt("level.max", -1);
        store.SetInt("name \"quoted\" <é>", int.MaxValue);
        store.SetInt("gone", 5);
        store.DeleteKey("gone");
        // Stepping the world is what gets the values saved; the test makes no save call itself.
        world.Step(1f / 60f);

        var restarted = new FilePreferenceStore(path, log);

        Assert.Equal(
            new Dictionary<string, int> { ["coins"] = 830, ["level.max"] = -1, ["name \"quoted\" <é>"] = int.MaxValue },
            restarted.Snapshot());
        // A deleted key must be missing from the file, so the caller's default of 7 comes back and
        // not the old 5.
        Assert.Equal(7, restarted.GetInt("gone", 7));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Some of these are valid JSON and still unreadable here: the root must be an object and each
    /// value a whole number that fits an int, whose limit of 2147483647 is below 3000000000. The
    /// bytes 0xFF and 0xFE never occur in UTF-8.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "garbage", Encoding.UTF8.GetBytes("this is not json {") },
        { "empty", Array.Empty<byte>() },
        { "an array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a fraction", Encoding.UTF8.GetBytes("{\"coins\": 1.5}") },
        { "a string value", Encoding.UTF8.GetBytes("{\"coins\": \"830\"}") },
        { "too large", Encoding.UTF8.GetBytes("{\"coins\": 3000000000}") },
        { "bytes that are not UTF-8", new byte[] { (byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}' } },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void Unreadable_file_is_moved_aside_and_the_store_starts_empty_saying_so_once(string what, byte[] contents)
    {
        using var dir = new TempDir();
        string path = dir.File("prefs.json");
        File.WriteAllBytes(path, contents);
        var log = new MemoryLog();

        var store = new FilePreferenceStore(path, log);

        Assert.Empty(store.Snapshot());
        Assert.False(File.Exists(path), what);
        // The damaged bytes are kept exactly as they were, so a player's save can still be
        // examined or rescued.
        Assert.Equal(contents, File.ReadAllBytes(path + ".corrupt"));
        Assert.StartsWith("warn:", Assert.Single(log.Lines));
    }

    [Fact]
    public void File_that_starts_with_a_byte_order_mark_is_read_not_discarded()
    {
        using var dir = new TempDir();
        string path = dir.File("prefs.json");
        // This encoding puts the bytes EF BB BF before the opening brace, as some text editors do.
        File.WriteAllText(path, "{\"coins\": 830}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var log = new MemoryLog();

        var store = new FilePreferenceStore(path, log);

        Assert.Equal(830, store.GetInt("coins"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Every_save_leaves_one_whole_json_file_and_no_temporary_file()
    {
        using var dir = new TempDir();
        string path = dir.File("prefs.json");
        var store = new FilePreferenceStore(path, new MemoryLog());
        var world = new World(prefs: store);

        for (int frame = 1; frame <= 5; frame++)
        {
            store.SetInt("frame", frame);
            store.SetInt($"key{frame}", frame * 10);
            world.Step(1f / 60f);

            Assert.False(store.IsDirty);
            Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dir.Path).Select(System.IO.Path.GetFileName));
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            Assert.Equal(frame, doc.RootElement.GetProperty("frame").GetInt32());
            // One key is added per frame beside "frame" itself, so after frame 3 the file holds 4
            // properties. A save that dropped earlier keys would fail here.
            Assert.Equal(frame + 1, doc.RootElement.EnumerateObject().Count());
        }
    }
}
