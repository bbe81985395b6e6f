// Stand-in until the real class is merged.
using Zelt.Engine;

namespace Zelt.Game.presentation;

/// <summary>
/// Hands out objects made from the templates in Pool, by index.
/// </summary>
public sealed class PoolPlayer : Behaviour
{
    public static PoolPlayer current = null!;

    public Template[] Pool = Array.Empty<Template>();
    public List<SceneObject>[] _poolPlayer = Array.Empty<List<SceneObject>>();
    public int PoolCount = 5;
    public bool Willgrow = true;

    protected override void Awake() => current = this;

    public SceneObject? GetPoolObject(int index)
    {
        // Each call instantiates a new object and returns it inactive, so the caller must activate
        // it. An index outside Pool throws.
        SceneObject o = World.Instantiate(Pool[index]);
        o.SetActive(false);
        return o;
    }
}
