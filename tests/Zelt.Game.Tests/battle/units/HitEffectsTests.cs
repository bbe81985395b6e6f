using System.Numerics;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.presentation;
using Zelt.Game.scenes;

namespace Zelt.Game.Tests.battle.units;

/// <summary>
/// The hit effects kept as data against what they replaced: a pooled object whose animator plays the
/// clip and whose clip's last moment switches it off. Frame for frame they must show the same picture,
/// at the same size, order and place, and end in the same frame.
/// </summary>
public class HitEffectsTests
{
    // The object an effect used to be: a renderer, an animator and the end of the clip switching it off.
    private sealed class Ender : Behaviour
    {
        public void EndEffect() => Owner.SetActive(false);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 1, true)]
    [InlineData(3, 1, false)]
    public void An_effect_shows_its_clip_as_an_animated_object_would_and_ends_in_the_same_frame(int style, int clip, bool boss)
    {
        var f = new BattleFixture();
        f.Frames(1);
        HitEffects effects = ZeltPoolPlayer.current.HitEffects;
        var at = new Vector3(1.5f, -0.5f, -0.5f);

        SceneObject old = f.World.CreateObject("OldEffect");
        var renderer = old.AddComponent<SpriteRenderer>();
        old.AddComponent<Animator>().LoadController(BattleAnimations.EffectController(style));
        old.GetComponent<Animator>()!.SetInteger("LV", clip);
        old.AddComponent<Ender>();
        effects.Show(at, style, clip, boss);

        var items = new List<DrawItem>();
        int frames = 0;
        while (old.ActiveSelf && frames < 200)
        {
            f.World.CollectDrawItems(items);
            DrawItem shown = Assert.Single(items, i => i.Sequence > 0 && i.Position == new Vector2(at.X, at.Y) && i.Sprite is not null && i.Sprite.StartsWith("Sprite/Effect/"));
            Assert.Equal(renderer.Sprite, shown.Sprite);
            Assert.Equal(at.Z, shown.Z);
            Assert.Equal(style == 0 && clip == 1 ? BattleTemplates.OrderBehindUnit : BattleTemplates.OrderEffect, shown.Order);
            (float w, float h) = ArtKeys.SizeOf(ArtKeys.EffectFrame(0, 0, 0));
            Assert.Equal(new Vector2(w, h) * (boss ? 2f : 1f), shown.Size);
            f.Frames(1);
            frames++;
        }
        Assert.InRange(frames, 2, 199);
        Assert.Equal(0, effects.Playing);
        f.World.CollectDrawItems(items);
        Assert.DoesNotContain(items, i => i.Sprite is not null && i.Sprite.StartsWith("Sprite/Effect/"));
    }

    [Fact]
    public void A_new_effect_takes_the_first_free_place_and_places_grow_only_past_those_in_use()
    {
        var f = new BattleFixture();
        f.Frames(1);
        HitEffects effects = ZeltPoolPlayer.current.HitEffects;
        Assert.Equal(5, effects.Places);
        for (int i = 0; i < 7; i++) effects.Show(new Vector3(i, 0f, 0f), 1, 0, boss: false);
        Assert.Equal(7, effects.Places);
        f.Run(1f);
        Assert.Equal(0, effects.Playing);

        effects.Show(new Vector3(9f, 0f, 0f), 2, 0, boss: false);
        Assert.Equal(new Vector3(9f, 0f, 0f), Assert.Single(effects.Active()).Position);
        Assert.Equal(7, effects.Places);

        // Draw ties among effects of one order and depth follow their places, as the copies' creation did.
        effects.Show(new Vector3(8f, 0f, 0f), 2, 0, boss: false);
        var items = new List<DrawItem>();
        f.World.CollectDrawItems(items);
        long[] sequences = items.Where(i => i.Sprite is not null && i.Sprite.StartsWith("Sprite/Effect/")).Select(i => i.Sequence).ToArray();
        Assert.Equal(2, sequences.Length);
        Assert.True(sequences[0] < sequences[1]);
    }

    [Fact]
    public void Identical_effects_stacked_on_one_spot_are_drawn_once_as_the_last_of_them()
    {
        var f = new BattleFixture();
        f.Frames(1);
        HitEffects effects = ZeltPoolPlayer.current.HitEffects;
        var spot = new Vector3(2f, -1f, -0.5f);
        var items = new List<DrawItem>();
        DrawItem[] Shown()
        {
            f.World.CollectDrawItems(items);
            return items.Where(i => i.Sprite is not null && i.Sprite.StartsWith("Sprite/Effect/")).ToArray();
        }
        effects.Show(spot, 2, 0, boss: false);
        long alone = Assert.Single(Shown()).Sequence;
        // Two more hits on that spot in the same frame; the same clip beside it, another clip and a boss's on it.
        effects.Show(spot, 2, 0, boss: false);
        effects.Show(spot, 2, 0, boss: false);
        effects.Show(spot + new Vector3(0.25f, 0f, 0f), 2, 0, boss: false);
        effects.Show(spot, 2, 1, boss: false);
        effects.Show(spot, 2, 0, boss: true);
        for (int frame = 0; frame < 3; frame++)
        {
            DrawItem[] shown = Shown();
            Assert.Equal(4, shown.Length);
            Assert.Equal(4, shown.Select(i => (i.Sprite, i.Position, i.Size)).Distinct().Count());
            // The stack is drawn as its last copy, so what lay over it stays over it.
            DrawItem stack = Assert.Single(shown, i => i.Position == new Vector2(spot.X, spot.Y) && i.Size == shown[0].Size && i.Sprite == shown[0].Sprite);
            Assert.True(stack.Sequence > alone);
            Assert.Equal(6, effects.Playing);
            f.Frames(1);
        }
    }
}
