using System.Globalization;
using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.Tests.flow;

namespace Zelt.Game.Tests.battle;

public class HealthBarTests
{
    /// <summary>A figure's face: the top of its painted figure, a third of a frame down from its head, half a frame wide.</summary>
    private static (Vector2 Min, Vector2 Max) Face(in DrawItem body, float headTop)
    {
        Vector2 size = new(MathF.Abs(body.Size.X), MathF.Abs(body.Size.Y));
        return (new Vector2(body.Position.X - 0.25f * size.X, body.Position.Y + (headTop - 0.3f) * size.Y),
                new Vector2(body.Position.X + 0.25f * size.X, body.Position.Y + headTop * size.Y));
    }

    private static float HeadTop(string sprite)
    {
        string[] parts = sprite.Split('/');
        return parts[1] == "Enemy"
            ? ArtKeys.EnemyHeadTop(int.Parse(parts[2], CultureInfo.InvariantCulture))
            : ArtKeys.PlayerHeadTop(int.Parse(parts[2][1..], CultureInfo.InvariantCulture));
    }

    // The parked ghost stands far off the field.
    private static bool IsFigure(in DrawItem i) => !i.OnInterface && i.Position.Y > -50f && i.Sprite is { } s && (s.StartsWith("Sprite/Enemy/", StringComparison.Ordinal) || s.StartsWith("Sprite/Player/", StringComparison.Ordinal));

    [Fact]
    public void Health_bars_sit_just_above_each_head_and_none_is_drawn_over_another_units_face_in_a_crowd()
    {
        var h = new GameHarness(GameHarness.Returning(maxLevel: 30));
        h.StartLevel(30);
        // The army where a player stands it, the rows the built-in player and the tests use, and a
        // wave's worth of enemies of mixed sets walking in one after another at the lanes the waves pick.
        Vector2[] army = { new(-1.8f, 0f), new(-1.8f, 1.6f), new(-1.8f, -1.6f), new(-0.6f, 0.8f), new(-0.6f, -0.8f), new(-0.6f, 2.2f), new(-0.6f, -2.3f), new(0.6f, 0f), new(0.6f, 1.6f), new(0.6f, -1.6f) };
        for (int i = 0; i < army.Length; i++) h.Game.PlaceArmy(i % 4, new Vector3(army[i], army[i].Y));
        for (int i = 0; i < 12; i++) h.Game.SpawnEnemy(i * 4, boss: false, 2.2f + 1.1f * i, 2.2f + 1.1f * i);
        h.Step(2);

        var items = new List<DrawItem>();
        h.World.CollectDrawItems(items);
        var bodies = items.Select((item, index) => (item, index)).Where(p => IsFigure(p.item)).ToList();
        var bars = items.Select((item, index) => (item, index)).Where(p => p.item.Sprite == ArtKeys.BarBack && !p.item.OnInterface).ToList();
        Assert.True(bars.Count >= 22, $"{bars.Count} bars");
        Assert.True(bars.Count == bodies.Count, string.Join(", ", bodies.Select(b => b.item.Sprite + "@" + b.item.Position)) + " / " + string.Join(", ", bars.Select(b => b.item.Position)));

        foreach (var (bar, at) in bars)
        {
            var barMin = bar.Position - bar.Size / 2f;
            var barMax = bar.Position + bar.Size / 2f;
            // Its own figure: straight below it.
            var (own, ownAt) = bodies.OrderBy(b => MathF.Abs(b.item.Position.X - bar.Position.X) + MathF.Abs(b.item.Position.Y + 0.5f - bar.Position.Y)).First();
            float head = own.Position.Y + HeadTop(own.Sprite!) * MathF.Abs(own.Size.Y);
            Assert.InRange(barMin.Y - head, 0f, 0.12f);
            foreach (var (body, bodyAt) in bodies)
            {
                if (bodyAt == ownAt || bodyAt > at) continue;
                var (faceMin, faceMax) = Face(body, HeadTop(body.Sprite!));
                bool over = barMin.X < faceMax.X && faceMin.X < barMax.X && barMin.Y < faceMax.Y && faceMin.Y < barMax.Y;
                Assert.False(over, $"the bar at {bar.Position} is drawn over the face of {body.Sprite} at {body.Position}");
            }
        }
    }
}
