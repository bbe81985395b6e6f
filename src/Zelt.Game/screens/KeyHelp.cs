using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.engagement;

namespace Zelt.Game.screens;

/// <summary>
/// The list of keys: opened by the help key on whatever screen is in front, it lists that screen's
/// keys as the host maps them, then the host's own (volumes, fullscreen). It holds the game's clock
/// while it is up, so a battle waits behind it, and a tap, Esc, Enter or the help key close it.
/// </summary>
public sealed class KeyHelp : TapScreen, IUpdatable
{
    private TextMesh? _title;
    private TextMesh[] _keys = Array.Empty<TextMesh>();
    private TextMesh[] _what = Array.Empty<TextMesh>();
    private bool _holding;

    protected override int TapLayer => TapLayers.Help;

    /// <summary>The title and the rows' two columns; handed over by the builder.</summary>
    public void Use(TextMesh title, TextMesh[] keys, TextMesh[] what)
    {
        _title = title;
        _keys = keys;
        _what = what;
    }

    /// <summary>The number of rows the list can show.</summary>
    public int Rows => _keys.Length;

    /// <summary>What the list shows now, a row a line ("W: Buy a worker"), for tests and tools.</summary>
    public IEnumerable<string> Shown => _keys.Zip(_what).Where(r => r.First.Text.Length > 0).Select(r => r.First.Text + ": " + r.Second.Text);

    /// <summary>Opens the list with a screen's rows: its keys with what each does.</summary>
    public void Open(string title, IEnumerable<(InputKeys Key, string What)> rows)
    {
        Input input = World.Input;
        var lines = new List<(string Keys, string What)>();
        foreach (var (key, what) in rows)
        {
            string names = input.KeyNames?.Invoke(key) ?? "";
            if (names.Length > 0) lines.Add((names, what));
        }
        if (input.HostKeys is { } host) lines.AddRange(host());
        if (input.KeyNames?.Invoke(InputKeys.Help) is { Length: > 0 } help) lines.Add((help + " / ?", "This list"));
        if (_title is not null) Set(_title, title);
        for (int i = 0; i < _keys.Length; i++)
        {
            Set(_keys[i], i < lines.Count ? lines[i].Keys : "");
            Set(_what[i], i < lines.Count ? lines[i].What : "");
        }
        Owner.SetActive(true);
        if (!_holding) AdTimeHold.Hold(Time);
        _holding = true;
    }

    public void Close()
    {
        Owner.SetActive(false);
        if (_holding) AdTimeHold.Release(Time);
        _holding = false;
    }

    void IUpdatable.Update() => DispatchRelease();

    // Any tap closes the list.
    public override void checkSelected(SceneObject? selected) => Close();

    protected override void OnKey(InputKeys key)
    {
        if (key is InputKeys.Help or InputKeys.Back or InputKeys.Confirm) Close();
    }

    protected override IEnumerable<(InputKeys Key, string What)> KeyRows() => Array.Empty<(InputKeys, string)>();

    private static void Set(TextMesh text, string value)
    {
        text.Text = value;
        text.Commit();
    }
}
