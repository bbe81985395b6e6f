using System.Globalization;
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.presentation;

namespace Zelt.Game.progress;

/// <summary>
/// The diamond exchange shop over the battle: four packs trade diamonds for coins (packs 0 and 1)
/// or energy (packs 2 and 3). It opens from the coin and energy counters and whenever coins or
/// energy run short. An exchange the player can afford keeps the shop open for the next; one they
/// cannot afford, the free-diamonds button and the close button all hand the battle back.
/// </summary>
public sealed class IAP_COIN1 : TapScreen, IUpdatable
{
    public const string NotEnoughDiamond = "You don't have enough Diamond! ";
    public const float MessageTime = 3.0f;
    public const float SoundDelay = 0.5f;
    public const int SoundGranted = 6;
    public const int SoundRefused = 7;

    public static IAP_COIN1 instance = null!;

    private SceneObject? _pack;
    private TextMesh? _walletCoin, _walletE, _walletDiamond;

    public static IAP_COIN1 GetInstance() => instance;

    protected override int TapLayer => TapLayers.Battle.Exchange;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        _pack = Owner.FindDescendant("IAPCoinPack");
        _walletCoin = Owner.FindDescendant("IAPWalletCoinText")?.GetComponent<TextMesh>();
        _walletE = Owner.FindDescendant("IAPWalletEText")?.GetComponent<TextMesh>();
        _walletDiamond = Owner.FindDescendant("IAPWalletDiamondText")?.GetComponent<TextMesh>();
        int[][] packs = DataGame.IAP_PACK_COIN1;
        _grantTexts = new (int, string)[packs.Length];
        for (int k = 0; k < packs.Length; k++) _grantTexts[k] = (packs[k][1], Granted(packs[k][1], PaysCoins(k)));
    }

    protected override void Start()
    {
        UpdateTextIAP();
        Owner.SetActive(false);
    }

    public void ShowIAP()
    {
        MainGame.instance._state = MainGame._STATE_IAP_COIN;
        Owner.SetActive(true);
        UpdateTextIAP();
        UpdateWallet();
        Vector3 camera = World.MainCamera?.Owner.Position ?? Vector3.Zero;
        Owner.Position = new Vector3(camera.X, camera.Y, 1f);
        Time.TimeScale = 1.0f;
    }

    /// <summary>Writes each card's cost and amount, thousands grouped by commas on every machine.</summary>
    public void UpdateTextIAP()
    {
        if (_pack is null) return;
        for (int k = 0; k < _pack.Children.Count && k < DataGame.IAP_PACK_COIN1.Length; k++)
        {
            SceneObject card = _pack.Children[k];
            if (card.Children.Count < 2) continue;
            int[] pack = DataGame.IAP_PACK_COIN1[k];
            Write(card.Children[0].GetComponent<TextMesh>(), GroupedFormat, pack[0]);
            Write(card.Children[1].GetComponent<TextMesh>(), PaysCoins(k) ? CoinsFormat : EnergyFormat, pack[1]);
        }
    }

    /// <summary>A whole number with its thousands grouped by commas: 10000 is "10,000", whatever the machine's language.</summary>
    public static string Grouped(int value) => string.Format(CultureInfo.InvariantCulture, GroupedFormat, value);

    // The same grouping staged as numbers: the shop opened in a battle makes no strings for its cards and wallet.
    private const string GroupedFormat = "{0:#,0}";
    private const string CoinsFormat = "{0:#,0} " + DataGame.IAP_NAME_ITEM_COIN1, EnergyFormat = "{0:#,0} " + DataGame.IAP_NAME_ITEM_COIN2;

    private static bool PaysCoins(int pack) => pack < 2;


    void IUpdatable.Update() => CheckTouchDown();

    public void CheckTouchDown() => DispatchRelease();

    protected override SceneObject? PartFor(InputKeys key) =>
        key is InputKeys.Back or InputKeys.Exchange ? Owner.FindDescendant("IconCloseIAP") : null;

    public override void checkSelected(SceneObject? selected)
    {
        switch (selected?.Name)
        {
            case "IAP_COIN0":
                Exchange(0);
                break;
            case "IAP_COIN1":
                Exchange(1);
                break;
            case "IAP_COIN2":
                Exchange(2);
                break;
            case "IAP_COIN3":
                Exchange(3);
                break;
            case "IconCloseIAP":
                Close();
                break;
            case "FreeDia":
                if (MyAds.instance is { _numberAds: 0 })
                {
                    // No game to promote: the gift's answer, the list that says so, not a silent close.
                    Owner.SetActive(false);
                    ZeltGame.instance.OpenGamesList();
                    break;
                }
                MyAds.instance?.Show(MyAds._SHOW_TOP_RIGHT);
                // The panel of sibling games is no screen of the battle: without this the battle
                // would stay frozen behind nothing.
                Close();
                break;
        }
    }

    private void Exchange(int pack)
    {
        int cost = DataGame.IAP_PACK_COIN1[pack][0];
        int amount = DataGame.IAP_PACK_COIN1[pack][1];
        ZeltGame game = ZeltGame.instance;
        if (ZeltGame._Diamond < cost)
        {
            ZeltSound.Instance?.PlaySoundFXDelayTime(SoundRefused, SoundDelay);
            Tell(NotEnoughDiamond);
            // As the close button does: the shop is gone, so the battle must go on.
            Close();
            return;
        }
        ZeltGame._Diamond = Currency.Add(ZeltGame._Diamond, -cost);
        if (PaysCoins(pack)) ZeltGame._Coin = Currency.Add(ZeltGame._Coin, amount);
        else ZeltGame._E = Currency.Add(ZeltGame._E, amount);
        ZeltSaveGame.current?.SaveAll();
        if (PaysCoins(pack)) game.UpdateTextCoin();
        else game.UpdateTextE();
        game.UpdateTextDiamond();
        UpdateWallet();
        ZeltSound.Instance?.PlaySoundFXDelayTime(SoundGranted, SoundDelay);
        Tell(GrantText(pack, amount, PaysCoins(pack)));
    }

    // What each trade says, made as the shop is: the packs' amounts are the game's table.
    private (int Amount, string Text)[] _grantTexts = Array.Empty<(int, string)>();

    private static string Granted(int amount, bool coins) => "Get " + amount.ToString(CultureInfo.InvariantCulture) + (coins ? " Coin" : " Enegy");

    private string GrantText(int pack, int amount, bool coins) =>
        pack < _grantTexts.Length && _grantTexts[pack].Amount == amount ? _grantTexts[pack].Text : Granted(amount, coins);

    private void Tell(string message) =>
        TextDialog.instance?._ShowMeesergerText(message, Owner.Position, TextDialog._COLOR_RED_YE, TextDialog._MOVE_UP, MessageTime);

    private void Close()
    {
        Owner.SetActive(false);
        ZeltGame.instance.ChangeStateToGamePlayFromSubState();
    }

    private void UpdateWallet()
    {
        Write(_walletCoin, GroupedFormat, ZeltGame._Coin);
        Write(_walletE, GroupedFormat, ZeltGame._E);
        Write(_walletDiamond, GroupedFormat, ZeltGame._Diamond);
    }

    private static void Write(TextMesh? text, string format, int value)
    {
        if (text is null) return;
        text.SetNumbers(format, value);
        text.Commit();
    }
}
