using System.Globalization;
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.engagement;
using Zelt.Game.presentation;

namespace Zelt.Game.scenes;

/// <summary>
/// The hub, built under two names: "MainMenuGame", which the start-up scene and the way back open,
/// and "MainScene", which level selection's back control loads. The battle game's entry
/// "PlayZelt" is the large tile on the left; the twelve sibling entries "PlaySibling0" …
/// "PlaySibling12" fill the grid on the right; the store, social page, privacy and vibration
/// controls run along the bottom, leaving its middle to the cross-promotion spot.
/// </summary>
public static class HubScene
{
    public const string Name = "MainMenuGame";
    /// <summary>The hub's name when level selection's back control loads it.</summary>
    public const string LevelBackName = "MainScene";

    private const int Columns = 4;
    private static readonly Vector2 TileSize = new(2.2f, 1.75f);
    private const float FirstColumnX = -0.9f, ColumnStep = 2.5f, FirstRowY = 2.7f, RowStep = 1.95f;
    private const float BottomY = -4.1f;

    public static void Register(World world)
    {
        foreach (string key in SpriteKeys()) world.Resources.AddSprite(key);
        world.Scenes.Register(Name, Build);
        world.Scenes.Register(LevelBackName, Build);
    }

    /// <summary>Every picture of the scenes around the battle (splash, start-up, hub, the way back).</summary>
    public static IEnumerable<string> SpriteKeys()
    {
        foreach (string k in MenuKit.SpriteKeys()) yield return k;
        for (int s = 0; s < 4; s++) yield return BattleScene.GhostSprite(s);
        yield return ArtKeys.EnemyFrame(ArtKeys.EnemySets[0], "run", 0);
    }

    /// <summary>The sibling entries in the order the grid shows them.</summary>
    public static IEnumerable<int> SiblingEntries() => Enumerable.Range(0, MainAll.EntryCount).Where(i => i != MainAll._PlayZelt);

    private static void Build(World world)
    {
        MenuKit.Camera(world);
        const int o = MenuKit.Order;
        SceneObject root = world.Object("MainAll").Interface().With<MainAll>();
        MenuKit.Backdrop(world, root, dim: 0.55f);
        world.Object("HubRibbon", root).At(0f, 4.25f).Sprite(ArtKeys.Ribbon, new Vector2(6.4f, 1.1f), o + 1)
            .Child("HubTitle", t => t.At(0f, 0.06f).Text("Games", 0.55f, o + 2, MenuKit.Yellow, Color4.White));

        // The battle game's tile: the whole tile is the entry.
        var featured = new Vector2(5.6f, 5.6f);
        world.Object(nameof(MainAll.PlayZelt), root).At(-5.4f, 0.75f).Button(ArtKeys.PanelSmall, featured, o + 1)
            .Child("PlayZeltTitle", t => t.At(0f, 2.1f).Text("Zelt Defence", 0.6f, o + 3, MenuKit.Yellow, Color4.White))
            .Child("PlayZeltCastle", c => c.At(-1.6f, 0.1f).Sprite(ArtKeys.Castle, new Vector2(1.5f, 2.5f), o + 2))
            .Child("PlayZeltUnits", u =>
            {
                for (int s = 0; s < 4; s++)
                {
                    int style = s;
                    u.Child("PlayZeltUnit" + s, x => x.At(-0.25f + 0.8f * (style % 2) + (style / 2) * 0.4f, 0.55f - 0.9f * (style / 2))
                        .Sprite(BattleScene.GhostSprite(style), new Vector2(0.95f, 0.95f), o + 3));
                }
            })
            .Child("PlayZeltButton", b => b.At(0f, -1.75f).Sprite(ArtKeys.ButtonWide, new Vector2(2.8f, 0.9f), o + 2)
                .Child("PlayZeltLabel", l => l.Text("Play", 0.42f, o + 3)));

        int slot = 0;
        foreach (int entry in SiblingEntries())
        {
            float x = FirstColumnX + ColumnStep * (slot % Columns);
            float y = FirstRowY - RowStep * (slot / Columns);
            string number = (slot + 1).ToString(CultureInfo.InvariantCulture);
            world.Object("PlaySibling" + entry.ToString(CultureInfo.InvariantCulture), root).At(x, y)
                .Button(ArtKeys.PanelSmall, TileSize, o + 1, more: s => s.Color = new Color4(0.8f, 0.8f, 0.85f))
                .Child("SiblingLock" + number, l => l.At(0f, 0.22f).Sprite(ArtKeys.LevelLock, new Vector2(0.42f, 0.5f), o + 2))
                .Child("SiblingName" + number, n => n.At(0f, -0.45f).Text("Game " + number, 0.3f, o + 3, Color4.White, Color4.White));
            slot++;
        }

        ObjectBuilder.On(root)
            .Child(nameof(MainAll.Rating), b => b.At(-8.0f, BottomY).Button(ArtKeys.ButtonRating, new Vector2(1.1f, 1.1f), o + 4, ArtKeys.ButtonRatingPressed))
            .Child(nameof(MainAll.GoToFacebook), b => b.At(-5.5f, BottomY).Button(ArtKeys.ButtonWide, MenuKit.ButtonSize(), o + 4, ArtKeys.ButtonWidePressed, "Our page", 0.36f))
            .Child(nameof(MainAll.ViewPolicy), b => b.At(3.6f, BottomY).Button(ArtKeys.ButtonWide, MenuKit.ButtonSize(), o + 4, ArtKeys.ButtonWidePressed, "Privacy", 0.36f));
        // Its tint is its state, so it has no pressed look to fight it.
        var switchSize = new Vector2(2.8f, 0.9f);
        SceneObject vibration = world.Object(nameof(MainAll.VibrationOnOFF), root).At(6.7f, BottomY)
            .Sprite(ArtKeys.ButtonWide, switchSize, o + 4).Box(switchSize)
            .Child("VibrationLabel", l => l.Text("Vibration", 0.36f, o + 5));
        root.GetComponent<MainAll>()!.Use(vibration.GetComponent<SpriteRenderer>()!);

        AdViews.TipView(world);
    }
}
