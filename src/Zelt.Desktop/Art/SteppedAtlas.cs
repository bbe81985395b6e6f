namespace Zelt.Desktop.Art;

/// <summary>
/// The atlas at the scale the window shows it. When the window asks for another scale the atlas of
/// that scale is read or painted in the background (<see cref="Want"/>) while the current one keeps
/// drawing every picture; it takes over only once every picture of it is on the card, so no frame is
/// drawn with a picture missing. An atlas once begun is let finish: when the wish changes meanwhile,
/// the one after it is begun when it is done.
/// </summary>
public sealed class SteppedAtlas : IDisposable
{
    private readonly Func<float, SpriteAtlas> _start;
    private SpriteAtlas? _next;
    private float _wanted;

    /// <param name="first">The atlas the window starts with.</param>
    /// <param name="start">Begins the atlas of a scale (see <see cref="SpriteAtlas.Start"/>).</param>
    public SteppedAtlas(SpriteAtlas first, Func<float, SpriteAtlas> start)
    {
        Current = first;
        _start = start;
        _wanted = first.Scale;
    }

    /// <summary>The atlas drawn from.</summary>
    public SpriteAtlas Current { get; private set; }

    /// <summary>The scale of the atlas on its way, if one is.</summary>
    public float? Coming => _next?.Scale;

    /// <summary>The scale the pictures should be at from now on.</summary>
    public void Want(float scale) => _wanted = scale;

    /// <summary>
    /// Once a frame: both atlases take what their workers made ready; true when the atlas on its way
    /// has just taken over (the run-time sprites go with it, and the old one is let go).
    /// </summary>
    public bool Update()
    {
        Current.Update();
        if (_next is null)
        {
            if (_wanted != Current.Scale) _next = _start(_wanted);
            return false;
        }
        _next.Update();
        if (_next.Arriving) return false;
        SpriteAtlas old = Current;
        _next.TakeRuntimeFrom(old);
        Current = _next;
        _next = null;
        old.Dispose();
        return true;
    }

    public void Dispose()
    {
        try
        {
            _next?.Dispose();
        }
        finally
        {
            Current.Dispose();
        }
    }
}
