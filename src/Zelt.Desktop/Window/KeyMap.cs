using Raylib_cs;
using Zelt.Engine;

namespace Zelt.Desktop.Window;

/// <summary>What the window does itself with a key, beside the game's commands: the two volumes.</summary>
public enum WindowAction
{
    None,
    MusicDown,
    MusicUp,
    EffectsDown,
    EffectsUp,
}

/// <summary>
/// Which keyboard keys give which command: the defaults, with the player's own choices from
/// <c>desktop.json</c> over them. A command given keys there loses its default keys, and a key given
/// to one command is taken from any other, so one key never means two things. The names are those
/// the list of keys shows ("W", "Tab", "Esc", "1" …).
/// </summary>
public sealed class KeyMap
{
    private static readonly (string Command, KeyboardKey[] Keys)[] Defaults =
    {
        (nameof(InputKeys.Back), new[] { KeyboardKey.Escape }),
        (nameof(InputKeys.Confirm), new[] { KeyboardKey.Enter, KeyboardKey.KpEnter }),
        (nameof(InputKeys.Unit1), new[] { KeyboardKey.One, KeyboardKey.Kp1 }),
        (nameof(InputKeys.Unit2), new[] { KeyboardKey.Two, KeyboardKey.Kp2 }),
        (nameof(InputKeys.Unit3), new[] { KeyboardKey.Three, KeyboardKey.Kp3 }),
        (nameof(InputKeys.Unit4), new[] { KeyboardKey.Four, KeyboardKey.Kp4 }),
        (nameof(InputKeys.Worker), new[] { KeyboardKey.W }),
        (nameof(InputKeys.Speed), new[] { KeyboardKey.S, KeyboardKey.Tab }),
        (nameof(InputKeys.Upgrade), new[] { KeyboardKey.U }),
        (nameof(InputKeys.Exchange), new[] { KeyboardKey.E }),
        (nameof(InputKeys.Pause), new[] { KeyboardKey.Space, KeyboardKey.P }),
        (nameof(InputKeys.Help), new[] { KeyboardKey.F1 }),
        (nameof(InputKeys.Up), new[] { KeyboardKey.Up }),
        (nameof(InputKeys.Down), new[] { KeyboardKey.Down }),
        (nameof(InputKeys.Left), new[] { KeyboardKey.Left }),
        (nameof(InputKeys.Right), new[] { KeyboardKey.Right }),
        (nameof(InputKeys.PreviousPage), new[] { KeyboardKey.PageUp }),
        (nameof(InputKeys.NextPage), new[] { KeyboardKey.PageDown }),
        (nameof(InputKeys.Keep), new[] { KeyboardKey.LeftShift, KeyboardKey.RightShift }),
        (nameof(InputKeys.F3), new[] { KeyboardKey.F3 }),
        (nameof(InputKeys.F11), new[] { KeyboardKey.F11 }),
        (nameof(WindowAction.MusicDown), new[] { KeyboardKey.Minus, KeyboardKey.KpSubtract }),
        (nameof(WindowAction.MusicUp), new[] { KeyboardKey.Equal, KeyboardKey.KpAdd }),
        (nameof(WindowAction.EffectsDown), new[] { KeyboardKey.LeftBracket }),
        (nameof(WindowAction.EffectsUp), new[] { KeyboardKey.RightBracket }),
    };

    private static readonly Dictionary<string, KeyboardKey> ByName = BuildNames();

    private readonly Dictionary<KeyboardKey, string> _commandOf = new();
    private readonly Dictionary<string, List<KeyboardKey>> _keysOf = new(StringComparer.Ordinal);

    private KeyMap() { }

    /// <summary>Every command a key can be given, by the name <c>desktop.json</c> uses.</summary>
    public static IEnumerable<string> Commands => Defaults.Select(d => d.Command);

    /// <summary>The default keys.</summary>
    public static KeyMap Default { get; } = From(null, _ => { });

    /// <summary>
    /// The defaults with the player's choices over them; a command or key name it does not know is
    /// told to <paramref name="problem"/> and left out, the rest still applies.
    /// </summary>
    public static KeyMap From(IReadOnlyDictionary<string, string[]>? choices, Action<string> problem)
    {
        var map = new KeyMap();
        foreach (var (command, keys) in Defaults) map._keysOf[command] = new List<KeyboardKey>(keys);
        if (choices is not null)
        {
            foreach (var (command, names) in choices)
            {
                if (!map._keysOf.ContainsKey(command))
                {
                    problem($"there is no command '{command}' to give keys to");
                    continue;
                }
                var keys = new List<KeyboardKey>();
                foreach (string name in names)
                {
                    if (ByName.TryGetValue(name.Trim(), out KeyboardKey key)) keys.Add(key);
                    else problem($"'{name}' for {command} is no key this game knows");
                }
                if (keys.Count == 0) continue;
                foreach (List<KeyboardKey> other in map._keysOf.Values) other.RemoveAll(keys.Contains);
                map._keysOf[command] = keys;
            }
        }
        foreach (var (command, keys) in map._keysOf)
            foreach (KeyboardKey key in keys) map._commandOf[key] = command;
        return map;
    }

    /// <summary>The game's command a key gives; none for a key of the window's own or no key of ours.</summary>
    public InputKeys CommandOf(KeyboardKey key) =>
        _commandOf.TryGetValue(key, out string? c) && Enum.TryParse(c, out InputKeys k) ? k : InputKeys.None;

    /// <summary>The window's own action a key gives.</summary>
    public WindowAction ActionOf(KeyboardKey key) =>
        _commandOf.TryGetValue(key, out string? c) && Enum.TryParse(c, out WindowAction a) ? a : WindowAction.None;

    /// <summary>The keys of a command as the list of keys shows them, e.g. "S / Tab"; empty when it has none.</summary>
    public string NamesOf(string command) =>
        _keysOf.TryGetValue(command, out List<KeyboardKey>? keys) ? string.Join(" / ", keys.Where(k => !IsKeypad(k)).Select(NameOf).Distinct()) : "";

    /// <summary>The keys held down now that give the command, for Keep.</summary>
    public IReadOnlyList<KeyboardKey> KeysOf(InputKeys command) =>
        _keysOf.TryGetValue(command.ToString(), out List<KeyboardKey>? keys) ? keys : Array.Empty<KeyboardKey>();

    /// <summary>A key's shown name: "W", "1", "Esc", "PageUp", "-" …</summary>
    public static string NameOf(KeyboardKey key) => key switch
    {
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)('0' + (key - KeyboardKey.Zero))).ToString(),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => "Keypad " + (char)('0' + (key - KeyboardKey.Kp0)),
        KeyboardKey.Escape => "Esc",
        KeyboardKey.Minus => "-",
        KeyboardKey.Equal => "+",
        KeyboardKey.LeftBracket => "[",
        KeyboardKey.RightBracket => "]",
        KeyboardKey.LeftShift or KeyboardKey.RightShift => "Shift",
        KeyboardKey.LeftControl or KeyboardKey.RightControl => "Ctrl",
        KeyboardKey.LeftAlt or KeyboardKey.RightAlt => "Alt",
        _ => key.ToString(),
    };

    private static bool IsKeypad(KeyboardKey key) => key is >= KeyboardKey.Kp0 and <= KeyboardKey.KpEqual;

    private static Dictionary<string, KeyboardKey> BuildNames()
    {
        var names = new Dictionary<string, KeyboardKey>(StringComparer.OrdinalIgnoreCase);
        foreach (KeyboardKey key in Enum.GetValues<KeyboardKey>())
        {
            if (key == KeyboardKey.Null) continue;
            names.TryAdd(key.ToString(), key);
            names.TryAdd(NameOf(key), key);
        }
        return names;
    }
}
