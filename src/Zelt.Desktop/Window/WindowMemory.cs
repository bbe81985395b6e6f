using System.Numerics;
using Raylib_cs;
using Zelt.Desktop.Audio;
using Zelt.Desktop.Drawing;
using Zelt.Desktop.Platform;
using Zelt.Engine;
using Zelt.Engine.Platform;

namespace Zelt.Desktop.Window;

/// <summary>
/// What the window keeps in <c>desktop.json</c> and does with it: the player's keys, the window's
/// size, place and fullscreen restored at start and remembered at the end, and the two volumes with
/// their keys and a short readout on the window (never in the game's picture, so never in a screenshot).
/// </summary>
public sealed class WindowMemory
{
    /// <summary>Steps of a volume key, and how long the readout stays.</summary>
    public const int VolumeStep = 10;
    private const double ReadoutSeconds = 1.5;
    // A volume is written a moment after the last key, not at every press.
    private const double SaveAfter = 1.0;

    private readonly DesktopFile _file;
    private GroupVolumes? _volumes;
    private double _readoutUntil = double.NegativeInfinity;
    private double _saveAt = double.PositiveInfinity;

    public WindowMemory(DesktopFile file, ILog log)
    {
        _file = file;
        Keys = KeyMap.From(file.Choices.Keys, problem => log.Warn($"{DesktopFile.Name}: {problem}; the default keys stay."));
    }

    public KeyMap Keys { get; }

    /// <summary>The keys the window acts on itself, with the volumes as they are, for the game's list of keys.</summary>
    public IReadOnlyList<(string Keys, string What)> WindowKeys => new[]
    {
        (Keys.NamesOf(nameof(WindowAction.MusicDown)) + " / " + Keys.NamesOf(nameof(WindowAction.MusicUp)), $"Music volume (now {_volumes?.Music ?? _file.Choices.MusicVolume})"),
        (Keys.NamesOf(nameof(WindowAction.EffectsDown)) + " / " + Keys.NamesOf(nameof(WindowAction.EffectsUp)), $"Effects volume (now {_volumes?.Effects ?? _file.Choices.EffectsVolume})"),
        (Keys.NamesOf(nameof(InputKeys.F11)), "Fullscreen"),
        (Keys.NamesOf(nameof(InputKeys.F3)), "Frame time"),
    };

    /// <summary>Puts the window where it was: called once the window is open.</summary>
    /// <summary>The window's size and state as it was left, where the file has them; else <paramref name="usual"/>.</summary>
    public WindowStart StartOr(WindowStart usual)
    {
        DesktopChoices c = _file.Choices;
        return c.Size is var (w, h) ? new WindowStart(w, h, c.Fullscreen) : usual with { Fullscreen = c.Fullscreen };
    }

    /// <summary>Puts the window back where it was left, when that place is on a monitor still there.</summary>
    public void RestorePosition()
    {
        if (_file.Choices.Position is var (x, y) && OnSomeMonitor(x, y)) Raylib.SetWindowPosition(x, y);
    }

    /// <summary>The window's sound with the remembered volumes over it.</summary>
    public IAudioBackend Sound(IAudioBackend sound) => _volumes = new GroupVolumes(sound, _file.Choices.MusicVolume, _file.Choices.EffectsVolume);

    /// <summary>Acts on the window's own keys of this frame.</summary>
    public void Act(IReadOnlyList<WindowAction> actions, double now)
    {
        if (_volumes is null || actions.Count == 0) return;
        int music = _volumes.Music, effects = _volumes.Effects;
        foreach (WindowAction a in actions)
        {
            switch (a)
            {
                case WindowAction.MusicDown: music -= VolumeStep; break;
                case WindowAction.MusicUp: music += VolumeStep; break;
                case WindowAction.EffectsDown: effects -= VolumeStep; break;
                case WindowAction.EffectsUp: effects += VolumeStep; break;
            }
        }
        _volumes.Set(music, effects);
        _readoutUntil = now + ReadoutSeconds;
        _saveAt = now + SaveAfter;
    }

    /// <summary>Writes the volumes once the keys have rested; called every frame.</summary>
    public void Update(double now)
    {
        if (now < _saveAt || _volumes is null) return;
        _saveAt = double.PositiveInfinity;
        _file.Save(_file.Choices with { MusicVolume = _volumes.Music, EffectsVolume = _volumes.Effects });
    }

    /// <summary>The volumes' readout, top centre of the window, for a moment after a volume key.</summary>
    public void Draw(double now, TextDrawer text, ViewTransform view)
    {
        if (now > _readoutUntil || _volumes is null) return;
        string line = $"Music {_volumes.Music}   Effects {_volumes.Effects}";
        const float size = 24f;
        Vector2 extent = text.Measure(line, size);
        var at = new Vector2(GameView.Width * 0.5f, 24f + size * 0.5f);
        view.Begin();
        Raylib.DrawRectangle((int)(at.X - extent.X * 0.5f - size * 0.5f), (int)(at.Y - size * 0.75f), (int)(extent.X + size), (int)(size * 1.5f), new Color(16, 16, 24, 200));
        text.Draw(line, at, size, TextAlign.Center, Color.White, Color.White);
        view.End();
    }

    /// <summary>Remembers the window as it is and the volumes: called before the window closes.</summary>
    public void Remember(bool fullscreen, int windowedWidth, int windowedHeight)
    {
        Vector2 at = Raylib.GetWindowPosition();
        DesktopChoices c = _file.Choices with
        {
            Fullscreen = fullscreen,
            Size = fullscreen ? (windowedWidth, windowedHeight) : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
            Position = fullscreen ? _file.Choices.Position : ((int)at.X, (int)at.Y),
            MusicVolume = _volumes?.Music ?? _file.Choices.MusicVolume,
            EffectsVolume = _volumes?.Effects ?? _file.Choices.EffectsVolume,
        };
        if (c.Size is var (w, h) && (w < DesktopChoices.MinWidth || h < DesktopChoices.MinHeight)) c = c with { Size = null };
        _file.Save(c);
    }

    // A place remembered on a monitor since unplugged would open the window out of sight.
    private static bool OnSomeMonitor(int x, int y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            Vector2 p = Raylib.GetMonitorPosition(m);
            if (x >= p.X && y >= p.Y && x < p.X + Raylib.GetMonitorWidth(m) - 40 && y < p.Y + Raylib.GetMonitorHeight(m) - 40) return true;
        }
        return false;
    }
}
