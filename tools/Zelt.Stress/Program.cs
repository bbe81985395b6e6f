using System.Diagnostics;
using Zelt.Stress;

// Child modes first: this tool starts itself again as the game or as the saver that is killed.
if (args.Length >= 1 && args[0] == "--game") return Zelt.Desktop.Program.Main(args[1..]);
if (args.Length == 2 && args[0] == "--save-child") return SaveKills.RunChild(args[1]);

bool quick = args.Contains("--quick");
// --only NAME runs one part (saves, disk, downloads, parsers, input, soak), for working on it.
int onlyAt = Array.IndexOf(args, "--only");
string? only = onlyAt >= 0 && onlyAt + 1 < args.Length ? args[onlyAt + 1] : null;
if (args.Where((a, i) => i != onlyAt + 1 || onlyAt < 0).Any(a => a is not ("--quick" or "--full" or "--only")) || (onlyAt >= 0 && only is null))
{
    Console.Error.WriteLine("usage: Zelt.Stress [--quick | --full] [--only saves|disk|downloads|parsers|input|soak]");
    return 2;
}
bool Runs(string part) => only is null || only == part;
const int Seed = 20260101;
var figures = new Figures(Console.Out);
var clock = Stopwatch.StartNew();
figures.Note($"mode {(quick ? "quick" : "full")}");
try
{
    if (Runs("saves")) SaveKills.Run(figures, kills: quick ? 50 : 500, Seed);
    if (Runs("disk")) DiskFaults.Run(figures);
    if (Runs("disk")) LockTidying.Run(figures);
    if (Runs("downloads")) HostileDownloads.Run(figures, Seed);
    if (Runs("cache")) CacheFiles.Run(figures);
    if (Runs("parsers")) ParserFuzz.Run(figures, perParser: 100_000, Seed);
    if (Runs("input")) InputFuzz.Run(figures, totalFrames: quick ? 200_000 : 1_000_000, seeds: quick ? 4 : 8, Seed);
    if (Runs("soak")) Soak.Run(figures, battles: quick ? 400 : 2000, Seed);
}
finally
{
    Scratch.Clean();
}
figures.Note($"took {clock.Elapsed.TotalSeconds:0} s");
figures.PrintTable();
return figures.AllMet ? 0 : 1;
