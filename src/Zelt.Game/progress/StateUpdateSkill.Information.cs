using System.Collections.Immutable;
using Zelt.Engine;
using Zelt.Game.battle;

namespace Zelt.Game.progress;

// The information panel: the selected style's button, skill icons and counters, the upgrade button's
// place and price, the stat lines, the special effect and the element rows. Drawing only reads the
// game's values.
public sealed partial class StateUpdateSkill
{
    private static readonly Color4 Selected = new(1f, 1f, 1f, 1f);
    private static readonly Color4 NotSelected = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Redraws everything for the selected style, its icons first.</summary>
    public void changeIconSkillWhenChangePlayer()
    {
        int k = _CurrentStyleUpdate;
        if (Owner.Children.Count > 1)
        {
            IReadOnlyList<SceneObject> buttons = Owner.Children[0].Children;
            for (int i = 0; i < buttons.Count; i++)
                if (buttons[i].GetComponent<SpriteRenderer>() is { } r) r.Color = i == k ? Selected : NotSelected;
            IReadOnlyList<SceneObject> slots = Owner.Children[1].Children;
            for (int s = 0; s < slots.Count; s++) SetSprite(slots[s], s + k * 5);
        }
        SetSprite(_special, k + 5 * 4);
        UpdateInformationSkill();
    }

    /// <summary>Redraws what a level changes: the button's place and price, the counters, the stat lines and the element rows.</summary>
    public void UpdateInformationSkill()
    {
        ZeltGame game = ZeltGame.GetInstance();
        int k = _CurrentStyleUpdate;
        int level = ZeltGame._levelSkill[k];
        int perIcon = game._NumberLevelSKillEachStyle;

        if (IconSkill is { Children.Count: > 0 } icons)
        {
            int under = Math.Min((level + 1) / perIcon, game._NumberSKillEachStyle - 1);
            if (BGCoin is not null && under < icons.Children.Count)
            {
                System.Numerics.Vector3 p = BGCoin.Position;
                BGCoin.Position = p with { X = icons.Children[under].Position.X };
            }
            int full = level / perIcon;
            for (int idx = 0; idx < icons.Children.Count; idx++)
            {
                int count = idx < full ? perIcon : idx == full ? level % perIcon + 1 : 0;
                Show(CounterOf(icons.Children[idx]), "{0}/{1}", count, perIcon);
            }
        }
        if (AtCap(k, level)) SetText(textMesh, "MAX");
        else Show(textMesh, Price(level));

        if (InformationSkill is not null)
        {
            var lines = InformationSkill.Children;
            for (int i = 0; i < lines.Count; i++) DrawStatLine(lines[i], k, level);
        }
        DrawElementRows(k, level);
        Show(_energyShown, ZeltGame._E);
    }

    // The lines are staged as numbers in their wording, so a redraw makes no strings.
    private static void DrawStatLine(SceneObject line, int k, int level)
    {
        ImmutableArray<int> row = Define.PlayerSkill[k][level];
        TextMesh? text = TextOn(line, 0);
        switch (line.Name)
        {
            case "Att":
                Show(text, "DAMGE          : {0}", row[Define._PLAYER_DAME]);
                break;
            case "Speed":
                int pause = row[Define._PLAYER_ATTSPEED];
                if (pause >= 5) SetText(text, SpeedText(pause));
                else Show(text, "ATTSPEED{0}", pause);
                break;
            case "Range":
                Show(text, "ARMOR          : {0}% +", 2 * level);
                Show(TextOn(line, 1), " {0} %", 2 * ZeltGame._levelSkill[3]);
                break;
            case "Blood":
                Show(text, "BLOOD           : {0}", row[Define._PLAYER_BLOOD]);
                break;
            case "Special":
                ShowSpecial(text, k, level);
                break;
        }
    }

    /// <summary>The attack pause (tenths of a second) in words.</summary>
    public static string SpeedText(int v) => v switch
    {
        >= 30 => "ATTSPEED  : VERY SLOW",
        >= 20 => "ATTSPEED  : SLOW",
        >= 15 => "ATTSPEED  : NORMAL",
        >= 10 => "ATTSPEED  : FAST",
        >= 5 => "ATTSPEED  : VERY FAST",
        _ => "ATTSPEED" + Number(v),
    };

    // These words are the screen's own and differ in places from what a hit does in battle (the ice
    // slow lasts 2 s, the wind stun 2 s, and the chance of a special is rolled otherwise than L + 5 %).
    private static void ShowSpecial(TextMesh? text, int k, int level)
    {
        switch (k)
        {
            case 0: Show(text, "{0}%\nx{1} damge", level + 5, (level + 4) / 4 + 1); break;
            case 1: Show(text, "{0}%\n-{1}% blood enemy", level + 5, level + 1); break;
            case 2: Show(text, "{0}%\nStun enemy 1s", level + 5); break;
            default: Show(text, "Slow enemy in 4s\n+{0}% armor all hero", 2 * level); break;
        }
    }

    /// <summary>The style this one beats gets the bonus row, the style that beats it the malus row; the fourth is not shown.</summary>
    private void DrawElementRows(int k, int level)
    {
        int styles = Define.PlayerSkill.Length;
        int b = (level + 1) * Define._Percent5Hanh;
        for (int j = 0; j < styles; j++)
        {
            if (j == (k + 1) % styles) DrawElementRow(_GO5Hanh[0], j, "+ {0} %Damge with enemy", b);
            else if (j == (k + 3) % styles) DrawElementRow(_GO5Hanh[1], j, "- {0} %Damge with enemy", b);
        }
    }

    private void DrawElementRow(SceneObject? row, int style, string wording, int percent)
    {
        if (row is null) return;
        if (row.GetComponent<SpriteRenderer>() is { } r) r.Sprite = _Bonusdame5Hanh[style];
        Show(TextOn(row, 0), wording, percent);
    }

    private void SetSprite(SceneObject? o, int index)
    {
        // A folder with fewer pictures leaves the object as it is, as a missing resource does.
        if (o?.GetComponent<SpriteRenderer>() is { } r && index < fruitSprites.Count) r.Sprite = fruitSprites[index];
    }

    private static TextMesh? TextOn(SceneObject o, int child) =>
        child < o.Children.Count ? o.Children[child].GetComponent<TextMesh>() : null;

    private static TextMesh? CounterOf(SceneObject slot) =>
        slot.Children.Count > 0 ? TextOn(slot.Children[0], 0) : null;
}
