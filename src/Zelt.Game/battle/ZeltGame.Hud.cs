using System.Collections;
using Zelt.Engine;
using Zelt.Game.engagement;
using Zelt.Game.presentation;
using Zelt.Game.progress;
using Zelt.Game.screens;

namespace Zelt.Game.battle;

// The counters and labels of the battle HUD, and the cooldown of its icons.
public sealed partial class ZeltGame
{
    public void UpdateTextCoin() => UpdateText(_textMeshCoin, _Coin);

    public void UpdateTextE() => UpdateText(_textMeshE, _E);

    public void UpdateTextDiamond() => UpdateText(_textMeshDiamon, _Diamond);

    public void UpdateTextCostPlayerCurrent()
    {
        _costPlayerCurrent = ArmyPrice;
        UpdateText(_textMeshCostPlayer, _costPlayerCurrent);
    }

    private int ArmyPrice => Define._CostPlayer + _CountPlayerCurrent * Define._CostIncreasePlayerTime;

    public void UpdateText(TextMesh? text, int value)
    {
        if (text is null) return;
        text.SetNumber(value);
        text.Commit();
    }

    public void UpdateText(TextMesh? text, string value)
    {
        if (text is null) return;
        text.Text = value;
        text.Commit();
    }

    /// <summary>Greys out and locks an icon for some seconds of game time.</summary>
    public IEnumerator CD(SceneObject g, float time)
    {
        SpriteRenderer? sprite = g.GetComponent<SpriteRenderer>();
        BoxCollider2D? box = g.GetComponent<BoxCollider2D>();
        if (sprite is not null) sprite.Color = new Color4(1f, 1f, 1f, 120f / 255f);
        if (box is not null) box.Enabled = false;
        yield return new WaitSeconds(time);
        if (sprite is not null) sprite.Color = Color4.White;
        if (box is not null) box.Enabled = true;
    }
}
