/*
 * Plays the boss fight from the wait to its end on BossFightFixture, which runs the gameplay scene
 * and records ad requests. The first test accepts the challenge by key, spawns allies, and shoots
 * the boss with real aim and trigger input until the win dialogue shows. The second enters through
 * the mission, where the boss's death must report mission 5 rather than win. The third declines
 * the boss and expects the mission strip back.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Missions;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Tests.Missions;

/// <summary>The boss fight played through: the wait, the reveal, the challenge, allies from the spawner gun, the kill and the win.</summary>
public sealed class BossFightScenarioTests
{
    [Fact]
    public void Let_the_boss_come_accept_spawn_allies_shoot_it_down_and_win()
    {
        // Invulnerability keeps the player alive through the long waits and the close fight.
        using var f = new BossFightFixture(env: 0, cheat: true, invulnerable: true);
        var player = f.Game.firstPersonPlayer!;
        var look = player.GetComponentInChildren<SmoothMouseLook>()!;
        var inventory = player.GetComponentInChildren<WeaponInventory>()!;
        var eye = player.GetComponentInChildren<Engine.Rendering.Camera>()!.transform;

        f.RunToDialog();
        f.PressKey("Submit");
        // Two presses are needed: as the mission test below shows, the first makes the boss active
        // and the second lets the game run again.
        f.PressKey("Submit");
        Assert.False(f.Frozen);

        // The spawner gun is in hand: two allies where the player aims at the ground.
        f.Step(1.5);
        Assert.Equal(PlayerWeaponTable.SpawnerGun.Number, inventory.currentWeapon);
        for (var i = 0; i < 2; i++)
        {
            // The spots lie 6 ahead of the player, shifted by -1 and +1 along X, so the two allies
            // do not land on each other. The ray down from 5 above finds the ground to aim at.
            var spot = player.transform.position + Flat(eye.forward) * 6f + new Vector3(i * 2f - 1f, 0f, 0f);
            Assert.True(Physics.Raycast(spot + new Vector3(0f, 5f, 0f), new Vector3(0f, -1f, 0f), out var ground, 20f));
            AimAt(ground.point);
            Pull(1.0);
        }
        // Children without an NpcAi give null, which OfType drops.
        var allies = f.Game.transform.Children.Select(c => c.GetComponent<NpcAi>()).OfType<NpcAi>().ToList();
        Assert.Equal(2, allies.Count);
        Assert.All(allies, a => Assert.Equal(NpcRegistry.AlliedFaction, a.faction));

        var boss = f.Fight.boss!;
        var damage = boss.GetComponent<CharacterDamage>()!;
        var bar = f.Ui.GetComponent<BossHealthBar>()!;
        f.Step(45.5);
        Assert.True(boss.GetComponent<NpcAi>()!.IsAwake);
        Assert.True(bar.panel!.activeSelf);
        Assert.Equal(damage.hitPoints / damage.maxHitPoints, bar.Shown, 3);

        // Close in and open fire with a heavy gun until the boss falls.
        EventManager.RaiseWeaponChange(PlayerWeaponTable.HeavySniper.Number);
        var toBoss = Vector3.Normalize(Flat(boss.transform.position - player.transform.position));
        // Puts the player 18 short of the boss on the line between them, and 1 higher so as not to
        // start inside the ground.
        player.transform.position = boss.transform.position - toBoss * 18f + new Vector3(0f, 1f, 0f);
        f.Step(1.5);
        Assert.Equal(PlayerWeaponTable.HeavySniper.Number, inventory.currentWeapon);
        var hits = 0;
        for (var shot = 0; shot < 60 && !damage.IsDead; shot++)
        {
            var before = damage.hitPoints;
            // The aim is worked out again for each shot, since the boss may have moved, and goes
            // 2.6 above its position to meet the body rather than the feet.
            AimAt(boss.transform.position + new Vector3(0f, 2.6f, 0f));
            if (inventory.CurrentWeaponBehavior!.bulletsLeft == 0)
            {
                f.PressKey("Reload");
                f.Step(4.0);
            }
            Pull(1.8);
            // A shot counts when it takes hit points or kills, so a miss only uses up one of the
            // 60 tries.
            if (damage.hitPoints < before || damage.IsDead) hits++;
            // The bar may show less than the boss has left, but more by at most 0.01.
            if (!damage.IsDead) Assert.InRange(bar.Shown, 0f, damage.hitPoints / damage.maxHitPoints + 0.01f);
        }
        Assert.True(damage.IsDead, $"the boss still has {damage.hitPoints} hit points");
        // Needing three hits proves that a single shot does not bring the boss down.
        Assert.True(hits >= 3, $"only {hits} shots told");
        Assert.False(Constants.isBossActive);

        f.Step(3.5);
        Assert.True(f.Ui.WinDialogue!.activeSelf);
        Assert.False(bar.panel.activeSelf);

        static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

        void AimAt(Vector3 point)
        {
            var d = point - eye.position;
            // Yaw is measured from +Z towards +X, so a target straight along +X gives 90 degrees.
            // Pitch is positive upwards: as far up as out gives 45. Recoil is cleared because it
            // would shift the aim, and the 20 frames let the view settle.
            look.rotationX = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
            look.rotationY = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
            look.recoilX = look.recoilY = 0f;
            f.App.RunFrames(20);
        }

        // Holds the trigger for one frame, then waits so the weapon is ready for the next pull.
        void Pull(double pause)
        {
            f.App.Input.Hold("Fire1");
            f.App.RunFrames(1);
            f.App.Input.Release("Fire1");
            f.Step(pause);
        }
    }

    [Fact]
    public void As_the_boss_mission_the_challenge_is_accepted_directly_and_the_boss_s_death_finishes_the_mission_instead_of_winning()
    {
        using var f = new BossFightFixture(env: 2);
        var reported = new List<int>();
        void OnMission(int n)
        {
            reported.Add(n);
            // What the missions controller does when mission 5 is done.
            if (n == 5) f.Fight.ActiveUIAfterBossDeadFromMission();
        }
        InGameMissionsController.CheckMissionStatus += OnMission;
        try
        {
            f.Step(3.0);
            // The running mission is stored before the boss is accepted, so the fight can find it
            // there.
            Prefs.SetInt("missionStart", 5);
            f.Fight.BossAcceptFromMission();
            // The same waits as in RunToDialog: the countdown, then the dialog's delay.
            f.Step(3.1 + 5.1);
            Assert.True(f.Fight.missionAcceptButton!.activeSelf);
            // The missions' strip keeps out of the reveal's and the fight's way.
            var strip = f.Fight.missionStrip!;
            Assert.False(strip.activeSelf);
            f.PressKey("Submit");
            Assert.True(Constants.isBossActive);
            // No video was asked for: the mission is the ticket.
            Assert.DoesNotContain(f.Mediation.Shows, s => s.Contains("boss_level_accept", StringComparison.Ordinal));
            f.PressKey("Submit");
            Assert.False(f.Frozen);
            Assert.False(strip.activeSelf);

            var damage = f.Fight.boss!.GetComponent<CharacterDamage>()!;
            // One more than the boss has left, dealt as the player's own hit, kills it in one
            // blow.
            damage.ApplyDamage(damage.hitPoints + 1f, Vector3.UnitZ, Vector3.Zero, null, isPlayer: true, isExplosion: false);
            f.Step(3.5);
            // The list must hold a single 5: the death is reported once, and no other mission with
            // it.
            Assert.Equal([5], reported);
            Assert.False(f.Ui.WinDialogue!.activeSelf);
            Assert.False(Constants.isBossActive);
            Assert.True(f.Ui.missionButton!.activeSelf);
            Assert.False(f.Fight.friendsTab!.activeSelf);
            Assert.False(f.Fight.timerParent!.activeSelf);
        }
        finally
        {
            // The event is static and outlives this test, so a handler left on it would also be
            // called in later ones.
            InGameMissionsController.CheckMissionStatus -= OnMission;
        }
    }

    [Fact]
    public void A_declined_boss_gives_the_running_mission_its_strip_back()
    {
        using var f = new BossFightFixture(env: 2);
        EngineObject.FindObjectOfType<InGameMissionsController>()!.MissionAccept(1);
        var strip = f.Fight.missionStrip!;
        // Proves the strip was up before the boss came, so that its return at the end means
        // something.
        Assert.True(strip.activeSelf);

        f.RunToDialog();
        Assert.False(strip.activeSelf);
        f.Fight.NotAcceptBoss();
        f.Step(0.1);

        Assert.True(strip.activeSelf);
    }
}
