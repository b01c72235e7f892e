/*
 * Runs a seeded battle of 30 allies against 30 enemies for 900 frames and reads the sight counters
 * NpcAttackState keeps, once with the physics threshold at 0 and once at its maximum.
 */
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Tests.Gameplay;

namespace QuarryWarzone.Game.Tests.Kit.Characters;

public sealed class SightBatchTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Soldiers_thinking_in_one_frame_look_along_lines_cast_for_them_together(bool onWorkers)
    {
        using var f = new GameplayFixture(1, allies: 30, enemies: 30, seed: 7, adsOff: true);
        f.Controller.firstPersonPlayer!.invulnerable = true;
        PhysicsWorld.For(f.App.Runtime).MultiThreadThreshold = onWorkers ? 0 : int.MaxValue;
        var shared = f.App.Runtime.Module<NpcAttackState>();
        shared.CheckSights = true;
        f.App.RunFrames(900);
        // Most lines a think looks along are ready, and each is the line the think would have cast alone.
        var counts = $"{shared.LinesUsed} lines from the batch, {shared.LinesAlone} cast alone, {shared.SightMismatches} differed";
        // A ratio of four means at least 80 percent came from the batch: 1200 against 300 passes,
        // 1200 against 301 does not. The floor of 1000 keeps a battle with few sight checks from
        // passing.
        Assert.True(shared.LinesUsed > 1000 && shared.LinesUsed >= 4 * shared.LinesAlone, counts);
        Assert.True(shared.SightMismatches == 0, counts);
    }
}
