namespace Zelt.Engine;

/// <summary>
/// A recipe for an object tree. Copying a template runs its builder, so copies never share state;
/// every copy carries the template's name.
/// </summary>
public sealed class Template
{
    private readonly Func<World, SceneObject> _build;

    public Template(string name, Func<World, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Build(World world) => _build(world);
}
