using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;

namespace Zelt.Game.scenes;

/// <summary>
/// What lies in the battle's world: the map "BGGame", the castle and the worker track, the
/// placement ghost "PlayerTemp" and the tutorial's pointing hand "Tay", both parked out of sight
/// until the battle moves them.
/// </summary>
public static class BattleField
{
    public static void Build(World world)
    {
        world.Object("BGGame").At(0f, 0f, 5f).Picture(ArtKeys.Map2, BattleScene.OrderMap);
        world.Object("Castle").At(BattleScene.CastleLine - 1.6f, 0f, 3f).Picture(ArtKeys.Castle, BattleScene.OrderCastle);
        world.Object("WorkerTrack").At(BattleScene.WorkerTrackX, 0f, 3f).Picture(ArtKeys.WorkerTrack, BattleScene.OrderTrack);
    }

    /// <summary>
    /// The rules drawn on the field: "PlacementArea", the placement rectangle's shading, shown while a
    /// ghost is held, and "CastleLineMark", the line an enemy must not pass, drawn faintly over the lanes.
    /// </summary>
    public static (SceneObject Area, SpriteRenderer Line) Rules(World world)
    {
        // The rectangle of the placement rule: x in [-2.3, 6.0), y in [-2.5, 2.3].
        var area = new Vector2(8.3f, 4.8f);
        SceneObject shade = world.Object("PlacementArea").At(1.85f, -0.1f, 4f).Sprite(ArtKeys.FieldArea, area, BattleScene.OrderMap + 1);
        SceneObject line = world.Object("CastleLineMark").At(BattleScene.CastleLine, -0.1f, 4f)
            .Sprite(ArtKeys.FieldLine, new Vector2(0.14f, 5.8f), BattleScene.OrderTrack + 1);
        return (shade, line.GetComponent<SpriteRenderer>()!);
    }

    public static SceneObject Ghost(World world) =>
        world.Object("PlayerTemp").At(-100f, -100f, 1f).Picture(BattleScene.GhostSprite(0), BattleScene.OrderGhost)
            .With<PlayerTemp>(t =>
            {
                for (int s = 0; s < 4; s++) t.spr[s] = BattleScene.GhostSprite(s);
            })
            // The first child is the placement mark that turns red outside the field.
            .Child("PlayerTempMark", m => m.At(0f, -0.35f).Picture(ArtKeys.Ghost, BattleScene.OrderGhost - 1).Scale(1f, 0.45f));

    public static SceneObject Hand(World world) =>
        world.Object("Tay").At(-100f, -100f, 1f).Picture(ArtKeys.Hand, BattleScene.OrderHand);
}
