/*
 * Copies the battle's balances and prices into their HUD labels on request: nothing here watches
 * the values, so code that changes one calls the matching update afterwards, as BuyWorker does for
 * coins. An icon's lock is an iterator from CD that has no effect until StartTask runs it. When
 * its wait is over it restores the icon and returns to a stack, from which the next CD call takes
 * it.
 */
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
        // ChooseStyle checks affordability against this stored price, while PlaceGhost recomputes
        // it, so refresh it whenever _CountPlayerCurrent changes.
        _costPlayerCurrent = ArmyPrice;
        UpdateText(_textMeshCostPlayer, _costPlayerCurrent);
    }

    /// <summary>
    /// Linear in the count: with 3 counted, the base cost plus three increases.
    /// </summary>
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
        Cooldown c = _freeCooldowns.Count > 0 ? _freeCooldowns.Pop() : new Cooldown(this);
        c.Begin(g, time);
        return c;
    }

    private readonly Stack<Cooldown> _freeCooldowns = new();

    /// <summary>An icon's cooldown as a reusable iterator: a worker hired in a battle allocates nothing for it.</summary>
    private sealed class Cooldown : IEnumerator
    {
        private readonly ZeltGame _game;
        private readonly WaitSeconds _wait = new(0f);
        private SpriteRenderer? _sprite;
        private BoxCollider2D? _box;
        private int _step;

        public Cooldown(ZeltGame game) => _game = game;

        public object? Current { get; private set; }

        public void Begin(SceneObject g, float time)
        {
            _sprite = g.GetComponent<SpriteRenderer>();
            _box = g.GetComponent<BoxCollider2D>();
            // The one wait object is reused, so its length must be set before MoveNext yields it.
            _wait.Seconds = time;
            _step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            // The first call locks the icon and yields the wait; the second unlocks it and ends.
            if (_step++ == 0)
            {
                if (_sprite is not null) _sprite.Color = new Color4(1f, 1f, 1f, 120f / 255f);
                if (_box is not null) _box.Enabled = false;
                Current = _wait;
                return true;
            }
            if (_sprite is not null) _sprite.Color = Color4.White;
            if (_box is not null) _box.Enabled = true;
            Current = null;
            _sprite = null;
            _box = null;
            // Pushed last, with the references already dropped, because a later CD call may refill
            // this object.
            _game._freeCooldowns.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
