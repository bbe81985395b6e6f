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
                if (!free) break;
                // The list holds the battle as the other sub-screens do and gives it back at its own speed.
                MainGame.instance._state = MainGame._STATE_MYADS;
                Time.TimeScale = 1.0f;
                MyAds.instance.Show(MyAds._SHOW_TOP_RIGHT);
                MyAds.instance.OpenList(() =>
                {
                    if (MainGame.instance._state == MainGame._STATE_MYADS) ChangeStateToGamePlayFromSubState();
                });
                break;
            case "VideoAdsGold":
                if (free) VideoGold.instace.ShowVideo();
                break;
        }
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
        _PlayerTemp.Position = new Vector3(-5f, -0.44f, 1f);
        _statePlayerTemp = 1;
    }

    public void MovePlayerTemp()
    {
        if (_statePlayerTemp == -1 || _PlayerTemp is null) return;
        Input input = World.Input;
        if (World.Taps.Pressed(this)) _statePlayerTemp = 2;
        if (_statePlayerTemp == 2 && input.PointerHeld)
        {
            Vector2 p = input.PointerWorld;
            if (_PlayerTemp.Children.Count > 0 && _PlayerTemp.Children[0].GetComponent<SpriteRenderer>() is { } mark)
                mark.Color = IsInsideField(p) ? Color4.White : Color4.Red;
            _PlayerTemp.Position = new Vector3(p.X, p.Y, p.Y);
        }
        else if (_statePlayerTemp == 2 && World.Taps.Released(this))
        {
            if (!IsInsideField(input.PointerWorld)) return;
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

            PlaceArmy(_stylePlayerTemp, _PlayerTemp.Position);
            ZeltSound.Instance?.PlaySoundFX(_stylePlayerTemp);
            HideTempPlayer();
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
        if (_PlayerTemp is not null) _PlayerTemp.Position = new Vector3(-100f, -100f, 1f);
    }

    private void ShowNotEnoughCoin()
    {
        TextDialog.instance?._ShowMeesergerText(NotEnoughCoin, GetCameraPosition(0f), TextDialog._COLOR_RED_YE, TextDialog._MOVE_UP, 1.0f);
        IAP_COIN1.instance.ShowIAP();
    }
}
