namespace Zelt.Engine;

public static class LiveExtensions
{
    /// <summary>
    /// The component while its object lives: null for none, one not on an object, or one whose object
    /// was destroyed. Single instances kept in class-wide fields are read through it, since a field
    /// can outlive its object by a scene load.
    /// </summary>
    public static T? Live<T>(this T? component) where T : Behaviour =>
        component is { OwnerOrNull.IsDestroyed: false } ? component : null;
}
