using QuarryWarzone.Game.Kit.Characters;

namespace QuarryWarzone.Game.Tests.Gameplay;

public sealed class BattleProgressTests
{
    /// <summary>Frames a battle may go without a death while both sides still stand.</summary>
    private const int QuietBudget = 1200;
    private const int FrameBudget = 9000;

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(21)]
    [InlineData(34)]
    [InlineData(55)]
    [InlineData(89)]
    public void A_crowded_city_battle_keeps_killing_until_one_side_is_gone(int seed)
    {
        // The regular solver orders contacts differently from process to process, so a seed alone does not fix the
        // battle: run it as `--seed` does, so each seed is the same battle in every run of the suite.
        using var f = new GameplayFixture(1, allies: 20, enemies: 20, seed: seed, adsOff: true, repeatable: true);
        // An ad break would stop the clock mid-battle. The player stands behind his side and cannot fall, so only the two sides decide it.
        f.Controller.firstPersonPlayer!.invulnerable = true;
        var standing = int.MaxValue;
        var lastDeath = 0;
        for (var frame = 0; frame < FrameBudget; frame += 30)
        {
            f.App.RunFrames(30);
            var (allies, enemies) = Sides();
            if (allies == 0 || enemies == 0) return;
            if (allies + enemies < standing)
            {
                standing = allies + enemies;
                lastDeath = frame;
            }
            Assert.True(frame - lastDeath <= QuietBudget, $"no one fell for {frame - lastDeath} frames with {allies} allies and {enemies} enemies standing: {Where()}");
        }
        Assert.Fail($"the battle was still on after {FrameBudget} frames: {Sides()}");
    }

    /// <summary>Where those still standing are and what each is after, for a stalled battle's message.</summary>
    private static string Where() => string.Join("; ", NpcRegistry.Active.Select(n =>
        $"{n.name} faction {n.faction} at {n.transform.position:0.0} target {n.GetComponent<NpcAttack>()?.TargetNpc?.transform.position.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) ?? "none"} shots {n.GetComponent<NpcAttack>()?.ShotsFired} in cover {n.GetComponent<NpcAttack>()?.InCover} awake {n.IsAwake}"));

    private static (int allies, int enemies) Sides()
    {
        int allies = 0, enemies = 0;
        foreach (var npc in NpcRegistry.Active)
        {
            if (npc.faction == NpcRegistry.AlliedFaction) allies++;
            else if (npc.faction == NpcRegistry.HostileFaction) enemies++;
        }
        return (allies, enemies);
    }
}
