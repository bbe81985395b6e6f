using Zelt.Desktop;
using Zelt.Engine;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.screens;

namespace Zelt.Gallery;

/// <summary>
/// Writes screenshots of the game's screens, each reached in a real window by a scripted player that
/// taps as a person would. Usage: Zelt.Gallery OUTPUT-DIR [--window WxH] [SHOT ...]; with no shot names, all of them.
/// </summary>
public static class Program
{
    /// <summary>
    /// The saved game for shots that bring none of their own. Take writes it as prefs.json, so it
    /// must stay valid JSON.
    /// </summary>
    private const string Returning = "{\"cc14\": 1, \"M1\": 49, \"C1\": 20000, \"D1\": 120, \"K0\": 3, \"K1\": 5, \"K2\": 2, \"K3\": 7}";

    /// <summary>
    /// Prefs and Settings are file contents, and null means the file is not written. Route is a
    /// function, so the route is built when the shot is taken and not along with the table.
    /// </summary>
    private sealed record Shot(string Name, string? Prefs, string[] Args, Func<Route> Route, string? Settings = null);

    /// <summary>Where tools/promo-server.py serves its catalogue for the promotion shot.</summary>
    private const string PromoSettings = "{\"url\": \"http://127.0.0.1:8765/catalogue.txt\"}";

    /// <summary>
    /// False as long as there is no MainGame, so a route can begin to wait before the scene is up.
    /// </summary>
    private static bool State(World _, int state) => MainGame.instance is { } m && m._state == state;

    /// <summary>
    /// Goes from the level list into a battle. A page holds 15 levels and its icons are named from
    /// 0: level 3 is icon "3" on page 0, level 20 is icon "5" on page 1. The page is set directly,
    /// then the icon is tapped. The 90 frames at the end let the battle run on before the caller's
    /// next step.
    /// </summary>
    private static Route ToBattle(int level) => new Route()
        .WaitFor(w => State(w, MainGame._STATE_SELECTLEVEL))
        .Do(w => { StateSelectLevel.instance._currentPageSelectLevel = level / 15; StateSelectLevel.instance.SelectLevelScreen(level / 15); })
        .Tap(w => w.Find("ListIcon")?.FindChild((level % 15).ToString(System.Globalization.CultureInfo.InvariantCulture)))
        .WaitFor(w => State(w, MainGame._STATE_GAMEPLAY))
        .Frames(90);

    private static readonly Shot[] Shots =
    {
        new("levels-first", Returning, new[] { "--scene", "ZeltGame" },
            () => new Route().WaitFor(w => State(w, MainGame._STATE_SELECTLEVEL))),
        new("levels-last", Returning, new[] { "--scene", "ZeltGame" },
            () => new Route().WaitFor(w => State(w, MainGame._STATE_SELECTLEVEL)).Tap("R").Tap("R").Tap("R")),
        // The keys: the list over a battle, and level selection played by the arrow keys.
        new("help-battle", Returning, new[] { "--scene", "ZeltGame" },
            () => ToBattle(3).Key(InputKeys.Help).WaitFor(w => w.Find("KeyHelp") is { ActiveInHierarchy: true })),
        new("levels-keys", Returning, new[] { "--scene", "ZeltGame" },
            () => new Route().WaitFor(w => State(w, MainGame._STATE_SELECTLEVEL)).Key(InputKeys.NextPage)
                .Key(InputKeys.Right).Key(InputKeys.Down).Key(InputKeys.Left)),
        new("hub-keys", "{\"FIRSTTIMETOPLAYZZZ\": 0, \"COUT_TIMETOPLAYZZZ\": 4}", new[] { "--scene", "MainMenuGame" },
            () => new Route().Frames(30).Key(InputKeys.Right).Key(InputKeys.Right).Key(InputKeys.Down)),
        new("hub-keys-tile", "{\"FIRSTTIMETOPLAYZZZ\": 0, \"COUT_TIMETOPLAYZZZ\": 4}", new[] { "--scene", "MainMenuGame" },
            () => new Route().Frames(30).Key(InputKeys.Left).Key(InputKeys.Left)),
        new("pause-music-off", Returning, new[] { "--scene", "ZeltGame" },
            () => ToBattle(3).Tap("IconPause").WaitFor(w => State(w, MainGame._STATE_PAUSEGAME)).Tap("IconMusic")),
        new("upgrade-panel", Returning, new[] { "--scene", "ZeltGame" },
            () => ToBattle(3).Tap("IconUpdateSkill").WaitFor(w => State(w, MainGame._STATE_UPDATE_ITEM)).Tap("Rylai")),
        // The balance tables have no upgrade below a sure 100 %, so this shot gives one row 60 % to show the
        // pop-up; the next shot's world puts the table back.
        new("upgrade-chance", Returning, new[] { "--scene", "ZeltGame" },
            () => ToBattle(3).Do(_ => Define.Override(t => t.PlayerSkill[0][3][Define._PerUpdate] = 60))
                .Tap("IconUpdateSkill").WaitFor(w => State(w, MainGame._STATE_UPDATE_ITEM)).Tap("Lina").Tap("BGCoin")),
        new("shop", Returning, new[] { "--scene", "ZeltGame" },
            () => ToBattle(3).Tap("COIN").WaitFor(w => State(w, MainGame._STATE_IAP_COIN))),
        new("shop-exchanged", Returning, new[] { "--scene", "ZeltGame" },
            () => ToBattle(3).Tap("COIN").WaitFor(w => State(w, MainGame._STATE_IAP_COIN)).Tap("IAP_COIN3").Frames(20)),
        new("result-won", "{\"cc14\": 1, \"M1\": 0, \"C1\": 0, \"D1\": 10, \"K0\": 19, \"K1\": 19, \"K2\": 19, \"K3\": 19}",
            new[] { "--scene", "ZeltGame", "--level", "0", "--autoplay" },
            () => new Route().WaitFor(w => State(w, MainGame._STATE_WIN_LOSE)).WaitFor(_ => StateWinLose.instance._isOk)),
        new("result-lost", "{\"cc14\": 1, \"M1\": 54, \"C1\": 0, \"D1\": 10}",
            new[] { "--scene", "ZeltGame", "--level", "54" },
            () => new Route().WaitFor(w => State(w, MainGame._STATE_WIN_LOSE)).WaitFor(_ => StateWinLose.instance._isOk)),
        new("rating-dialog", Returning, new[] { "--scene", "ZeltGame" },
            () => new Route().WaitFor(w => State(w, MainGame._STATE_SELECTLEVEL)).Tap("RateGame")),
        new("feedback-dialog", Returning, new[] { "--scene", "ZeltGame" },
            () => new Route().WaitFor(w => State(w, MainGame._STATE_SELECTLEVEL)).Tap("Feedback")),
        // The first ask starts a load when no video is ready yet; the second, a few seconds on, plays it.
        new("rewarded-video", Returning, new[] { "--scene", "ZeltGame" },
            () => new Route { SettleFrames = 60 }.WaitFor(w => State(w, MainGame._STATE_SELECTLEVEL)).Tap("AdsVideo").Frames(240).Tap("AdsVideo")),
        new("interstitial", Returning, new[] { "--scene", "ZeltGame" },
            () => new Route().WaitFor(w => State(w, MainGame._STATE_SELECTLEVEL)).Frames(120)
                .Do(_ => Zelt.Game.engagement.AdsAll.Instance.ShowInterstitialNow()),
            "{\"AdsInterstitialFill\": true, \"AdsInterstitialLoadMs\": 0}"),
        // The house cards take turns (the plain shot above is a tip): the next is a sibling's "Coming soon", then a tip again.
        new("coming-soon-interstitial", Returning, new[] { "--scene", "ZeltGame" },
            () => HouseCardTurns(1), "{\"AdsInterstitialFill\": true, \"AdsInterstitialLoadMs\": 0}"),
        new("tip-interstitial", Returning, new[] { "--scene", "ZeltGame" },
            () => HouseCardTurns(2), "{\"AdsInterstitialFill\": true, \"AdsInterstitialLoadMs\": 0}"),
        // The rules on the field: the placement area under a chosen unit's ghost; an enemy brought near the
        // castle line for the warning; a reward paid on the level screen; a link that cannot be opened
        // (this machine's opener is missing or refuses; where a browser opens it, the shot shows no notice).
        new("placement-area", Returning, new[] { "--scene", "ZeltGame" },
            () => ToBattle(3).Tap(w => w.Find("IconLinh")?.FindChild("0")).WaitFor(_ => ZeltGame._statePlayerTemp == 1)),
        new("gate-warning", Returning, new[] { "--scene", "ZeltGame" },
            () => ToBattle(3).Do(_ => ZeltGame.instance.SpawnEnemy(3, boss: false, -3.5f, -3.5f)).WaitFor(_ => ZeltGame.instance.GateWarned).Frames(20)),
        new("reward-levels", Returning, new[] { "--scene", "ZeltGame" },
            () => new Route { SettleFrames = 60 }.WaitFor(w => State(w, MainGame._STATE_SELECTLEVEL)).Tap("AdsVideo").Frames(240).Tap("AdsVideo")
                .Frames(60 * 6).Tap(Zelt.Game.scenes.AdViews.VideoClose).Frames(40)),
        new("link-notice", "{\"FIRSTTIMETOPLAYZZZ\": 0, \"COUT_TIMETOPLAYZZZ\": 4}", new[] { "--scene", "MainMenuGame" },
            () => new Route().WaitFor(w => w.Find(nameof(Zelt.Game.engagement.MainAll.ViewPolicy)) is { ActiveInHierarchy: true })
                .Tap(nameof(Zelt.Game.engagement.MainAll.ViewPolicy)).Frames(30)),
        // Needs tools/promo-server.py running on its default port (tools/screenshots.sh starts it).
        new("promotion", Returning, new[] { "--scene", "ZeltGame" },
            () => ToBattle(3).Frames(240).Tap("FreeDiamonNew").Frames(30), PromoSettings),
    };

    private static string[] _window = Array.Empty<string>();

    // Shows and closes `turn` house interstitials, then shows the next.
    private static Route HouseCardTurns(int turn)
    {
        Route r = new Route().WaitFor(w => State(w, MainGame._STATE_SELECTLEVEL)).Frames(120);
        for (int i = 0; i <= turn; i++)
        {
            r = r.Do(_ => Zelt.Game.engagement.AdsProvider.Instance.RequestInterstitial()).Frames(10)
                .Do(_ => Zelt.Game.engagement.AdsAll.Instance.ShowInterstitialNow()).Frames(10);
            if (i < turn) r = r.Tap(Zelt.Game.scenes.AdViews.InterstitialClose).Frames(10);
        }
        return r;
    }

    public static int Main(string[] args)
    {
        if (args.Length == 0) { Console.Error.WriteLine("usage: Zelt.Gallery OUTPUT-DIR [--window WxH] [SHOT ...]"); return 2; }
        string output = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(output);
        // Shots at another window size: the game's --window, handed on to every shot.
        if (args.Length > 2 && args[1] == "--window") _window = new[] { "--window", args[2] };
        var wanted = args.Skip(_window.Length > 0 ? 3 : 1).ToHashSet(StringComparer.Ordinal);
        int failed = 0;
        foreach (Shot shot in Shots)
        {
            if (wanted.Count > 0 && !wanted.Contains(shot.Name)) continue;
            failed += Take(shot, output) ? 0 : 1;
        }
        return failed == 0 ? 0 : 1;
    }

    private static bool Take(Shot shot, string output)
    {
        string data = Path.Combine(Path.GetTempPath(), "zelt-gallery-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            if (shot.Prefs is not null) File.WriteAllText(Path.Combine(data, "prefs.json"), shot.Prefs);
            if (shot.Settings is not null) File.WriteAllText(Path.Combine(data, "settings.json"), shot.Settings);
            string png = Path.Combine(output, shot.Name + ".png");
            var argv = shot.Args.Concat(_window).Concat(new[] { "--seconds", "600", "--seed", "7", "--data-dir", data, "--screenshot", png }).ToArray();
            CommandLine.Result parsed = CommandLine.Parse(argv);
            if (parsed.Options is not HostOptions options) { Console.Error.WriteLine($"{shot.Name}: {parsed.Error}"); return false; }
            // A route replaces the built-in player; with --autoplay the built-in player plays and the route only watches.
            Route route = shot.Route();
            GameEntry game = options.Autoplay
                ? GameEntry.Zelt with { Player = () => new Watching(GameEntry.Zelt.Player!(), route) }
                : GameEntry.Zelt with { Player = () => route };
            options = options with { Autoplay = true };
            var stdout = new StringWriter();
            int code = new Host(options, stdout, Console.Error, game: game).Run();
            string last = stdout.ToString().Trim().Split('\n').LastOrDefault() ?? "";
            Console.WriteLine($"{shot.Name}: {(code == 0 ? png : "failed, exit " + code)} {last}");
            return code == 0 && File.Exists(png);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The built-in player plays until the route's first step is reached; then the route holds still for the picture.</summary>
    private sealed class Watching(IInputSource player, Route route) : IInputSource
    {
        public InputSample Read(World world)
        {
            // The route is read on every call, even while the player's input is the one returned,
            // so that it can keep checking what it waits for. Started is looked at after that
            // read, so the change from player to route takes effect in the same call. From then on
            // the player is no longer asked, as long as Started stays true.
            InputSample still = route.Read(world);
            return route.Started ? still : player.Read(world);
        }
    }
}
