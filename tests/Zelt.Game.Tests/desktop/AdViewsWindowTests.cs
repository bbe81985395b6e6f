/*
 * Runs the real desktop host on a tiny scene for 90 frames, has an ad view opened inside it, and
 * checks the saved screenshot for pixels too dark to be the ad. The test registers the scene,
 * Opener triggers the ad from within the game loop, and the picture is read back with Raylib once
 * the host has returned. Settings, save data and screenshot share one temporary folder, which
 * Dispose deletes.
 */
using System.Numerics;
using Raylib_cs;
using Zelt.Desktop;
using Zelt.Desktop.Platform;
using Zelt.Engine;
using Zelt.Game.engagement;
using Zelt.Game.scenes;

namespace Zelt.Game.Tests.desktop;

public sealed class AdViewsWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the GUID gives the interstitial and the video
    /// separate folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zelt-ad-views-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A skipped case never creates the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>Opens one of the ad network's views a moment after the scene starts, as a caller of the ad service would.</summary>
    private sealed class Opener : Behaviour, IUpdatable
    {
        public bool Video;
        private int _frames;

        /// <summary>
        /// Video is assigned after AddComponent returns, so the request depends on Start running
        /// later than that assignment.
        /// </summary>
        protected override void Start()
        {
            if (Video) AdsProvider.Instance.RequestVideo();
        }

        void IUpdatable.Update()
        {
            // The pre-increment makes this true on the tenth update only, so the ad is opened
            // once.
            if (++_frames != 10) return;
            if (Video)
            {
                AdsAll._typeBonusVideoreWard = 1;
                AdsAll.Instance.ShowVideo();
            }
            else
            {
                AdsAll.Instance.ShowInterstitialNow();
            }
        }
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ad_networks_interstitial_and_rewarded_video_cover_the_whole_window(bool video)
    {
        Skip.IfNot(Display.IsAvailable(OsKinds.Current, Environment.GetEnvironmentVariable),
            "No display here: the window test did not run (CI runs it under xvfb-run).");
        string data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"),
            "{\"AdsInterstitialFill\": true, \"AdsInterstitialLoadMs\": 0, \"AdsRewardedLoadMs\": 0}");
        string shot = Path.Combine(_root, "shot.png");
        var game = new GameEntry((world, options) =>
        {
            GameSetup.Install(world, options);
            world.Scenes.Register("AdShot", w =>
            {
                SceneObject cam = w.CreateObject("Main Camera");
                cam.LocalPosition = new Vector3(0f, 0f, -10f);
                cam.AddComponent<Camera>();
                AdViews.TipView(w);
                w.CreateObject("Opener").AddComponent<Opener>().Video = video;
            });
        }, "AdShot", _ => null);
        var options = CommandLine.Parse(new[] { "--frames", "90", "--screenshot", shot, "--data-dir", data }).Options!;
        var stderr = new StringWriter();

        int code = new Host(options, new StringWriter(), stderr, game: game).Run();

        Assert.True(code == 0, stderr.ToString());
        // The copy comes before the pixel check, so a failing picture is kept too; the target
        // folder must already exist.
        if (Environment.GetEnvironmentVariable("ZELT_AD_SHOTS") is string keep)
            File.Copy(shot, Path.Combine(keep, video ? "rewarded-video.png" : "interstitial.png"), overwrite: true);
        Image image = Raylib.LoadImage(shot);
        try
        {
            // Nothing of the empty scene behind shows: every corner is the card's own picture.
            foreach ((int x, int y) in new[] { (8, 8), (1271, 8), (8, 711), (1271, 711), (640, 360) })
            {
                Color c = Raylib.GetImageColor(image, x, y);
                Assert.True(c.R + c.G + c.B > 40, $"pixel {x},{y} is {c.R},{c.G},{c.B}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
