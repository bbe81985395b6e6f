/*
 * Follows the game's states from the logo to a running battle and checks which screens, events and
 * clocks go with each. MyEvent carries state changes and the load notice, while MainGame holds the
 * current state and the screen objects. The tests act on a GameHarness, step its world and then
 * compare. The last two tests cover the static single instances, which must point to the newest
 * world and start afresh when the scene is loaded again.
 */
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.screens;

namespace Zelt.Game.Tests.flow;

public class StartupFlowTests
{
    [Fact]
    public void Start_up_passes_the_logo_at_once_loads_the_save_once_after_five_seconds_and_lands_on_level_selection()
    {
        var h = new GameHarness();
        var loads = new List<int>();
        // The handler notes the state at the moment of the load, so the list tells both how often
        // it fired and during which screen. It is attached before the first step so that loads in
        // later frames are caught.
        MyEvent.GetInstance(h.World)._Load += () => loads.Add(h.State);

        Assert.Equal(MainGame._STATE_LOGO, h.State);
        Assert.True(MainGame.instance.Logo!.ActiveSelf);
        h.Step();
        Assert.Equal(MainGame._STATE_LOADINGLOGO, h.State);
        Assert.False(MainGame.instance.Logo.ActiveSelf);
        Assert.True(MainGame.instance.LoadingLogo!.ActiveSelf);

        // This stops just short of five seconds, so a load that fires early is caught by the empty
        // list.
        h.Seconds(4.9f);
        Assert.Equal(MainGame._STATE_LOADINGLOGO, h.State);
        Assert.Empty(loads);

        // The main menu passes straight on, so the frame that ends the loading screen shows level selection.
        int frames = h.RunUntil(() => h.State != MainGame._STATE_LOADINGLOGO, 30, "the loading screen ends");
        // At a sixtieth of a second per frame the remaining tenth of a second is six frames; the
        // limit of eight leaves room for rounding.
        Assert.InRange(frames, 0, 8);
        Assert.Equal(MainGame._STATE_SELECTLEVEL, h.State);
        Assert.Equal(new[] { MainGame._STATE_LOADINGLOGO }, loads);
        Assert.True(MainGame.instance.SelectLevel!.ActiveSelf);
        Assert.False(MainGame.instance.MainMenu!.ActiveSelf);
        Assert.False(MainGame.instance.LoadingLogo.ActiveSelf);

        // Ten more seconds show that neither the load nor the change of state repeats.
        h.Seconds(10f);
        Assert.Single(loads);
        Assert.Equal(MainGame._STATE_SELECTLEVEL, h.State);
    }

    [Fact]
    public void The_loading_bar_fills_over_the_five_seconds_of_loading()
    {
        var h = new GameHarness();
        h.Step();
        SceneObject fill = MainGame.instance.LoadingLogo!.FindChild("LoadingBarFill")!;
        Assert.Equal(0f, fill.LocalScale.X, 3);

        h.Seconds(2.5f);
        // The X scale grows from 0 to 10 over five seconds, two a second: 5 after 2.5 seconds and
        // about 9.8 after 4.9.
        Assert.Equal(5f, fill.LocalScale.X, 1);
        h.Seconds(2.4f);
        Assert.InRange(fill.LocalScale.X, 9.5f, 10f);
    }

    [Fact]
    public void Entering_gameplay_hides_the_level_screen_and_shows_no_other_screen()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        MainGame main = MainGame.instance;
        Assert.All(new[] { main.Logo, main.LoadingLogo, main.MainMenu, main.SelectLevel, main.LoadingGamePlay, main.PauseGame },
            screen => Assert.False(screen!.ActiveSelf));
    }

    [Theory]
    [InlineData(MainGame._STATE_WIN_LOSE)]
    [InlineData(MainGame._STATE_UPDATE_ITEM)]
    [InlineData(MainGame._STATE_LOADING_GAMEPLAY)]
    public void A_state_without_a_screen_of_its_own_only_changes_the_state_and_notifies_nobody(int state)
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        // Subscribing only now keeps the notices raised on the way into the battle out of the
        // list.
        var notices = new List<int>();
        MyEvent.GetInstance(h.World).InitState += notices.Add;
        int coins = ZeltGame._Coin;

        MyEvent.GetInstance(h.World).OnChangeState(state);
        h.Step();

        Assert.Equal(state, h.State);
        Assert.Empty(notices);
        // Even _STATE_WIN_LOSE leaves the overlay hidden, so setting that state is not enough to
        // show a result.
        Assert.False(StateWinLose.instance.Owner.ActiveSelf);
        Assert.False(MainGame.instance.SelectLevel!.ActiveSelf);
        Assert.Equal(coins, ZeltGame._Coin);
    }

    [Fact]
    public void While_the_state_is_not_gameplay_the_wave_clock_and_battle_taps_stand_still()
    {
        var h = new GameHarness(GameHarness.Returning());
        h.StartLevel(0);
        h.Seconds(2f);
        float clock = h.Game._currentTimeCreateEnemy;
        // Writing the field directly goes around OnChangeState, so only the value of _state can be
        // what holds the battle still.
        MainGame.instance._state = MainGame._STATE_RATING;

        h.TapHud("IconBuyDan").TapHud("X").Play();
        h.Seconds(20f);

        // The comparison is exact: a single frame that advanced the clock would fail it.
        Assert.Equal(clock, h.Game._currentTimeCreateEnemy);
        Assert.Equal(0, h.Game._currentWave);
        // Unchanged coins and a speed of 1 show that neither the purchase nor the speed tap took
        // effect.
        Assert.Equal(1600, ZeltGame._Coin);
        Assert.Equal(1, ZeltGame._SpeedGame);
    }

    [Fact]
    public void A_second_scene_in_a_new_world_takes_over_every_single_instance()
    {
        var first = new GameHarness();
        var second = new GameHarness(GameHarness.Returning(maxLevel: 3));
        // The lookups name no world, so they return whatever the static instances hold, which must
        // now belong to the second world.
        Assert.Same(second.World, MainGame.instance.World);
        Assert.Same(second.World, MyEvent.GetInstance().World);
        Assert.Same(second.World, ZeltGame.GetInstance().World);
        second.StartLevel(3);
        Assert.NotSame(first.World, AllGame.current.World);
    }

    [Fact]
    public void Loading_the_battle_scene_again_in_the_same_world_starts_the_game_afresh()
    {
        var h = new GameHarness(GameHarness.Returning(maxLevel: 2));
        h.StartLevel(2);
        // The tap acts on the old battle before the reload, none of which may carry over.
        h.TapHud("IconBuyDan").Play();

        h.World.Scenes.Load(Zelt.Game.scenes.BattleScene.Name);
        h.Step();
        Assert.Equal(MainGame._STATE_LOGO, h.State);
        Assert.Same(h.World, MyEvent.GetInstance().World);
        Assert.Empty(AllGame.current._listWorker);
        h.StartLevel(1);
        // This is the exact starting amount for level 1, so coins left from the earlier battle
        // would show.
        Assert.Equal(1610, ZeltGame._Coin);
        // The reload must remove the previous ZeltGame object; two of them in one world would fail
        // here.
        Assert.Single(h.World.AllObjects, o => o.GetComponent<ZeltGame>() is not null);
    }
}
