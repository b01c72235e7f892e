/*
 * Checks how NPCs wake, freeze, register and find each other, with real character templates
 * spawned into the scene that the base class provides. Commands go in through EventManager events
 * and the Constants flags; results are read from NpcAi, NpcAttack and the static NpcRegistry. Two
 * lists record what the registry announces, so a test can check how often and when an event came
 * as well as the final state. Order matters throughout: a flag such as firstFire is set before the
 * spawn or event that is meant to react to it.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Tests.Kit.Characters;

public sealed class NpcAiTests : CharacterScene
{
    /// <summary>
    /// Holds each count in the order raised, so a missing or extra announcement shows up as a
    /// different list.
    /// </summary>
    private readonly List<int> hostileCounts = new();
    private readonly List<(float Time, bool Show)> hourGlass = new();

    /// <summary>
    /// Subscribes before any test body runs, so the very first spawn is already recorded.
    /// </summary>
    public NpcAiTests()
    {
        NpcRegistry.HostileCountChanged += hostileCounts.Add;
        NpcRegistry.HourGlassVisibility += OnHourGlass;
    }

    private void OnHourGlass(bool show) => hourGlass.Add((Engine.Timing.Time.time, show));

    /// <summary>
    /// The registry events are static and outlive the test object, so handlers left behind would go
    /// on filling the lists of finished tests. They come off before the base teardown, which keeps
    /// anything raised there out of the lists.
    /// </summary>
    public override void Dispose()
    {
        NpcRegistry.HostileCountChanged -= hostileCounts.Add;
        NpcRegistry.HourGlassVisibility -= OnHourGlass;
        base.Dispose();
    }

    [Fact]
    public void FreezeAllies_stops_every_npc_and_restores_its_own_speeds()
    {
        var ally = Spawn(CharacterTemplates.Allies[1], new Vector3(-3f, 0.05f, 0f)).GetComponent<NpcAi>()!;
        var enemy = Spawn(CharacterTemplates.Enemies[0], new Vector3(3f, 0.05f, 0f)).GetComponent<NpcAi>()!;
        Frames();
        // The tuples copy the numbers, so the later freeze cannot change them. The next check
        // makes sure the two NPCs differ; with equal speeds, giving one the other's values back
        // would go unnoticed.
        var before = new[] { (ally.walkSpeed, ally.runSpeed, ally.walkAnimSpeed, ally.runAnimSpeed), (enemy.walkSpeed, enemy.runSpeed, enemy.walkAnimSpeed, enemy.runAnimSpeed) };
        Assert.NotEqual(before[0], before[1]);

        EventManager.RaiseFreezeAllies(true);
        foreach (var npc in new[] { ally, enemy })
        {
            Assert.Equal((0f, 0f, 0f, 0f), (npc.walkSpeed, npc.runSpeed, npc.walkAnimSpeed, npc.runAnimSpeed));
            Assert.True(npc.stopped);
        }
        // A second freeze must not overwrite the kept speeds with zeros.
        EventManager.RaiseFreezeAllies(true);

        EventManager.RaiseFreezeAllies(false);
        Assert.Equal(before[0], (ally.walkSpeed, ally.runSpeed, ally.walkAnimSpeed, ally.runAnimSpeed));
        Assert.Equal(before[1], (enemy.walkSpeed, enemy.runSpeed, enemy.walkAnimSpeed, enemy.runAnimSpeed));
        Assert.False(ally.stopped);
        Assert.False(enemy.stopped);
    }

    [Fact]
    public void A_frozen_soldier_neither_moves_nor_shoots()
    {
        var ally = Spawn(CharacterTemplates.Allies[0], new Vector3(0f, 0.05f, -8f));
        var enemy = Spawn(CharacterTemplates.Enemies[0], new Vector3(0f, 0.05f, 8f), 180f);
        Frames();
        EventManager.RaiseFreezeAllies(true);
        // Both sides are told to wake after the freeze, so the absence of shots comes from being
        // frozen and not from being asleep.
        Constants.firstFire = true;
        EventManager.RaiseActiveAi();
        var start = ally.transform.position;
        Seconds(3f);
        Assert.Equal(0, ally.GetComponent<NpcAttack>()!.ShotsFired + enemy.GetComponent<NpcAttack>()!.ShotsFired);
        Assert.True(Vector3.Distance(start, ally.transform.position) < 0.2f);
    }

    /// <summary>
    /// An idle NPC stays asleep for a whole second until the event arrives. The wake-up then picks
    /// the range from isBossActive, and ShootDistance follows as that range times RangeUnit.
    /// </summary>
    [Theory]
    [InlineData(false, NpcAi.NormalRange)]
    [InlineData(true, NpcAi.BossRange)]
    public void ActiveAi_wakes_an_idle_npc_and_sets_its_range_by_the_boss_fight(bool bossActive, float range)
    {
        var npc = Spawn(CharacterTemplates.Enemies[2], new Vector3(0f, 0.05f, 0f)).GetComponent<NpcAi>()!;
        // An arbitrary value that differs from what the wake-up should write, so the later check
        // proves the range was replaced.
        npc.shootRange = 7f;
        Seconds(1f);
        Assert.False(npc.IsAwake);

        Constants.isBossActive = bossActive;
        EventManager.RaiseActiveAi();

        Assert.True(npc.IsAwake);
        Assert.Equal(range, npc.shootRange);
        Assert.Equal(range * NpcAi.RangeUnit, npc.ShootDistance);
    }

    /// <summary>
    /// No frames run between Spawn and the checks, so waking has to happen during the spawn itself.
    /// The hostile adds one show event; the ally wakes too but adds none, which leaves the list at
    /// one entry.
    /// </summary>
    [Fact]
    public void An_npc_that_becomes_active_after_the_first_shot_starts_at_once_and_a_hostile_shows_the_hourglass()
    {
        Constants.firstFire = true;
        var enemy = Spawn(CharacterTemplates.Enemies[0], new Vector3(0f, 0.05f, 0f)).GetComponent<NpcAi>()!;
        Assert.True(enemy.IsAwake);
        Assert.Equal([true], hourGlass.Select(h => h.Show));

        var ally = Spawn(CharacterTemplates.Allies[0], new Vector3(4f, 0.05f, 0f)).GetComponent<NpcAi>()!;
        Assert.True(ally.IsAwake);
        Assert.Single(hourGlass);
    }

    [Fact]
    public void An_npc_marked_spawned_waits_for_someone_to_start_it()
    {
        Constants.firstFire = true;
        var template = CharacterTemplates.Enemies[0];
        var go = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // The flag is set while the object is inactive, so the activation that follows already
        // sees it. Although firstFire is true, the NPC then sleeps until StartActivity is called.
        go.SetActive(false);
        var npc = go.GetComponent<NpcAi>()!;
        npc.spawned = true;
        go.SetActive(true);
        Assert.False(npc.IsAwake);
        npc.StartActivity();
        Assert.True(npc.IsAwake);
    }

    [Fact]
    public void The_registry_counts_hostiles_and_hides_the_hourglass_a_second_after_the_last_one_goes()
    {
        var a = Spawn(CharacterTemplates.Enemies[0], new Vector3(0f, 0.05f, 0f));
        var b = Spawn(CharacterTemplates.Enemies[1], new Vector3(4f, 0.05f, 0f));
        var ally = Spawn(CharacterTemplates.Allies[0], new Vector3(8f, 0.05f, 0f));
        var deer = Spawn(CharacterTemplates.Animals[0], new Vector3(12f, 0.05f, 0f));
        Frames();
        Assert.Equal(2, NpcRegistry.HostileCount);
        Assert.Equal(4, NpcRegistry.Active.Count);
        // Four characters were spawned but only two counts were raised: the ally and the deer join
        // Active without touching the hostile count.
        Assert.Equal([1, 2], hostileCounts);

        // Switching an object off and on changes the count at once, with no frame in between.
        a.SetActive(false);
        Assert.Equal(1, NpcRegistry.HostileCount);
        a.SetActive(true);
        Assert.Equal(2, NpcRegistry.HostileCount);

        EngineObject.Destroy(a);
        EngineObject.Destroy(b);
        Frames();
        Assert.Equal(0, NpcRegistry.HostileCount);
        Assert.Equal(2, NpcRegistry.Active.Count);
        // Taken after the frames that complete the removal, so the delay measured from here can
        // fall slightly short of a second; the lower bound of 0.95 allows for that.
        var gone = Engine.Timing.Time.time;
        Seconds(0.8f);
        // Nothing was recorded 0.8 seconds on; 0.4 seconds later, at 1.2 in total, the single hide
        // event must be there.
        Assert.Empty(hourGlass);
        Seconds(0.4f);
        var hide = Assert.Single(hourGlass);
        Assert.False(hide.Show);
        Assert.InRange(hide.Time - gone, 0.95f, 1.1f);
        // Single also proves that the deer does not carry faction 1.
        Assert.Same(ally.GetComponent<NpcAi>(), NpcRegistry.Active.Single(n => n.faction == 1));
        Assert.Contains(deer.GetComponent<NpcAi>()!, NpcRegistry.Active);
    }

    [Fact]
    public void The_nearest_enemy_search_finds_only_the_other_side_within_reach()
    {
        // The other ally, 3 units away, and the animal, about 2.8 away, are both closer than any
        // enemy and must be passed over. Of the enemies, the one at 30 beats the one at about 49.
        var ally = Spawn(CharacterTemplates.Allies[0], new Vector3(0f, 0.05f, 0f)).GetComponent<NpcAi>()!;
        var near = Spawn(CharacterTemplates.Enemies[0], new Vector3(30f, 0.05f, 0f)).GetComponent<NpcAi>()!;
        Spawn(CharacterTemplates.Enemies[1], new Vector3(-45f, 0.05f, 20f));
        Spawn(CharacterTemplates.Allies[1], new Vector3(-3f, 0.05f, 0f));
        Spawn(CharacterTemplates.Animals[1], new Vector3(2f, 0.05f, 2f));
        Frames();
        NpcRegistry.RebuildGrid();

        Assert.Same(near, NpcRegistry.FindNearestEnemy(ally, 90f));
        // The nearest enemy stands at 30, beyond a reach of 20, so the search gives null.
        Assert.Null(NpcRegistry.FindNearestEnemy(ally, 20f));
        // Seen from the other side, the ally at 30 wins over the one at 33.
        Assert.Same(ally, NpcRegistry.FindNearestEnemy(near, 90f));
    }
}
