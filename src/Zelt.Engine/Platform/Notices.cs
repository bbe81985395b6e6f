namespace Zelt.Engine.Platform;

/// <summary>
/// Short messages for the player about the run itself (progress that cannot be saved, a damaged save
/// set aside), left by the host while it starts; the game shows each once, in its own style.
/// </summary>
public sealed class Notices
{
    private readonly Queue<string> _pending = new();

    public int Count => _pending.Count;

    public void Add(string text) => _pending.Enqueue(text);

    /// <summary>The oldest notice not yet shown, or null.</summary>
    public string? Take() => _pending.TryDequeue(out string? text) ? text : null;
}
