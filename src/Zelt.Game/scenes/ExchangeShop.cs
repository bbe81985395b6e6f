using System.Globalization;
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.presentation;
using Zelt.Game.progress;

namespace Zelt.Game.scenes;

/// <summary>
/// The diamond exchange shop "IAPCoin": a panel over the battle with four pack cards on the shelf
/// "IAPCoinPack", a close button, the free-diamonds button and a line of the player's currencies.
/// It lies in the world beside the camera (its controller moves it there when it opens), so the
/// banner that tells the result of an exchange draws over it.
/// </summary>
public static class ExchangeShop
{
    // The pictures; each is drawn at its own picture's size. The cards paint their pack and diamond
    // marks themselves, and the close button its cross.
    public const string PanelKey = ArtKeys.PanelLarge;
    public const string RibbonKey = ArtKeys.Ribbon;
    public const string ShelfKey = ArtKeys.ShopShelf;
    public const string WalletKey = ArtKeys.CounterPanel;
    public const string CloseKey = ArtKeys.ButtonClose;
    public const string FreeDiamondsKey = ArtKeys.FreeDiamondsButton;
    public static string CardKey(int pack) => ArtKeys.ShopCard(pack);
    /// <summary>A pressed button's picture; null shades the resting one.</summary>
    public static string? PressedKey(string key) => key is CloseKey or FreeDiamondsKey ? ArtKeys.PressedOf(key) : null;
    public static string PackIconKey(int pack) => pack < 2 ? ArtKeys.IconCoin : ArtKeys.IconEnergy;
    public static readonly bool CardsNeedMarks = false;
    public const string CloseMark = "";

    public static readonly Vector2 PanelSize = new(14f, 8.4f);
    public static readonly Vector2 RibbonSize = new(6f, 1.2f);
    public static readonly Vector2 ShelfSize = new(12.8f, 4.4f);
    public static readonly Vector2 CardSize = new(2.9f, 3.9f);
    public static readonly Vector2 CloseSize = new(0.9f, 0.9f);
    public static readonly Vector2 FreeDiamondsSize = new(2.8f, 0.9f);
    public static readonly Vector2 WalletSize = new(2.2f, 0.6f);

    public const string Title = "Diamond Exchange";
    public const string FreeDiamondsLabel = "Free Diamonds";

    // Above every other screen of the battle; the banner (300) and the floating labels stay above it.
    private const int Order = BattleScene.OrderScreen;

    // The banner shows an exchange's result at the panel's centre and rises about half a unit, so the
    // band from y -0.5 to 1 carries no text; the cards' texts sit below it.
    private const float ShelfY = -0.6f;
    private const float CardY = 0.2f;
    private const float CardPitch = 3.2f;
    private const float WalletY = 2.35f;

    private static readonly Color4 Yellow = ZeltTextNew.Yellow;
    // Dark ink on the light buttons; the texts on the dark panel, cards and ribbon are light.
    public static readonly Color4 ButtonInk = Color4.FromBytes(0x3B, 0x1F, 0x0A);

    public static SceneObject Build(World world)
    {
        ObjectBuilder shop = world.Object("IAPCoin").With<IAP_COIN1>()
            .Child("IAPCoinDim", d => d.Sprite(ArtKeys.Dim, Size(ArtKeys.Dim), Order).Scale(1.15f, 1f))
            .Child("IAPPanel", p => p.At(0f, -0.1f).Sprite(PanelKey, PanelSize, Order + 1))
            .Child("IAPRibbon", r => r.At(0f, 3.45f).Sprite(RibbonKey, RibbonSize, Order + 2)
                .Child("IAPTitle", t => t.At(0f, 0.06f).Text(Title, 0.5f, Order + 3, Yellow, Color4.White)))
            .Child("IAPWallet", w =>
            {
                Wallet(w, "IAPWalletCoin", -3.2f, ArtKeys.IconCoin);
                Wallet(w, "IAPWalletE", 0f, ArtKeys.IconEnergy);
                Wallet(w, "IAPWalletDiamond", 3.2f, ArtKeys.IconDiamond);
            })
            .Child("IAPCoinPack", pack =>
            {
                pack.At(0f, ShelfY).Sprite(ShelfKey, ShelfSize, Order + 1);
                for (int k = 0; k < 4; k++) Card(pack, k);
            })
            .Child("IconCloseIAP", c =>
            {
                c.At(6.45f, 3.6f).Button(CloseKey, CloseSize, Order + 2, PressedKey(CloseKey));
                if (CloseMark.Length > 0) c.Child("IconCloseIAPMark", m => m.Text(CloseMark, 0.5f, Order + 4, ButtonInk, ButtonInk));
            })
            .Child("FreeDia", f =>
            {
                f.At(0f, -3.5f).Button(FreeDiamondsKey, FreeDiamondsSize, Order + 2, PressedKey(FreeDiamondsKey));
                f.Child("FreeDiaLabel", l => l.At(0.33f, 0.025f).Text(FreeDiamondsLabel, 0.26f, Order + 4, Color4.White, Yellow));
            });
        return shop;
    }

    // Child 0 is the cost, child 1 the amount; the controller writes both.
    private static void Card(ObjectBuilder pack, int k)
    {
        string name = "IAP_COIN" + k.ToString(CultureInfo.InvariantCulture);
        pack.Child(name, card =>
        {
            card.At((k - 1.5f) * CardPitch, CardY).Button(CardKey(k), CardSize, Order + 2, PressedKey(CardKey(k)));
            card.Child("Cost", t => t.At(0.27f, -1.42f).Text("", 0.36f, Order + 4));
            card.Child("Amount", t => t.At(0f, -0.62f).Text("", 0.4f, Order + 4, Color4.White, Yellow));
            if (!CardsNeedMarks) return;
            card.Child("PackIcon", i => i.At(0f, 0.55f).Sprite(PackIconKey(k), new Vector2(1.5f, 1.5f), Order + 3));
            card.Child("CostIcon", i => i.At(-0.62f, -1.42f).Sprite(ArtKeys.IconDiamond, new Vector2(0.42f, 0.42f), Order + 3));
        });
    }

    private static void Wallet(ObjectBuilder row, string name, float x, string icon) =>
        row.Child(name, w => w.At(x, WalletY).Sprite(WalletKey, WalletSize, Order + 2)
            .Child(name + "Icon", i => i.At(-0.8f, 0f).Sprite(icon, Size(icon) * 0.5f, Order + 3))
            .Child(name + "Text", t => t.At(0.25f, 0f).Text("0", 0.36f, Order + 3, Color4.White, Yellow)));

    private static Vector2 Size(string key)
    {
        (float w, float h) = ArtKeys.SizeOf(key);
        return new Vector2(w, h);
    }
}
