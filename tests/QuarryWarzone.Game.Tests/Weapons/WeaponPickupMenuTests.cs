/*
 * Runs the main menu headless for 30 frames, gathers every log message that is not a plain one,
 * and fails if any mentions a weapon pickup.
 */
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Game.Content.Scenes;

namespace QuarryWarzone.Game.Tests.Weapons;

public sealed class WeaponPickupMenuTests
{
    [Fact]
    public void The_main_menu_s_view_of_the_guns_lying_out_logs_nothing_about_them()
    {
        var warnings = new List<string>();
        void OnLog(LogType t, string m) { if (t != LogType.Log) warnings.Add(m); }
        // Attached before the app starts, so start-up messages count too.
        Debug.MessageLogged += OnLog;
        try
        {
            using var app = GameApp.CreateHeadless(new GameOptions { Scene = SceneNames.MainMenu, AdsOff = true, LogToConsole = false });
            app.RunFrames(30);
        }
        finally
        {
            Debug.MessageLogged -= OnLog;
        }
        Assert.DoesNotContain(warnings, w => w.Contains("weapon pickup", StringComparison.Ordinal));
    }
}
