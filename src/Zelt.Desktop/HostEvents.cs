using Zelt.Engine;
using Zelt.Game;

namespace Zelt.Desktop;

/// <summary>Hands a window happening to every active component of the scene that answers <see cref="IHostEvents"/>.</summary>
public static class HostEvents
{
    public static int Raise(World world, Action<IHostEvents> call)
    {
        // Collected first: a handler may create or destroy objects.
        var handlers = new List<IHostEvents>();
        foreach (SceneObject o in world.AllObjects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            foreach (Behaviour b in o.Components)
                if (b is IHostEvents h && b.Enabled) handlers.Add(h);
        }
        foreach (IHostEvents h in handlers)
        {
            try
            {
                call(h);
            }
            catch (Exception e)
            {
                world.Log.Error($"{h.GetType().Name} failed on a window event: {e.GetType().Name}: {e.Message}");
            }
        }
        return handlers.Count;
    }
}
