/*
 * Checks NpcRegistry.FindNearestEnemy against Scan, a plain walk over the registered NPCs that
 * states the expected answer. Place puts a dummy NPC of a given faction at a given spot. One test
 * uses small hand-made layouts, one changes NPCs between two queries, and one compares search and
 * scan for a seeded random crowd at several reaches. Search and scan must return the same object,
 * not merely one at the same distance, so the order of registration matters wherever distances
 * tie.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Tests.Kit.Characters;

/// <summary>The bucketed search answers as a scan of every registered NPC would.</summary>
public sealed class NearestEnemySearchTests : CharacterScene
{
    private static NpcAi Place(string name, int faction, float x, float z, float y = 1f)
    {
        var ai = Dummy(name, faction).GetComponent<NpcAi>()!;
        ai.transform.position = new Vector3(x, y, z);
        return ai;
    }

    /// <summary>What the search must agree with: every NPC looked at in registry order, the first of equals kept.</summary>
    private static NpcAi? Scan(NpcAi self, float maxDistance)
    {
        NpcAi? best = null;
        // Starting from the squared reach and accepting only smaller values makes the reach
        // exclusive. For an enemy 20 away, a reach of 20 compares 400 with 400 and finds nothing,
        // while 20.01 gives about 400.4 and finds it. A reach of zero can therefore match nobody.
        var bestSq = maxDistance * maxDistance;
        foreach (var other in NpcRegistry.Active)
        {
            if (other == self || !NpcRegistry.AreEnemies(self.faction, other.faction)) continue;
            // An NPC without a CharacterDamage component fails this pattern and so counts as
            // living.
            if (other.GetComponent<CharacterDamage>() is { IsDead: true }) continue;
            var sq = Vector3.DistanceSquared(self.transform.position, other.transform.position);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = other;
            }
        }
        return best;
    }

    // Self at the origin; enemies placed as (x, z), each query a reach and the enemy expected (-1: none).
    [Theory]
    [InlineData("reach is exclusive", new[] { 20f, 0f }, 20f, -1)]
    [InlineData("just inside reach", new[] { 20f, 0f }, 20.01f, 0)]
    [InlineData("nearer one in the next cell", new[] { -11.5f, 0f, 0.6f, 0f }, 90f, 1)]
    [InlineData("equals: first registered, though in a later cell", new[] { 10f, 0f, -10f, 0f }, 90f, 0)]
    [InlineData("equals the other way round", new[] { -10f, 0f, 10f, 0f }, 90f, 0)]
    [InlineData("diagonal beyond the cell corner", new[] { 30f, 30f, 0f, 43f }, 90f, 0)]
    [InlineData("far outlier widens the cells", new[] { 50000f, 50000f, 25f, -3f }, 90f, 1)]
    [InlineData("only the outlier, across the world", new[] { 50000f, 50000f }, 1e6f, 0)]
    [InlineData("zero reach", new[] { 0.5f, 0f }, 0f, -1)]
    public void The_nearest_enemy_is_the_one_a_full_scan_picks(string layout, float[] enemies, float reach, int expected)
    {
        var self = Place("self", NpcRegistry.AlliedFaction, 0f, 0f);
        var placed = new List<NpcAi>();
        // The array holds x, z pairs, so four numbers make enemy0 and enemy1, registered in that
        // order.
        for (var i = 0; i < enemies.Length; i += 2) placed.Add(Place($"enemy{i / 2}", NpcRegistry.HostileFaction, enemies[i], enemies[i + 1]));

        var found = NpcRegistry.FindNearestEnemy(self, reach);

        // The expected index is written by hand, so this line also guards against the search and
        // the scan sharing a mistake.
        Assert.True(expected < 0 ? found is null : found == placed[expected], layout);
        Assert.Same(Scan(self, reach), found);
    }

    [Fact]
    public void Dead_removed_and_turned_npcs_are_passed_over_without_a_rebuild_in_between()
    {
        var self = Place("self", NpcRegistry.AlliedFaction, 0f, 0f);
        var dead = Place("dead", NpcRegistry.HostileFaction, 2f, 0f);
        var removed = Place("removed", NpcRegistry.HostileFaction, 3f, 0f);
        var turned = Place("turned", NpcRegistry.HostileFaction, 4f, 0f);
        var last = Place("last", NpcRegistry.HostileFaction, 5f, 0f);
        // This query comes before the changes, so whatever the search keeps between calls already
        // holds all four enemies. The three nearest are then ruled out in three different ways,
        // leaving the one 5 away.
        Assert.Same(dead, NpcRegistry.FindNearestEnemy(self, 90f));

        dead.GetComponent<CharacterDamage>()!.Perish(false);
        removed.enabled = false;
        turned.faction = NpcRegistry.AlliedFaction;

        Assert.Same(last, NpcRegistry.FindNearestEnemy(self, 90f));
        Assert.Same(last, Scan(self, 90f));
    }

    [Fact]
    public void A_crowd_of_both_sides_and_bystanders_agrees_with_the_scan_at_every_reach()
    {
        var rng = new Random(7);
        var npcs = new List<NpcAi>();
        for (var i = 0; i < 300; i++)
        {
            // Multiples of 7 get faction 2, and the rest alternate: 14 is a bystander, 4 an ally,
            // 5 a hostile.
            var faction = i % 7 == 0 ? 2 : i % 2 == 0 ? NpcRegistry.AlliedFaction : NpcRegistry.HostileFaction;
            // Whole metres put many at exactly equal distances, so the tie rule is exercised too.
            var x = rng.Next(-150, 150);
            var z = rng.Next(-150, 150);
            npcs.Add(Place($"npc{i}", faction, x, z, rng.Next(0, 3)));
        }
        foreach (var npc in npcs.Where((_, i) => i % 11 == 3)) npc.GetComponent<CharacterDamage>()!.Perish(false);
        foreach (var npc in npcs.Where((_, i) => i % 13 == 5)) EngineObject.DestroyImmediate(npc.gameObject);
        // Destroyed NPCs cannot be asked, but dead ones stay in and search like the others.
        var remaining = npcs.Where(n => !n.IsDestroyed).ToList();

        // Mismatches are gathered and asserted once, so a failure names them all.
        var disagreements = new List<string>();
        foreach (var self in remaining)
        {
            foreach (var reach in new[] { 0.5f, 5f, 30f, 90f, 400f })
            {
                var found = NpcRegistry.FindNearestEnemy(self, reach);
                var expected = Scan(self, reach);
                if (found != expected) disagreements.Add($"{self.name} within {reach}: {found?.name ?? "none"}, scan {expected?.name ?? "none"}");
            }
        }

        Assert.Empty(disagreements);
        // Without this, a search and a scan that both found nobody would pass.
        Assert.Contains(remaining, n => NpcRegistry.FindNearestEnemy(n, 30f) is not null);
    }
}
