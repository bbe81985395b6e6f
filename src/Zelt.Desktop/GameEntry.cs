using Zelt.Engine;
using Zelt.Game;
using Zelt.Game.battle;
using Zelt.Game.engagement;
using Zelt.Game.presentation;

namespace Zelt.Desktop;

/// <summary>
/// What the host needs of a game, and all it knows of one: install it into a world, the scene a plain
/// start opens, its facts for the summary line and the stop rules (null when it has none to tell),
/// its built-in player for <c>--autoplay</c>, the tints that stand in for its sprite looks where no
/// painter has them, its frame-time overlay for the window, and the setting that lists the packages
/// the desktop treats as installed. <see cref="Zelt"/> is this game; tests pass small ones.
/// </summary>
public sealed record GameEntry(
    Action<World, LaunchOptions> Install,
    string FirstScene,
    Func<World, RunFacts?> Report,
    Func<IInputSource>? Player = null,
    IReadOnlyDictionary<SpriteLook, Color4>? LookTints = null,
    Func<World, OverlayLine>? Overlay = null,
    string? InstalledPackagesSetting = null)
{
    public static readonly GameEntry Zelt = new(
        static (world, options) => GameSetup.Install(world, options),
        GameSetup.FirstScene,
        GameSetup.Report,
        GameSetup.BuiltInPlayer,
        new Dictionary<SpriteLook, Color4>
        {
            [IceLook.Look] = new(150 / 255f, 205 / 255f, 1f),
            [StoneLook.Look] = new(150 / 255f, 150 / 255f, 150 / 255f),
        },
        static world =>
        {
            FPSDisplay fps = FPSDisplay.AddTo(world);
            return new OverlayLine(() => fps.Shown ? fps.Label : null,
                FPSDisplay.LabelArea(Window.GameView.Width, Window.GameView.Height), FPSDisplay.FontSize(Window.GameView.Height));
        },
        MyAdsSettings.InstalledPackages);
}

/// <summary>
/// A line the window draws over the game's picture, centred in <paramref name="Area"/> (game pixels),
/// in every frame in which <paramref name="Text"/> answers one.
/// </summary>
public sealed record OverlayLine(Func<string?> Text, Rect Area, float FontSize);
