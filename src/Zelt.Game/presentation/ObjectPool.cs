using System.Numerics;
using Zelt.Engine;

namespace Zelt.Game.presentation;

/// <summary>
/// The one pooling mechanism behind <see cref="ZeltPoolPlayer"/>, <see cref="PoolSkill"/> and
/// <see cref="PoolPlayer"/>: per template a list of copies, handed out while inactive. A copy goes
/// back simply by being deactivated; pools never shrink. An index without a template keeps its copies
/// as data elsewhere: the pool only reserves its first places (<see cref="Reserve"/>) when it makes
/// the others' first copies, and hands out no object for it.
/// </summary>
public abstract class ObjectPool : Behaviour
{
    private static readonly Vector3 ParkedAt = new(-100f, 0f, 0f);

    /// <summary>The templates, one per pool index; set by the scene.</summary>
    public Template?[] Pool = Array.Empty<Template?>();

    /// <summary>One list of copies per template, in creation order; built when first run.</summary>
    public List<SceneObject>[] _poolPlayer = Array.Empty<List<SceneObject>>();

    /// <summary>Copies made of every template in advance.</summary>
    public int PoolCount;

    /// <summary>Whether a request may make a new copy when every copy is in use.</summary>
    public bool Willgrow = true;

    private FreeCopies[] _free = Array.Empty<FreeCopies>();

    protected ObjectPool(int poolCount) => PoolCount = poolCount;

    protected override void Start()
    {
        _poolPlayer = new List<SceneObject>[Pool.Length];
        _free = new FreeCopies[Pool.Length];
        for (int i = 0; i < Pool.Length; i++)
        {
            var copies = new List<SceneObject>(PoolCount);
            var free = new FreeCopies();
            Template? template = Pool[i];
            if (template is null) Reserve(i, PoolCount);
            for (int c = 0; c < PoolCount && template is not null; c++)
            {
                SceneObject copy = World.Instantiate(template);
                copy.Position = ParkedAt;
                copy.SetActive(false);
                copies.Add(copy);
                free.Track(copy);
            }
            _poolPlayer[i] = copies;
            _free[i] = free;
            if (template is not null) Made(i, copies.Count);
        }
    }

    /// <summary>Told once an index holds <paramref name="copies"/> copies: at the start and whenever it grows.</summary>
    protected virtual void Made(int index, int copies) { }

    /// <summary>The first places of an index kept as data, made when the other indices' first copies are.</summary>
    protected virtual void Reserve(int index, int count) { }

    /// <summary>The first inactive copy of template <paramref name="index"/>; the caller places and activates it. Null for an index kept as data.</summary>
    public SceneObject? GetPoolObject(int index)
    {
        if (Pool[index] is not { } template) return null;
        List<SceneObject> copies = _poolPlayer[index];
        int first = _free[index].First();
        if (first >= 0) return copies[first];
        if (!Willgrow) return null;
        // A grown copy keeps the template's own position until the caller moves it.
        SceneObject grown = World.Instantiate(template);
        copies.Add(grown);
        _free[index].Track(grown);
        grown.SetActive(false);
        Made(index, copies.Count);
        return grown;
    }
}
