/*
 * Points the player at the next thing to tap with a hint text, a raised sprite order and the hand
 * laid over the target. Each helper does nothing when its object is missing, so callers pass
 * lookup results unchecked.
 */
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.engagement;
using Zelt.Game.presentation;
using Zelt.Game.screens;

namespace Zelt.Game.battle;

// The first battle's tutorial: its hints, the hand and the raised icons.
public sealed partial class ZeltGame
{
    private const string HintBuyWorker = "Click here to buy Worker to get Coin! ";
    private const string HintBuyArmy = "Click here to buy Army to defense your castle! ";
    private const string HintPutArmy = "Click here to put Army to defense your castle! ";
    private const string HintUpdateArmy = "Click here to Update Army to stronger! ";
    private const string HintInformation = "Information Army!";
    private const string NotEnoughCoin = "You don't have enough Coin! ";

    internal void ShowHint(string text, Vector3 position, int color = TextDialog._COLORGREEN_YE, float time = 100f) =>
        TextDialog.instance?._ShowMeesergerText(text, position, color, TextDialog._MOVE_BLIND, time);

    internal static void SetOrder(SceneObject? o, int order)
    {
        if (o?.GetComponent<SpriteRenderer>() is { } sprite) sprite.Order = order;
    }

    internal void MoveHandOnto(SceneObject? target)
    {
        // InitGame destroys the hand when a battle starts past step 0, so the reference can be
        // non-null yet dead and needs both tests.
        if (target is null || _Tay is not { IsDestroyed: false }) return;
        Vector3 p = target.Position;
        _Tay.Position = new Vector3(p.X, p.Y, 1f);
    }
}
