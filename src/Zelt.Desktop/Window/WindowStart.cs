namespace Zelt.Desktop.Window;

/// <summary>The window's size in pixels and whether it is fullscreen (borderless, at the monitor's resolution).</summary>
public readonly record struct WindowStart(int Width, int Height, bool Fullscreen)
{
    /// <summary>The game view's own size, windowed.</summary>
    public static readonly WindowStart Usual = new(GameView.Width, GameView.Height, false);

    /// <summary>What the command line asks for (<c>--window WxH</c>, <c>--fullscreen</c>), else <see cref="Usual"/>.</summary>
    public static WindowStart From(HostOptions options) => new(
        options.Window?.Width ?? Usual.Width, options.Window?.Height ?? Usual.Height, options.Fullscreen);
}
