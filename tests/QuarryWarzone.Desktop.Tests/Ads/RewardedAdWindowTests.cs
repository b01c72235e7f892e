/*
 * Plays rewarded ads in a real game window and checks that only a fully watched one pays. The ad
 * settings are saved to a temporary folder before the app is created on that folder. A callback
 * run with the frames then steps through numbered stages, each waiting for a screen state before
 * it acts. Problems seen there are noted in failure, and the assertions on rewards, exit code and
 * screenshot follow once the window run has ended.
 */
using QuarryWarzone.Desktop.CommandLine;
using QuarryWarzone.Desktop.Host;
using QuarryWarzone.Desktop.Tests.Host;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game;
using QuarryWarzone.Game.Ads;
using QuarryWarzone.Game.Content.Ads;
using QuarryWarzone.Game.Services.AdNetwork;
using Raylib_cs;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace QuarryWarzone.Desktop.Tests.Ads;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which the shared window
/// depends on.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RewardedAdWindowTests(SharedWindow window)
{
    [DisplayFact]
    public void A_rewarded_video_watched_to_the_end_pays_once_and_one_closed_early_pays_nothing()
    {
        // A fresh name per run keeps settings and screenshots of separate runs apart.
        var dir = Path.Combine(Path.GetTempPath(), "qw-ads-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Short waits, full fill: the run takes a few seconds of real time.
            Assert.True(new AdNetworkSettings
            {
                FillRate = 1f,
                MinLatencySeconds = 0.5f,
                MaxLatencySeconds = 0.5f,
                InitSeconds = 0.2f,
                RewardedVideoSeconds = 1.5f,
            }.TrySave(Path.Combine(dir, AdNetworkSettings.FileName)));
            var shot = Path.Combine(dir, "ad.png");
            var paid = new List<string>();
            var stage = 0;
            // Written with ??= throughout, so the first problem is the one reported.
            string? failure = null;
            var clock = Stopwatch.StartNew();

            int code;
            using (var app = GameApp.Create(new GameOptions { DataDir = dir, LogToConsole = false }))
            {
                // The frame count is only a ceiling; the run is meant to end through
                // Application.Quit.
                code = window.Run(new GameAppHost(app), new DesktopOptions { Frames = 1_000_000, ScreenshotPath = shot, WindowWidth = 1280, WindowHeight = 720 }, _ =>
                {
                    var ads = AdManager.Instance!;
                    var screens = EngineObject.FindObjectOfType<AdScreens>();
                    void Next() => stage++;
                    // Checked ahead of the stages, so a state that never arrives ends the run with
                    // the stage number instead of hanging.
                    if (clock.Elapsed.TotalSeconds > 90)
                    {
                        failure ??= $"timed out in stage {stage}";
                        Application.Quit();
                        return;
                    }
                    // While a stage's condition is false no case matches and the frame passes. At
                    // most one stage completes per frame.
                    switch (stage)
                    {
                        case 0 when ads.IsLoadedRV():
                            if (!ads.ShowRewardedAd(_ => paid.Add("watched"), AdPlacements.ClickShowRewarded)) failure ??= "the first video was refused";
                            Next();
                            break;
                        // The button reads Close once the video has been watched through, so
                        // waiting for that label makes this the paid case.
                        case 1 when screens is { FullScreenVisible: true, CloseLabel: "Close" }:
                            screens.closeButton!.Press();
                            Next();
                            break;
                        case 2 when screens is { FullScreenVisible: false } && ads.IsLoadedRV():
                            // Counted before the second video is shown, so a missing or doubled
                            // reward is pinned to the first.
                            if (paid.Count != 1) failure ??= $"after the watched video {paid.Count} rewards were paid";
                            if (!ads.ShowRewardedAd(_ => paid.Add("skipped"), AdPlacements.ClickShowRewarded)) failure ??= "the second video was refused";
                            Next();
                            break;
                        // Pressing while the label is still Skip leaves the video early, which
                        // must add nothing to paid.
                        case 3 when screens is { FullScreenVisible: true, CloseLabel: "Skip" }:
                            screens.closeButton!.Press();
                            Next();
                            break;
                        case 4 when screens is { FullScreenVisible: false } && ads.IsLoadedRV():
                            // The third video exists for the screenshot. Its callback would add
                            // its own entry, so a payment here would also fail the list check.
                            ads.ShowRewardedAd(_ => paid.Add("left on screen"), AdPlacements.ClickShowRewarded);
                            Next();
                            break;
                        case 5 when screens is { FullScreenVisible: true, learnMoreButton.gameObject.activeInHierarchy: true }:
                            // The next frame, the last, is captured with the video on screen.
                            Application.Quit();
                            Next();
                            break;
                    }
                });
            }

            // Asserted first, because a recorded stage problem explains more than a wrong exit
            // code or list.
            Assert.Null(failure);
            Assert.Equal(0, code);
            Assert.Equal(["watched"], paid);
            var image = Raylib.LoadImage(shot);
            try
            {
                // Takes positions as fractions of the image, so the checks do not depend on its
                // exact size. In a 1280 by 720 image, 0.02 and 0.5 give pixel 25, 359.
                Color At(float fx, float fy) => Raylib.GetImageColor(image, (int)(fx * (image.Width - 1)), (int)(fy * (image.Height - 1)));
                var backdrop = At(0.02f, 0.5f);
                var learnMore = At(0.42f, 0.752f);
                Assert.True(backdrop.R + backdrop.G + backdrop.B < 60, $"the backdrop covers the game (pixel {backdrop.R},{backdrop.G},{backdrop.B})");
                // High red and green with little blue means a yellow or orange button.
                Assert.True(learnMore.R > 200 && learnMore.G > 150 && learnMore.B < 100, $"the ad's button is drawn (pixel {learnMore.R},{learnMore.G},{learnMore.B})");
            }
            finally
            {
                // The image lives in native memory, so it is released even when a pixel check
                // fails.
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            // The using block has disposed the app by now, so its folder can be removed.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
