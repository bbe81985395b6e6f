/*
 * Opens the pause overlay over a running battle and checks its sound switches, its close control
 * and its two ways out, the store page and the hub. Most tests begin with Paused, which starts
 * level 0 and taps the pause control, then tap controls found by Part and read them back through
 * Switch or MusicPlays. The sound tests go on through a lost battle and the level selection into
 * later battles, because a switch has to hold beyond the battle it was set in.
 */
using Zelt.Game.engagement;
using Zelt.Engine;
using Zelt.Engine.Platform;
using Zelt.Game.core;
using Zelt.Game.presentation;
using Zelt.Game.screens;

namespace Zelt.Game.Tests.flow;

public class PauseOverlayTests
{
    private static readonly Color4 Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// The highest open level matters only to tests that go on to another battle, since the level
    /// icon they tap next must be open. The state check makes a failed pause show up here and not
    /// as a puzzling error later.
    /// </summary>
    private static GameHarness Paused(int maxLevel = 0)
    {
        var h = new GameHarness(GameHarness.Returning(maxLevel));
        h.StartLevel(0);
        h.TapHud("IconPause").Play();
        Assert.Equal(MainGame._STATE_PAUSEGAME, h.State);
        return h;
    }

    /// <summary>
    /// Searches below the overlay only, since other screens use some of the same names, BackMM
    /// among them.
    /// </summary>
    private static SceneObject Part(string name) => StatePauGame.instance.Owner.FindDescendant(name)!;

    private static (string Text, Color4 Color, Color4 Color2, string? Sprite) Switch(string name)
    {
        SceneObject button = Part(name);
        TextMesh label = button.Children[0].GetComponent<TextMesh>()!;
        return (label.ShownText, label.ShownColor, label.ShownColor2, button.GetComponent<SpriteRenderer>()!.Sprite);
    }

    private static bool MusicPlays => ZeltSound.Instance.SoundBG[0].GetComponent<AudioSource>()!.IsPlaying;

    [Theory]
    [InlineData("IconMusic", "Music : On", "Music : Off")]
    [InlineData("IconSfx", "Sfx    : On", "Sfx    : Off")]
    public void A_switch_shows_its_state_in_its_picture_and_label_and_flips_the_sound_manager(string name, string onText, string offText)
    {
        var h = Paused();
        string[] pictures = StatePauGame.instance.SoundOnOFF;
        // With equal pictures the checks below could not tell on from off.
        Assert.NotEqual(pictures[0], pictures[1]);
        // A function rather than a value, so the flag is read afresh after each tap.
        Func<bool> flag = name == "IconMusic" ? () => ZeltSound.Instance.SoundMusic : () => ZeltSound.Instance.SoundSfx;
        var on = (onText, ZeltTextNew.Yellow, Color4.Green, pictures[0]);
        Assert.Equal(on, Switch(name));

        h.Tap(Part(name)).Play();
        Assert.Equal((offText, Color4.White, Grey, pictures[1]), Switch(name));
        Assert.False(flag());

        h.Tap(Part(name)).Play();
        Assert.Equal(on, Switch(name));
        Assert.True(flag());
        Assert.Equal(MainGame._STATE_PAUSEGAME, h.State);
    }

    [Fact]
    public void Music_switched_off_stops_at_once_stays_off_over_the_next_battle_and_switched_on_waits_for_the_battle_after()
    {
        // Index 2 is the highest level needed: the test plays levels 0, 1 and 2 in turn.
        var h = Paused(maxLevel: 2);
        Assert.True(MusicPlays);
        h.Tap(Part("IconMusic")).Play();
        Assert.False(MusicPlays);
        h.Tap(Part("IconClose")).Play();
        h.LoseBattle();
        h.Seconds(4.1f);
        h.Tap(StateWinLose.instance._btConinue!).Play();

        h.Tap(h.LevelIcon(1)).Play();
        Assert.Equal(MainGame._STATE_GAMEPLAY, h.State);
        Assert.False(MusicPlays);
        h.TapHud("IconPause").Play();
        Assert.Equal("Music : Off", Switch("IconMusic").Text);

        h.Tap(Part("IconMusic")).Play();
        h.Tap(Part("IconClose")).Play();
        // Gives the music time to start if switching it on wrongly revived it in the current
        // battle.
        h.Seconds(2f);
        Assert.False(MusicPlays);
        h.LoseBattle();
        h.Seconds(4.1f);
        h.Tap(StateWinLose.instance._btConinue!).Play();
        h.Tap(h.LevelIcon(2)).Play();

        Assert.True(MusicPlays);
    }

    [Fact]
    public void Effects_switched_off_keep_the_next_battle_silent_too()
    {
        var h = Paused(maxLevel: 1);
        h.Tap(Part("IconSfx")).Play();
        h.Tap(Part("IconClose")).Play();
        // Counted once the effects are off, so sounds from before do not matter. The music key is
        // left out because the switch under test does not govern it.
        int before = h.Audio.Started.Count(c => c != SoundKeys.Music(0));

        h.LoseBattle();
        h.Seconds(4.1f);
        h.Tap(StateWinLose.instance._btConinue!).Play();
        h.Tap(h.LevelIcon(1)).Play();
        h.TapHud("IconBuyDan").Play();

        // Proves that the purchase really happened, so the silence is that of an action and not of
        // a missed tap.
        Assert.Single(AllGame.current._listWorker);
        Assert.Equal(before, h.Audio.Started.Count(c => c != SoundKeys.Music(0)));
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 2f)]
    [InlineData(2, 3f)]
    public void Closing_the_overlay_resumes_the_battle_at_its_speed_number(int speedTaps, float timeScale)
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        // Each tap raises the speed by one from 1, so two taps give 3.
        for (int i = 0; i < speedTaps; i++) h.TapHud("X");
        h.TapHud("IconPause").Play();
        // While paused, the time scale is 1 whatever speed was chosen; closing must bring the
        // chosen one back.
        Assert.Equal(1f, h.World.Time.TimeScale);

        h.Tap(Part("IconClose")).Play();

        Assert.Equal(MainGame._STATE_GAMEPLAY, h.State);
        Assert.False(StatePauGame.instance.Owner.ActiveSelf);
        Assert.Equal(timeScale, h.World.Time.TimeScale);
    }

    [Fact]
    public void Rating_asks_for_the_store_page_and_back_asks_for_an_ad_and_leaves_through_the_back_to_hub_scene()
    {
        var h = Paused();
        var log = (MemoryLog)h.World.Platform.Log;
        h.Tap(Part("Rating")).Play();
        // Comparing the whole list also proves that the page was opened just once.
        Assert.Equal(new[] { StorePage.Url(h.World) }, ((RecordingUrlOpener)h.World.Platform.Urls).Opened);
        Assert.Equal(MainGame._STATE_PAUSEGAME, h.State);

        int chances = AdsAll.Instance.interstitialOpportunityCount;
        h.Tap(Part("BackMM")).Play();
        Assert.Equal(chances + 1, AdsAll.Instance.interstitialOpportunityCount);
        Assert.Equal(Zelt.Game.scenes.BackToHubScene.Name, h.World.Scenes.Current);
        // Its bar, then a tap anywhere, and the hub.
        h.Seconds(3.1f);
        h.Tap(nameof(LoadingBackMM.Close)).Play();
        Assert.Equal(Zelt.Game.scenes.HubScene.Name, h.World.Scenes.Current);
    }
}
