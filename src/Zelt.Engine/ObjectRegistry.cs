/*
 * Keeps a world's scene objects in two lists, all and roots. Destruction only raises a flag;
 * Compact later drops the destroyed from the full list in one pass, and until then the lookups
 * skip them.
 */
namespace Zelt.Engine;

/// <summary>Every live scene object of a world, roots in creation order.</summary>
internal sealed class ObjectRegistry
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _all = new();
    private bool _needsCompaction;

    public IReadOnlyList<SceneObject> Roots => _roots;

    public IReadOnlyList<SceneObject> All => _all;

    public void Add(SceneObject o) => _all.Add(o);

    public void AddRoot(SceneObject o) => _roots.Add(o);

    /// <summary>
    /// Compact leaves the roots alone, so a destroyed root stays listed until this is called.
    /// </summary>
    public void RemoveRoot(SceneObject o) => _roots.Remove(o);

    public void MarkDestroyed() => _needsCompaction = true;

    public void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        // RemoveAll keeps the survivors' order, which decides the match Find and FindComponent
        // return first.
        _all.RemoveAll(static o => o.IsDestroyed);
    }

    public SceneObject? Find(string name)
    {
        foreach (SceneObject o in _all)
            if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (SceneObject o in _all)
        {
            if (o.IsDestroyed) continue;
            T? c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }
}
