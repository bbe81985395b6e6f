using System.Diagnostics;
using System.Globalization;
using Zelt.Desktop.Platform;
using Zelt.Engine.Platform;

namespace Zelt.Stress;

/// <summary>
/// Crash-safe saves: a child saves a counter under several keys in a loop, saying each number once
/// it is on disk, and is killed (SIGKILL) at a random moment; the store must then load one whole save,
/// every key the same number, no older than the last one the child reported, never empty.
/// </summary>
internal static class SaveKills
{
    private static readonly string[] Keys = { "n", "C1", "D1", "M1", "K0", "K1", "K2", "K3" };

    /// <summary>The child: saves forever from where the store stands.</summary>
    public static int RunChild(string dir)
    {
        var store = new FilePreferenceStore(Path.Combine(dir, "prefs.json"), new MemoryLog());
        int n = store.GetInt("n");
        var stdout = Console.Out;
        while (true)
        {
            n++;
            foreach (string key in Keys) store.SetInt(key, n);
            // A growing key now and then changes the file's length, so a torn write would show.
            store.SetInt("pad" + (n % 7).ToString(CultureInfo.InvariantCulture), n);
            store.SaveNow();
            stdout.WriteLine(n.ToString(CultureInfo.InvariantCulture));
            stdout.Flush();
        }
    }

    public static void Run(Figures figures, int kills, int seed)
    {
        string dir = Scratch.NewDir("save-kills");
        var random = new Random(seed);
        int lost = 0, previous = 0;
        for (int k = 0; k < kills; k++)
        {
            int acknowledged = previous;
            var info = Child.Info(Child.Self("--save-child", dir));
            using (var p = Process.Start(info)!)
            {
                p.StandardInput.Close();
                _ = p.StandardError.ReadToEndAsync();
                // Wait for the first save of this child, then kill it at a random moment after.
                string? line = p.StandardOutput.ReadLine();
                if (line is not null) acknowledged = Math.Max(acknowledged, int.Parse(line, CultureInfo.InvariantCulture));
                var reader = Task.Run(() =>
                {
                    string? l;
                    int last = 0;
                    while ((l = p.StandardOutput.ReadLine()) is not null)
                        if (int.TryParse(l, CultureInfo.InvariantCulture, out int v)) last = v;
                    return last;
                });
                Thread.Sleep(random.Next(0, 120));
                p.Kill();
                p.WaitForExit();
                reader.Wait(TimeSpan.FromSeconds(5));
                if (reader.IsCompleted) acknowledged = Math.Max(acknowledged, reader.Result);
            }
            string? problem = Check(dir, acknowledged, out int loaded);
            if (problem is not null)
            {
                lost++;
                figures.Note($"save kill {k}: {problem}");
            }
            previous = Math.Max(previous, loaded);
        }
        figures.Add("save_kills", kills);
        figures.Add("save_kills_lost", lost, "0", v => v == 0);
    }

    private static string? Check(string dir, int acknowledged, out int loaded)
    {
        var told = new List<string>();
        var store = new FilePreferenceStore(Path.Combine(dir, "prefs.json"), new MemoryLog(), told.Add, readOnly: true);
        loaded = store.GetInt("n");
        if (told.Count > 0) return "the store said: " + told[0];
        if (!store.HasKey("n")) return "the save is empty or missing";
        foreach (string key in Keys)
            if (store.GetInt(key, -1) != loaded) return $"a mixed save: {key} = {store.GetInt(key, -1)} beside n = {loaded}";
        if (loaded < acknowledged) return $"the save went back: {loaded} after {acknowledged} was reported saved";
        if (Directory.EnumerateFiles(dir, "prefs.json.corrupt*").Any()) return "a save was set aside as damaged";
        return null;
    }
}
