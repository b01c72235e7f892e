/*
 * Covers what CharacterDamage does with a hit: refusing bad amounts, lowering hit points, and on
 * death counting the kill, raising mission or boss events and turning the character into a
 * DeadBody. Most tests use bare Dummy characters and send blows through Hit; those that need a
 * real body or head spawn a template. The class listens to two static events and records what they
 * raise, so the asserts can compare it with the expected events. Effects of a blow are read
 * straight after it, while destruction and falling need frames.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Missions;

namespace QuarryWarzone.Game.Tests.Kit.Characters;

public sealed class CharacterDamageTests : CharacterScene
{
    private readonly List<int> missionEvents = new();
    private int bossDefeated;

    /// <summary>
    /// Both events are static and outlive this instance, so each subscription here needs its
    /// counterpart in Dispose. Otherwise later tests would keep feeding this object.
    /// </summary>
    public CharacterDamageTests()
    {
        InGameMissionsController.CheckMissionStatus += missionEvents.Add;
        CharacterDamage.BossDefeated += OnBossDefeated;
    }

    /// <summary>
    /// A named method and not a lambda, so that Dispose can remove exactly the handler that was
    /// added.
    /// </summary>
    private void OnBossDefeated() => bossDefeated++;

    /// <summary>
    /// Unsubscribes before the base class tears the game state down.
    /// </summary>
    public override void Dispose()
    {
        InGameMissionsController.CheckMissionStatus -= missionEvents.Add;
        CharacterDamage.BossDefeated -= OnBossDefeated;
        base.Dispose();
    }

    /// <summary>
    /// One blow from 5 m behind the origin, pushing along positive Z, with no attacker transform
    /// and not as an explosion. Only the amount and the player flag vary.
    /// </summary>
    private static void Hit(GameObject target, float damage, bool byPlayer) =>
        target.GetComponent<CharacterDamage>()!.ApplyDamage(damage, Vector3.UnitZ, new Vector3(0f, 1f, -5f), null, byPlayer, false);

    /// <summary>
    /// Columns: hit by the player, active mission, expected kills, expected mission events. Only a
    /// player's kill in mission 1 or 4 raises an event, and it carries the mission's own number; in
    /// missions 0, 2 and 5 the kill still counts but nothing is raised.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1, new int[0])]
    [InlineData(true, 1, 1, new[] { 1 })]
    [InlineData(true, 4, 1, new[] { 4 })]
    [InlineData(true, 2, 1, new int[0])]
    [InlineData(true, 5, 1, new int[0])]
    [InlineData(false, 1, 0, new int[0])]
    [InlineData(false, 4, 0, new int[0])]
    public void A_kill_counts_only_by_the_players_hand_and_reports_missions_1_and_4(bool byPlayer, int missionStart, int kills, int[] events)
    {
        Prefs.SetInt(StoredKeys.MissionStart, missionStart);
        var enemy = Dummy("enemy", 3);
        Frames();

        Hit(enemy, 60f, byPlayer);
        // The first 60 of 100 hit points leaves 40, so no kill yet. The second 60 is the deadly
        // one.
        Assert.Equal(0, Constants.totalKillCounter);
        Hit(enemy, 60f, byPlayer);
        // Damage after death changes nothing: the hook ran once.
        Hit(enemy, 60f, byPlayer);

        Assert.Equal(kills, Constants.totalKillCounter);
        Assert.Equal(events, missionEvents);
    }

    /// <summary>
    /// 30 hit points minus 80 would be -50; the stored value must stop at 0.
    /// </summary>
    [Fact]
    public void The_killing_blow_clamps_hit_points_to_zero()
    {
        var enemy = Dummy("enemy", 3, 30f);
        var damage = enemy.GetComponent<CharacterDamage>()!;
        Frames();
        Hit(enemy, 80f, true);
        Assert.Equal(0f, damage.hitPoints);
        Assert.True(damage.IsDead);
    }

    [Fact]
    public void Damage_is_ignored_while_take_damage_is_false()
    {
        var ally = Dummy("ally", 1);
        var damage = ally.GetComponent<CharacterDamage>()!;
        Frames();
        // The flag is read at each hit: the 500 is dropped completely, not saved up, and once the
        // flag is back on, 25 comes off a full 100.
        damage.takeDamage = false;
        Hit(ally, 500f, true);
        Assert.Equal(100f, damage.hitPoints);
        Assert.Equal(0, Constants.totalKillCounter);

        damage.takeDamage = true;
        Hit(ally, 25f, true);
        Assert.Equal(75f, damage.hitPoints);
    }

    /// <summary>
    /// None of these may reach the subtraction. NaN would make the hit points NaN, where every
    /// later comparison with zero is false, and -10 would heal to 110.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-10f)]
    public void Damage_that_is_not_a_plain_amount_is_refused_with_a_warning(float amount)
    {
        var enemy = Dummy("enemy", 3);
        Frames();
        Hit(enemy, amount, true);
        Assert.Equal(100f, enemy.GetComponent<CharacterDamage>()!.hitPoints);
        Assert.Contains(LoggedAtLeast(LogType.Warning), m => m.Contains("damage", StringComparison.Ordinal));
    }

    [Fact]
    public void Death_leaves_a_dead_body_that_remembers_its_template_and_lies_down()
    {
        var template = CharacterTemplates.Enemies[0];
        var soldier = Spawn(template, new Vector3(0f, 0.05f, 0f));
        // Half a second lets the soldier settle on the ground before he is killed; the 2.5 seconds
        // after the blow give him time to fall over.
        Seconds(0.5f);

        Hit(soldier, 1000f, true);
        Seconds(2.5f);

        Assert.False(soldier.IsDestroyed);
        var body = soldier.GetComponent<DeadBody>();
        Assert.NotNull(body);
        // The body keeps a reference to the very template it was spawned from, not to a copy.
        Assert.Same(template, body!.liveObject);
        var colliders = soldier.GetComponentsInChildren<Engine.Physics.Collider>(true);
        Assert.NotEmpty(colliders);
        // Inactive colliders are included. With the tag changed and no CharacterDamage above any
        // of them, a hit on the corpse finds nothing to hurt.
        foreach (var c in colliders)
        {
            Assert.Equal("Dead", c.tag);
            Assert.Null(c.GetComponentInParent<CharacterDamage>());
        }
        Assert.Null(soldier.GetComponent<NpcAi>());
        Assert.Null(soldier.GetComponent<NpcAttack>());
        Assert.Empty(NpcRegistry.Active);
        // Fallen over: the body's up axis is closer to lying than standing.
        Assert.True(soldier.transform.up.Y < 0.6f, $"body up is {soldier.transform.up}");
    }

    [Fact]
    public void Bodies_go_after_a_minute()
    {
        var enemy = Dummy("enemy", 3);
        Frames();
        Hit(enemy, 200f, false);
        // Brackets the lifetime: still there at 59 s, gone by 60.5 s.
        Seconds(59f);
        Assert.False(enemy.IsDestroyed);
        Seconds(1.5f);
        Assert.True(enemy.IsDestroyed);
    }

    [Fact]
    public void Only_the_newest_bodies_stay_and_the_oldest_go_first()
    {
        var all = new List<GameObject>();
        // Two more than the limit, so exactly the first two must go.
        for (var i = 0; i < DeadBody.MaxBodies + 2; i++) all.Add(Dummy($"d{i}"));
        Frames();
        // Killing in list order makes the list index the age of the body, which the asserts below
        // rely on.
        foreach (var d in all) Hit(d, 200f, false);
        Frames();

        Assert.True(all[0].IsDestroyed);
        Assert.True(all[1].IsDestroyed);
        Assert.All(all.Skip(2), d => Assert.False(d.IsDestroyed));
        Assert.Equal(DeadBody.MaxBodies, DeadBody.Count);
    }

    /// <summary>
    /// In mission 5 the death is reported as a mission event; otherwise it raises BossDefeated,
    /// never both. The blow isn't the player's, so the boss's end counts whoever causes it.
    /// </summary>
    [Theory]
    [InlineData(5, true, false)]
    [InlineData(0, false, true)]
    [InlineData(3, false, true)]
    public void A_boss_death_ends_the_fight_and_reports_mission_5_or_the_win(int missionStart, bool missionEvent, bool won)
    {
        Prefs.SetInt(StoredKeys.MissionStart, missionStart);
        Constants.isBossActive = true;
        var boss = Dummy("Boss1", 3, 1500f);
        // The flag is set before the first frame and the blow. Dummy only adds an ordinary NPC,
        // and the name Boss1 alone isn't what this test relies on.
        boss.GetComponent<NpcAi>()!.isBoss = true;
        Frames();

        Hit(boss, 2000f, false);

        // No frame runs after the blow, so the boss state and the events must be settled within
        // ApplyDamage.
        Assert.False(Constants.isBossActive);
        Assert.Equal(missionEvent, missionEvents.Contains(5));
        Assert.Equal(won ? 1 : 0, bossDefeated);
    }

    [Fact]
    public void The_boss_template_carries_a_death_sound_and_the_boss_flag()
    {
        var boss = CharacterTemplates.PlaceBoss(new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        Assert.Equal("Boss1", boss.name);
        Assert.NotNull(boss.GetComponent<CharacterDamage>()!.dieSound);
        Assert.True(boss.GetComponent<NpcAi>()!.isBoss);
    }

    [Fact]
    public void A_head_shot_hurts_more_than_a_body_shot()
    {
        var soldier = Spawn(CharacterTemplates.Allies[0], Vector3.Zero);
        Frames();
        var damage = soldier.GetComponent<CharacterDamage>()!;
        var head = soldier.GetComponentInChildren<BodyPartDamage>()!;
        head.ApplyDamage(10f, Vector3.UnitZ, Vector3.Zero, null, true, false);
        // The body part scales the damage and passes it to the soldier's own CharacterDamage: a
        // multiplier of 2 would turn 10 into 20 and leave 80. The check after it that the
        // multiplier exceeds 1 is needed, since this equation would also hold for 1.
        Assert.Equal(100f - 10f * head.damageMultiplier, damage.hitPoints);
        Assert.True(head.damageMultiplier > 1f);
    }
}
