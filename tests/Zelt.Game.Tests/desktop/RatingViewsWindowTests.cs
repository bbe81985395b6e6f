/*
 * Plays the whole game in a real window up to the level screen, opens one of three rating dialogs
 * there and checks two pixels of the screenshot. The test registers a small start scene holding a
 * camera and an Opener, and tells the Opener which dialog to show. The Opener then steers from
 * inside the run, frame by frame: it loads the battle scene, waits for level selection, opens the
 * dialog and quits. Host.Run returns after that, and the picture is read from disk.
 */
using System.Numerics;
using Raylib_cs;
using Zelt.Desktop;
using Zelt.Desktop.Platform;
using Zelt.Engine;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.scenes;
using Zelt.Game.screens;

namespace Zelt.Game.Tests.desktop;

public sealed class RatingViewsWindowTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zelt-rating-views-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Goes into the battle scene, opens a dialog over the level screen once it is up and ends the run a
    /// few frames later, well before the dialog's own closing time, however long the frames take.
    /// </summary>
    private sealed class Opener : Behaviour, IUpdatable
    {
        private const int FramesShown = 20;
        /// <summary>
        /// One of the names in the switch below; any other value opens nothing, and the run still
        /// quits on time.
        /// </summary>
        public string Dialog = "";
        /// <summary>
        /// Stays -1 until the level screen is up, then holds the frame the dialog was opened in, so
        /// it serves both as the opened-once flag and as the start of the count.
        /// </summary>
        private int _atLevels = -1;

        void IUpdatable.Update()
        {
            if (World.Scenes.Current != BattleScene.Name)
            {
                // Update comes again while the load is under way, so a new load is asked for only
                // when none is pending.
                if (!World.Scenes.LoadPending) World.Scenes.Load(BattleScene.Name);
                return;
            }
            // The loading screen's five seconds show nothing this test looks at.
            if (StateLoadingLogo.instance is { } loading) loading._MaxTime = 0f;
            // Stands before the next check, which returns early once the dialog is open. Opened in
            // frame 300, for example, the run quits in frame 320.
            if (_atLevels >= 0 && World.Time.FrameCount - _atLevels >= FramesShown) World.Screen.Quit();
            if (MainGame.instance is null || MainGame.instance._state != MainGame._STATE_SELECTLEVEL || _atLevels >= 0) return;
            _atLevels = World.Time.FrameCount;
            switch (Dialog)
            {
                case "prompt":
                    MyRate.instance.ShowNow();
                    MyRate.instance._numberstar = 3;
                    MyRate.instance.updateStar();
                    break;
                case "stars":
                    rate2._current.ShowInGame();
                    rate2._current.OnRateDialogStar4Click();
                    rate2._current.OKConfirm();
                    break;
                case "feedback":
                    ZeltRate.instance.Show();
                    break;
            }
        }
    }

    [SkippableTheory]
    [InlineData("prompt")]
    [InlineData("stars")]
    [InlineData("feedback")]
    public void A_rating_dialog_shows_over_the_dimmed_level_screen(string dialog)
    {
        Skip.IfNot(Display.IsAvailable(OsKinds.Current, Environment.GetEnvironmentVariable),
            "No display here: the window test did not run (CI runs it under xvfb-run).");
        string data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        string shot = Path.Combine(_root, "shot.png");
        var game = new GameEntry((world, options) =>
        {
            // The game's own scenes are installed first, since the Opener moves on from RatingShot
            // to the battle scene.
            GameSetup.Install(world, options);
            world.Scenes.Register("RatingShot", w =>
            {
                SceneObject cam = w.CreateObject("Main Camera");
                cam.LocalPosition = new Vector3(0f, 0f, -10f);
                cam.AddComponent<Camera>();
                SceneObject opener = w.CreateObject("Opener");
                // Without this the Opener would go away with the start scene, and nothing would
                // open the dialog or end the run.
                opener.SurviveLoads();
                opener.AddComponent<Opener>().Dialog = dialog;
            });
        }, "RatingShot", _ => null);
        // The 1200 frames are only an upper limit, reached if the level screen never comes up.
        var options = CommandLine.Parse(new[] { "--frames", "1200", "--screenshot", shot, "--data-dir", data }).Options!;
        var stderr = new StringWriter();

        int code = new Host(options, new StringWriter(), stderr, game: game).Run();

        Assert.True(code == 0, stderr.ToString());
        if (Environment.GetEnvironmentVariable("ZELT_RATING_SHOTS") is string keep)
            File.Copy(shot, Path.Combine(keep, "rating-" + dialog + ".png"), overwrite: true);
        Image image = Raylib.LoadImage(shot);
        try
        {
            // The white house of the level screen's home control lies under the dimming; the dialog's own
            // gold star, or its green button, is drawn in front of it at full strength.
            Color house = Raylib.GetImageColor(image, 56, 56);
            // Undimmed white is near 255 in each channel, so staying under 110 shows that the
            // dimming lies over it.
            Assert.True(house.R < 110 && house.G < 110 && house.B < 110, $"house {house.R},{house.G},{house.B}");
            Color mark = dialog == "feedback" ? Raylib.GetImageColor(image, 538, 392) : Raylib.GetImageColor(image, 468, 345);
            // Green must exceed twice the red and one and a half times the blue: 40,150,80 passes,
            // as 150 > 80 and 300 > 240. Gold needs strong red and weak blue. White fails both.
            Assert.True(dialog == "feedback" ? mark.G > 70 && mark.G > 2 * mark.R && 2 * mark.G > 3 * mark.B : mark.R > 180 && mark.B < 120, $"mark {mark.R},{mark.G},{mark.B}");
        }
        finally
        {
            // Raylib holds the pixels in unmanaged memory, which the garbage collector does not
            // free, even when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }
}
