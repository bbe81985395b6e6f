namespace Zelt.Engine;

/// <summary>
/// Work handed to the game's thread from anywhere. Adding takes a lock; running swaps the pending
/// list out under the lock and runs it outside, so a poster never waits on a running action and an
/// action may post again (that one runs a frame later).
/// </summary>
internal sealed class PostQueue
{
    private readonly object _gate = new();
    private List<Action> _pending = new();
    private List<Action> _running = new();
    private int _next;

    public void Add(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate) _pending.Add(action);
    }

    public void RunAll(World world)
    {
        lock (_gate)
        {
            // Actions left by a frame that threw go first, so each thread's order holds.
            if (_next == _running.Count)
            {
                _running.Clear();
                _next = 0;
                (_pending, _running) = (_running, _pending);
            }
            else if (_pending.Count > 0)
            {
                _running.AddRange(_pending);
                _pending.Clear();
            }
        }
        while (_next < _running.Count)
        {
            Action action = _running[_next++];
            if (!world.CatchErrors)
            {
                action();
                continue;
            }
            try
            {
                action();
            }
            catch (Exception e)
            {
                world.Log.Error($"A posted action failed: {e.GetType().Name}: {e.Message}");
            }
        }
        _running.Clear();
        _next = 0;
    }
}
