/*
 * Checks the rules of the five missions in the running gameplay scene that MissionPlay sets up. A
 * test takes a mission through the missions controller and then mostly acts through Do, which
 * turns a step word into a kill, a spawn, a boarding or the boss's fall. The outcome is read from
 * the strip text, its bar, the window's buttons and the stored keys. The Rules table feeds one
 * theory that checks all of these for each row, and the remaining tests cover cases the table
 * cannot express.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Content.Props;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.Helicopter;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Vehicles;

namespace QuarryWarzone.Game.Tests.Missions;

/// <summary>Each mission's rule, driven by the game's own raisers: kills by the player, spawns, boarding, the boss.</summary>
public sealed class MissionRuleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so every case
    /// plays in a scene of its own.
    /// </summary>
    private readonly MissionPlay play = new();

    public void Dispose() => play.Dispose();

    private InGameMissionsController M => play.Missions;

    /// <summary>
    /// Reads the text from the button's first child, so it breaks if a button gets another child in
    /// front of its label.
    /// </summary>
    private static string Label(Button b) => b.transform.GetChild(0).GetComponent<Text>()!.text;

    /// <summary>One thing the player does: a kill, a spawn, boarding, the boss's fall, or taking the mission.</summary>
    private void Do(string step, int mission)
    {
        var gc = play.Controller;
        switch (step)
        {
            case "accept":
                // Only this step uses the mission argument; the others act the same whichever
                // mission runs.
                M.MissionAccept(mission);
                break;
            case "kill":
                var enemy = play.Enemy(12f, 6f);
                play.App.RunFrames(1);
                // The isPlayer flag marks the kill as the player's own. The npcKill step passes
                // false and no attacker, and such a death must not move mission one's count.
                enemy.ApplyDamage(1000f, Vector3.UnitZ, play.Eye.position, play.Player.transform, isPlayer: true, isExplosion: false);
                break;
            case "npcKill":
                var other = play.Enemy(12f, -6f);
                play.App.RunFrames(1);
                other.ApplyDamage(1000f, Vector3.UnitZ, Vector3.Zero, null, isPlayer: false, isExplosion: false);
                break;
            case "ally":
            case "enemy":
                // The controller spawns whatever is in objectToInstantiate, so it is set first.
                // Spawning this way is what missions 2 and 4 watch for, while the soldiers made by
                // play.Enemy do not count as spawned.
                gc.objectToInstantiate = step == "ally" ? CharacterTemplates.Allies[0] : CharacterTemplates.Enemies[0];
                gc.InstantiaeObject(play.Ground(15f, -8f));
                break;
            case "tank":
                // ChangeControls boards the vehicle whose target is set, so the target comes first
                // here and for the helicopter.
                gc.tankTarget = Nearest<Tank>();
                gc.ChangeControls();
                break;
            case "heli":
                gc.heliTarget = Nearest<HelicopterController>();
                gc.ChangeControls();
                // The first flight's briefing pauses play until it is confirmed.
                if (play.Ui.adjusTiltPosDialogue is { activeSelf: true }) play.Ui.heliUIParent!.GetComponent<HeliInputController>()!.adjustTiltPosOk();
                break;
            case "boss":
                var boss = CharacterTemplates.PlaceBoss(play.Ground(20f), Quaternion.Identity, gc.transform);
                play.App.RunFrames(1);
                boss.GetComponent<CharacterDamage>()!.ApplyDamage(1e6f, Vector3.UnitZ, play.Eye.position, play.Player.transform, isPlayer: true, isExplosion: false);
                break;
            case "raise3":
                // Reports progress for mission 3 directly, with nothing boarded, to show that a
                // report for another mission leaves the running one alone.
                InGameMissionsController.RaiseCheckMissionStatus(3);
                break;
            default:
                // A mistyped word in the table fails its row instead of being skipped.
                throw new ArgumentException(step);
        }
        // Each step gets two frames to take effect before the next one or the checks.
        play.App.RunFrames(2);
    }

    /// <summary>
    /// Inactive objects are passed over, and First throws if the scene has no active one.
    /// </summary>
    private GameObject Nearest<T>() where T : Component =>
        EngineObject.FindObjectsOfType<T>().Where(c => c.gameObject.activeInHierarchy)
            .OrderBy(c => Vector3.Distance(c.transform.position, play.Player.transform.position)).First().gameObject;

    /// <summary>
    /// Each row holds the mission, the steps, the strip text, the bar value and whether the mission
    /// finished. In the first row three kills come before the accept and five after, giving 5/6, so
    /// earlier kills do not count. Two allies fill only one half of mission 2. In mission 4 the
    /// tank counts for nothing until an enemy was spawned, and a kill made on foot is enough once
    /// the tank is boarded afterwards.
    /// </summary>
    public static TheoryData<int, string, string, float, bool> Rules => new()
    {
        { 1, "kill kill kill accept kill kill kill kill kill", "击败敌人：5/6", 5f, false },
        { 1, "accept kill npcKill kill kill kill kill", "击败敌人：5/6", 5f, false },
        { 1, "accept kill kill kill kill kill kill", "任务1已完成", 6f, true },
        { 2, "accept ally ally", "生成敌人", 1f, false },
        { 2, "accept enemy", "生成盟友", 1f, false },
        { 2, "ally enemy accept", "生成盟友和敌人", 0f, false },
        { 2, "accept ally enemy", "任务2已完成", 2f, true },
        { 3, "accept heli", "任务3已完成", 1f, true },
        { 4, "accept ally tank", "生成敌人", 0f, false },
        { 4, "accept enemy kill", "通过坦克击败敌人", 1f, false },
        { 4, "accept enemy tank", "通过坦克击败敌人", 1f, false },
        { 4, "accept enemy kill tank", "任务4已完成", 2f, true },
        { 5, "accept boss", "任务5已完成", 1f, true },
        { 1, "accept raise3", "击败敌人：0/6", 0f, false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_mission_finishes_by_its_own_rule_and_the_strip_says_how_far_it_is(int mission, string steps, string strip, float bar, bool finished)
    {
        foreach (var step in steps.Split(' ')) Do(step, mission);

        Assert.Equal(strip, play.StripText);
        Assert.Equal(bar, play.Bar);
        Assert.True(play.StripShown);
        // All five missions are checked, so a finish recorded for the wrong one is caught as well.
        for (var n = 1; n <= 5; n++)
        {
            var done = finished && n == mission;
            Assert.Equal(done ? 1 : 0, Prefs.GetInt(StoredKeys.Mission(n)));
            Assert.Equal(done, M.claimButtons[n - 1]!.activeSelf);
            var accept = M.acceptButton[n - 1]!;
            if (done) continue;
            // In progress every button waits; once finished the others can be taken again.
            Assert.Equal(finished ? "接受" : n == mission ? "已接受" : "等待中", Label(accept));
            Assert.Equal(finished, accept.interactable);
        }
        Assert.Equal(finished ? 0 : mission, Prefs.GetInt(StoredKeys.MissionStart));

        // Five seconds of play after a finish the strip goes; while a mission runs it stays.
        play.Seconds(5.2f);
        Assert.Equal(!finished, play.StripShown);
    }

    [Fact]
    public void The_window_counts_mission_one_kills_as_k_of_n_and_shows_n_of_n_once_done()
    {
        var counter = M.enemyCounterTextInMissionWindow!;
        Assert.Equal("0/6", counter.text);
        M.MissionAccept(1);
        Do("kill", 1);
        Do("kill", 1);
        Assert.Equal("2/6", counter.text);
        // Two kills are already counted, so these four make six.
        for (var i = 0; i < 4; i++) Do("kill", 1);
        Assert.Equal("6/6", counter.text);
    }

    [Fact]
    public void A_boss_killed_outside_mission_five_wins_the_game_instead()
    {
        M.MissionAccept(1);
        Do("boss", 1);
        // The win dialog does not have to come at once; four seconds leave it time. Mission 1 must
        // still be running afterwards and mission 5 must not be marked as done.
        play.Seconds(4f);
        Assert.True(play.Ui.WinDialogue!.activeSelf);
        Assert.Equal(0, Prefs.GetInt(StoredKeys.Mission(5)));
        Assert.Equal(1, Prefs.GetInt(StoredKeys.MissionStart));
    }

    [Fact]
    public void A_mission_taken_soon_after_one_finished_keeps_its_strip_up()
    {
        M.MissionAccept(3);
        Do("heli", 3);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.Mission(3)));
        // The second mission is taken 3 seconds after the finish and watched for 6 more. The old
        // strip's five seconds run out in between and must not hide the new one.
        play.Seconds(3f);
        M.MissionAccept(2);
        play.Seconds(6f);
        Assert.True(play.StripShown);
        Assert.Equal("生成盟友和敌人", play.StripText);
        Assert.Equal(2, Prefs.GetInt(StoredKeys.MissionStart));
    }

    [Fact]
    public void A_barrel_set_off_by_the_players_shot_kills_without_counting_for_mission_one()
    {
        M.MissionAccept(1);
        var at = play.Ground(7f, -3f);
        var barrel = PropBuilder.ExplosiveBarrel(play.Controller.transform, at);
        // The soldier stands 1.2 metres beside the barrel, because the shots are aimed at the
        // barrel and the blast has to kill him.
        var enemy = EngineObject.Instantiate(CharacterTemplates.Enemies[0], at + new Vector3(1.2f, 0.05f, 0f), Quaternion.Identity, play.Controller.transform).GetComponent<CharacterDamage>()!;
        play.Select(PlayerWeaponTable.BattleRifle.Number);
        for (var i = 0; i < 6 && !enemy.IsDead; i++)
        {
            play.AimAt(barrel.transform.position);
            play.Pull(0.6f);
        }

        // The death is checked first, since a count of zero would mean nothing if the soldier were
        // still alive.
        Assert.True(enemy.IsDead, $"the blast did not reach the soldier: det {barrel.GetComponent<ExplosiveObject>()?.Detonated} hp {enemy.hitPoints} at {enemy.transform.position} barrel {barrel.transform.position} destroyed {barrel.IsDestroyed}");
        Assert.Equal(0, Constants.totalKillCounter);
        Assert.Equal("击败敌人：0/6", play.StripText);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_mission_number_out_of_the_chain_is_refused_with_nothing_changed(int number)
    {
        // 0 and 6 lie just outside the chain of 1 to 5, and -1 covers a negative number.
        M.MissionAccept(number);
        Assert.Equal(0, Prefs.GetInt(StoredKeys.MissionStart));
        Assert.False(play.StripShown);
        Assert.All(M.acceptButton, b => Assert.True(b!.interactable));
    }

    [Fact]
    public void A_finished_mission_taken_again_shows_done_at_the_first_report_but_runs_until_its_rule_holds()
    {
        // The finished mark has to be stored before the accept to make this a repeat.
        Prefs.SetInt(StoredKeys.Mission(1), 1);
        M.MissionAccept(1);
        Do("kill", 1);
        // The strip goes by the stored mark and says done after one kill, yet missionStart stays
        // 1. Only the five further kills, six in all, meet the rule and set it back to 0.
        Assert.Equal("任务1已完成", play.StripText);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.MissionStart));
        for (var i = 0; i < 5; i++) Do("kill", 1);
        Assert.Equal(0, Prefs.GetInt(StoredKeys.MissionStart));
    }
}
