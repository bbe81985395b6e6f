using System.Numerics;
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.presentation;
using Zelt.Game.progress;
using Zelt.Game.screens;

namespace Zelt.Game.battle;

// The player's battle commands: taps on the HUD, buying workers and placing army units.
public sealed partial class ZeltGame
{
    protected override int TapLayer => TapLayers.Battle.Game;

    public void CheckTouchDown() => DispatchRelease();

    // Set while a style picked by key (or kept with Keep held) waits: the ghost then follows the
    // pointer without a button down, and a click or Confirm places it.
    private bool _ghostFollows;

    /// <summary>The HUD control each battle key stands for: the same control a tap would land on.</summary>
    protected override SceneObject? PartFor(InputKeys key) => key switch
    {
        InputKeys.Unit1 => _iconStyle0,
        InputKeys.Unit2 => _IconLinh?.FindDescendant("1"),
        InputKeys.Unit3 => _IconLinh?.FindDescendant("2"),
        InputKeys.Unit4 => _IconLinh?.FindDescendant("3"),
        InputKeys.Worker => _iconBuyDan,
        InputKeys.Speed => World.Find("X"),
        InputKeys.Upgrade => _iconUpdateSkill,
        InputKeys.Exchange => World.Find("COIN"),
        InputKeys.Pause or InputKeys.Back => World.Find("IconPause"),
        _ => null,
    };

    protected override string KeyTitle => "Keys of the battle";

    protected override IEnumerable<(InputKeys Key, string What)> KeyRows() => new[]
    {
        (InputKeys.Unit1, "Pick the first unit; it follows the mouse"),
        (InputKeys.Unit2, "Pick the second unit"),
        (InputKeys.Unit3, "Pick the third unit"),
        (InputKeys.Unit4, "Pick the fourth unit"),
        (InputKeys.Confirm, "Place the picked unit (or click)"),
        (InputKeys.Keep, "Held while placing: keep the unit picked"),
        (InputKeys.Back, "Drop the picked unit (or right click); pause"),
        (InputKeys.Worker, "Buy a worker"),
        (InputKeys.Speed, "Game speed"),
        (InputKeys.Upgrade, "Upgrades"),
        (InputKeys.Exchange, "Exchange shop"),
        (InputKeys.Pause, "Pause"),
    };

    protected override void OnKey(InputKeys key)
    {
        bool picked = _statePlayerTemp != -1;
        switch (key)
        {
            case InputKeys.Back or InputKeys.Cancel when picked:
                HideTempPlayer();
                return;
            case InputKeys.Confirm when picked && _PlayerTemp is not null:
                Vector3 at = _PlayerTemp.Position;
                if (IsInsideField(new Vector2(at.X, at.Y))) PlaceGhost(at);
                return;
            case InputKeys.Cancel or InputKeys.Confirm:
                return;
        }
        base.OnKey(key);
        if (key is >= InputKeys.Unit1 and <= InputKeys.Unit4 && _statePlayerTemp == 1) _ghostFollows = true;
    }

    public override void checkSelected(SceneObject? selected)
    {
        if (selected is null || MainGame.instance._state != MainGame._STATE_GAMEPLAY) return;
        bool free = _stepTuto == 100;
        switch (selected.Name)
        {
            case "0":
                if (_stepTuto == 2 || free) ChooseStyle(0);
                break;
            case "1":
            case "2":
            case "3":
                if (free) ChooseStyle(selected.Name[0] - '0');
                break;
            case "IconBuyDan":
                if (_stepTuto == 1 || free) BuyWorker(selected);
                break;
            case "IconUpdateSkill":
                if (_stepTuto == 4 || free) OpenUpdateSkill();
                break;
            case "COIN":
            case "ENERGY":
                if (!free) break;
                IAP_COIN1.instance.ShowIAP();
                Time.TimeScale = 1.0f;
                break;
            case "X":
                if (free) UpdateSpeedGame();
                break;
            case "IconPause":
                if (!free) break;
                StatePauGame.instance.InitState();
                Time.TimeScale = 1.0f;
                break;
            case "FreeDiamonNew":
                if (free) OpenGamesList();
                break;
            case "VideoAdsGold":
                if (free) VideoGold.instace.ShowVideo();
                break;
        }
    }

    /// <summary>
    /// The gift: the list of our other games over the battle. The list holds the battle as the other
    /// sub-screens do and gives it back at its own speed.
    /// </summary>
    public void OpenGamesList()
    {
        MainGame.instance._state = MainGame._STATE_MYADS;
        Time.TimeScale = 1.0f;
        MyAds.instance.Show(MyAds._SHOW_TOP_RIGHT);
        MyAds.instance.OpenList(() =>
        {
            if (MainGame.instance._state == MainGame._STATE_MYADS) ChangeStateToGamePlayFromSubState();
        });
    }

    private void ChooseStyle(int style)
    {
        if (_Coin >= _costPlayerCurrent)
        {
            _stylePlayerTemp = style;
            CreatePlayerTemp();
        }
        else
        {
            ShowNotEnoughCoin();
        }
        if (style == 0 && _stepTuto == 2)
        {
            ShowHint(HintPutArmy, GetCameraPosition(2f));
            SetOrder(_iconStyle0, 3);
            if (_Tay is { IsDestroyed: false }) _Tay.Position = new Vector3(0f, 0f, 1f);
            _stepTuto = 3;
        }
    }

    private void BuyWorker(SceneObject icon)
    {
        if (_stepTuto == 1)
        {
            ShowHint(HintBuyArmy, GetCameraPosition(2f));
            SetOrder(_iconBuyDan, 2);
            SetOrder(_iconStyle0, 100);
            MoveHandOnto(_iconStyle0);
            _stepTuto = 2;
        }
        if (_Coin < Define._CostWorker)
        {
            ShowNotEnoughCoin();
            return;
        }
        _Coin = Currency.Add(_Coin, -Define._CostWorker);
        UpdateTextCoin();
        AddWorker();
        StartTask(CD(icon, Define._TimeCD));
        ZeltSound.Instance?.PlaySoundFX(4);
    }

    public void CreatePlayerTemp()
    {
        if (_PlayerTemp is null) return;
        PlayerTemp? ghost = _PlayerTemp.GetComponent<PlayerTemp>();
        SpriteRenderer? sprite = _PlayerTemp.GetComponent<SpriteRenderer>();
        if (ghost is not null && sprite is not null) sprite.Sprite = ghost.spr[_stylePlayerTemp];
        // Inside the shaded placement area, so the ghost is seen where it may go.
        _PlayerTemp.Position = GhostStart();
        if (_PlayerTemp.Children.Count > 0 && _PlayerTemp.Children[0].GetComponent<SpriteRenderer>() is { } mark) mark.Color = Color4.White;
        ShowPlacementArea(true);
        _statePlayerTemp = 1;
    }

    public void MovePlayerTemp()
    {
        if (_statePlayerTemp == -1 || _PlayerTemp is null) return;
        Input input = World.Input;
        if (World.Taps.Pressed(this)) _statePlayerTemp = 2;
        if (_statePlayerTemp == 1 && _ghostFollows)
        {
            FollowPointer(input.PointerWorld);
        }
        else if (_statePlayerTemp == 2 && input.PointerHeld)
        {
            FollowPointer(input.PointerWorld);
        }
        else if (_statePlayerTemp == 2 && World.Taps.Released(this))
        {
            if (!IsInsideField(input.PointerWorld)) return;
            PlaceGhost(_PlayerTemp.Position);
        }
    }

    private void FollowPointer(Vector2 p)
    {
        if (_PlayerTemp is null) return;
        if (_PlayerTemp.Children.Count > 0 && _PlayerTemp.Children[0].GetComponent<SpriteRenderer>() is { } mark)
            mark.Color = IsInsideField(p) ? Color4.White : Color4.Red;
        _PlayerTemp.Position = new Vector3(p.X, p.Y, p.Y);
    }

    // Places the picked style where the ghost stands, when the coins are there.
    private void PlaceGhost(Vector3 at)
    {
        int price = ArmyPrice;
        // Coins can have gone down since the style was chosen (a worker bought meanwhile).
        if (_Coin < price)
        {
            ShowNotEnoughCoin();
            return;
        }
        if (_stepTuto == 3)
        {
            ShowHint(HintUpdateArmy, GetCameraPosition(2f));
            SetOrder(_iconUpdateSkill, 100);
            MoveHandOnto(_iconUpdateSkill);
            _stepTuto = 4;
        }
        _Coin = Currency.Add(_Coin, -price);
        _CountPlayerCurrent++;
        UpdateTextCoin();
        UpdateTextCostPlayerCurrent();

        PlaceArmy(_stylePlayerTemp, at);
        ZeltSound.Instance?.PlaySoundFX(_stylePlayerTemp);
        HideTempPlayer();
        // Keep held: the same style stays picked for the next one while the coins last.
        if (World.Input.KeyHeld(InputKeys.Keep) && _Coin >= _costPlayerCurrent)
        {
            CreatePlayerTemp();
            _ghostFollows = true;
            FollowPointer(World.Input.PointerWorld);
        }
    }

    /// <summary>
    /// The one way an army unit enters the field: a copy from pool 3 at <paramref name="at"/>, woken,
    /// set up at its style's current level and listed.
    /// </summary>
    public cActor? PlaceArmy(int style, Vector3 at)
    {
        SceneObject? g = ZeltPoolPlayer.current?.GetPoolObject(3);
        if (g is null) return null;
        g.Position = at;
        g.SetActive(true);
        if (g.GetComponent<cActor>() is not { } unit) return null;
        unit.SetUpPlayer(style);
        AllGame.current.Enlist(AllGame.current._listPlayer, unit);
        return unit;
    }

    /// <summary>The one way a worker enters its track: a copy from pool 5, woken and listed.</summary>
    public Worker? AddWorker()
    {
        SceneObject? g = ZeltPoolPlayer.current?.GetPoolObject(5);
        if (g is null) return null;
        g.SetActive(true);
        if (g.GetComponent<Worker>() is not { } worker) return null;
        AllGame.current._listWorker.Add(worker);
        return worker;
    }

    public bool IsInsideField(Vector2 p) => MIN_MAPX <= p.X && p.X < MAX_MAPX && MIN_MAPY <= p.Y && p.Y <= MAX_MAPY;

    public void HideTempPlayer()
    {
        _statePlayerTemp = -1;
        _ghostFollows = false;
        if (_PlayerTemp is not null) _PlayerTemp.Position = new Vector3(-100f, -100f, 1f);
        ShowPlacementArea(false);
    }

    private void ShowNotEnoughCoin()
    {
        TextDialog.instance?._ShowMeesergerText(NotEnoughCoin, GetCameraPosition(0f), TextDialog._COLOR_RED_YE, TextDialog._MOVE_UP, 1.0f);
        IAP_COIN1.instance.ShowIAP();
    }
}
