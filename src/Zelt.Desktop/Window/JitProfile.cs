using System.Runtime;
using Zelt.Desktop.Platform;

namespace Zelt.Desktop.Window;

/// <summary>
/// The runtime's record of the methods a window start compiles, kept in the data dir: the next start
/// compiles them on a spare core ahead of need instead of one by one on the drawing thread. The runtime
/// ignores a record of other code or one it cannot read, and writes a new one as the game ends.
/// </summary>
public static class JitProfile
{
    public const string FileName = "jit.profile";

    /// <summary>Records (and replays) into a data dir the game may write; a planted link or odd file there is left alone.</summary>
    public static void Start(GameSession session)
    {
        if (!session.CanWriteDataDir) return;
        FileKind kind = FileKinds.Of(Path.Combine(session.DataDir, FileName));
        if (kind is not (FileKind.Missing or FileKind.Regular)) return;
        ProfileOptimization.SetProfileRoot(session.DataDir);
        ProfileOptimization.StartProfile(FileName);
    }
}
