using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.Helicopter;
using QuarryWarzone.Game.Vehicles;

namespace QuarryWarzone.Game.Tests.Missions;

/// <summary>The chain played as a player plays it: keys, clicks, a real gun, the spawn menu, the helicopter and the tank.</summary>
public sealed class MissionPlayThroughTests : IDisposable
{
    private readonly MissionPlay play = new();

    public void Dispose() => play.Dispose();

    private static int BattleRifle => PlayerWeaponTable.BattleRifle.Number;

    private void AssertFinished(int mission)
    {
        Assert.Equal(1, Prefs.GetInt(StoredKeys.Mission(mission)));
        Assert.True(play.Missions.claimButtons[mission - 1]!.activeSelf);
        Assert.Equal(0, Prefs.GetInt(StoredKeys.MissionStart));
        Assert.Equal($"任务{mission}已完成", play.StripText);
    }

    private void KillSixSoldiers()
    {
        play.Select(BattleRifle);
        var soldiers = Enumerable.Range(0, 6).Select(i => play.Enemy(14f, (i - 2.5f) * 2.5f)).ToList();
        play.App.RunFrames(2);
        for (var i = 0; i < soldiers.Count; i++)
        {
            play.ShootDown(soldiers[i]);
            // A shot that misses its man may fell the one beside him: every one of them is the player's kill.
            var down = soldiers.Count(s => s.IsDead);
            if (down < 6) Assert.Equal($"击败敌人：{down}/6", play.StripText);
        }
    }

    /// <summary>The spawn menu by its key, a character button by the mouse: the choice lands where the player aims.</summary>
    private void SpawnFromMenu(GameObject template, float side)
    {
        play.AimAt(play.Ground(9f, side));
        play.Key("SpawnMenu");
        var window = play.Ui.aliasBg!;
        Assert.True(window.activeSelf);
        play.Click(window.GetComponentsInChildren<Button>().Single(b => b.name == template.name));
        Assert.False(window.activeSelf);
    }

    private void Board(GameObject vehicle, Vector3 localSpot)
    {
        play.MovePlayer(vehicle.transform.TransformPoint(localSpot));
        Assert.True(play.Ui.carInOutButton!.activeSelf, $"no enter button at the {vehicle.name}");
        play.Key("EnterExit");
        Assert.False(play.Controller.isPlayerActive);
    }

    private void LeaveVehicle()
    {
        for (var i = 0; i < 120 && !play.Ui.carInOutButton!.activeSelf; i++) play.App.RunFrames(1);
        play.Key("EnterExit");
        Assert.True(play.Controller.isPlayerActive);
    }

    /// <summary>
    /// A hop and a landing: a helicopter that settled before it was boarded offers its leave button only once it
    /// has touched down under power.
    /// </summary>
    private void LandAndLeave()
    {
        play.App.Input.Hold("lift");
        play.Seconds(2f);
        play.App.Input.Release("lift");
        play.App.Input.Hold("down");
        for (var i = 0; i < 900 && !play.Ui.carInOutButton!.activeSelf; i++) play.App.RunFrames(1);
        play.App.Input.Release("down");
        LeaveVehicle();
    }

    private T Nearest<T>() where T : Component =>
        EngineObject.FindObjectsOfType<T>().Where(c => c.gameObject.activeInHierarchy)
            .OrderBy(c => Vector3.Distance(c.transform.position, play.Player.transform.position)).First();

    [Fact]
    public void Accepting_mission_one_by_mouse_and_shooting_six_soldiers_finishes_it()
    {
        play.Enemy(14f, 9f).ApplyDamage(1000f, Vector3.UnitZ, play.Eye.position, null, isPlayer: true, isExplosion: false);
        play.AcceptByMouse(1);
        Assert.True(play.StripShown);
        Assert.Equal("击败敌人：0/6", play.StripText);

        KillSixSoldiers();

        AssertFinished(1);
        Assert.Equal("6/6", play.Missions.enemyCounterTextInMissionWindow!.text);
        play.Seconds(5.5f);
        Assert.False(play.StripShown);
    }

    [Fact]
    public void The_whole_chain_by_keys_and_then_the_prize_by_mouse()
    {
        play.AcceptByKeys(3);
        var heli = Nearest<HelicopterController>().gameObject;
        Board(heli, new Vector3(4f, 0.2f, 0f));
        AssertFinished(3);
        // The first flight's briefing holds play until it is confirmed.
        if (play.Ui.adjusTiltPosDialogue!.activeSelf) play.Key("Submit");
        if (play.Ui.adjusTiltPosDialogue.activeSelf) play.Ui.heliUIParent!.GetComponent<HeliInputController>()!.adjustTiltPosOk();
        LandAndLeave();

        play.AcceptByKeys(1);
        KillSixSoldiers();
        AssertFinished(1);

        play.AcceptByKeys(2);
        SpawnFromMenu(CharacterTemplates.Allies[0], -3f);
        Assert.Equal("生成敌人", play.StripText);
        SpawnFromMenu(CharacterTemplates.Enemies[0], 3f);
        AssertFinished(2);

        play.AcceptByKeys(4);
        SpawnFromMenu(CharacterTemplates.Enemies[0], 0f);
        var tank = Nearest<Tank>();
        Board(tank.gameObject, new Vector3(-2.2f, 0.2f, 0f));
        Assert.Equal("通过坦克击败敌人", play.StripText);
        Assert.Equal(4, Prefs.GetInt(StoredKeys.MissionStart));
        // The gun down to its lowest, then a soldier where its line meets the ground, and the cannon fires.
        play.App.Input.SetAxis("Mouse Y", -1f);
        play.Seconds(2f);
        play.App.Input.SetAxis("Mouse Y", 0f);
        var gun = tank.MainGun!.transform;
        Assert.True(Physics.Raycast(gun.position + gun.forward * 4f, gun.forward, out var hit, 60f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore), "the tank gun points at nothing");
        var target = EngineObject.Instantiate(CharacterTemplates.Enemies[0], hit.point + new Vector3(0f, 0.05f, 0f), Quaternion.Identity, play.Controller.transform).GetComponent<CharacterDamage>()!;
        for (var i = 0; i < 4 && !target.IsDead; i++)
        {
            play.App.Input.Hold("Fire1");
            play.App.RunFrames(2);
            play.App.Input.Release("Fire1");
            play.Seconds(3f);
        }
        Assert.True(target.IsDead, "the cannon did not kill the soldier");
        AssertFinished(4);
        LeaveVehicle();

        // The boss fight's own route to this mission is played in its scenario; here the boss stands in for it.
        play.AcceptByKeys(5);
        Assert.Equal("击败首领", play.StripText);
        var boss = CharacterTemplates.PlaceBoss(play.Ground(16f), Quaternion.Identity, play.Controller.transform).GetComponent<CharacterDamage>()!;
        play.Select(PlayerWeaponTable.SniperRifle.Number);
        play.ShootDown(boss, 1.9f);
        AssertFinished(5);

        var normal = play.Missions.grenadeScript!.grenadeScript!;
        var spawner = play.Missions.x10SpawnergrenadeScript!.grenadeScript!;
        var (grenades, spawners) = (normal.ammo, spawner.ammo);
        play.Key("Missions");
        var claim = play.Missions.claimButton!;
        Assert.True(claim.gameObject.activeInHierarchy);
        play.Click(claim);
        play.Seconds(1.5f);

        Assert.Equal(grenades + 3, normal.ammo);
        Assert.Equal(spawners + 2, spawner.ammo);
        Assert.Equal(1, Prefs.GetInt("HMg"));
        Assert.Equal(1, Prefs.GetInt(StoredKeys.PrizeClaimed));
        Assert.Equal("Claimed", play.Missions.claimButtonText!.text);
        Assert.Equal(MissionTable.Chain.PrizeWeapon, play.Inventory.currentWeapon);
    }
}
