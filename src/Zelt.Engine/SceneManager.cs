namespace Zelt.Engine;

/// <summary>
/// Scene builders by name. A load asked for during a frame takes effect at the end of that frame:
/// every object not marked to survive loads is destroyed, then the builder makes the new scene.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneManager(World world) => _world = world;

    public string? Current { get; private set; }

    public bool LoadPending => _pending is not null;

    public IEnumerable<string> Names => _builders.Keys;

    public void Register(string name, Action<World> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene; an unknown name is logged and the current scene stays.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _world.Log.Warn($"Scene '{name}' is not known; staying in '{Current}'.");
            return;
        }
        _pending = name;
    }

    /// <summary>Loads a scene at once; for hosts before the first frame.</summary>
    public void LoadNow(string name)
    {
        Load(name);
        ApplyPending();
    }

    internal void ApplyPending()
    {
        if (_pending is null) return;
        string name = _pending;
        _pending = null;
        var roots = _world.Objects.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            SceneObject o = roots[i];
            if (!o.SurvivesLoads) _world.Destroy(o);
        }
        Current = name;
        BuildScene(_builders[name]);
    }

    // Kept apart: a lambda capturing a local of ApplyPending made its closure on every call, load or not.
    private void BuildScene(Action<World> builder) => _world.Build(() => builder(_world));
}
