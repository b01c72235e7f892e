/*
 * Checks how the boss stage is put together and how a boss is attached to it.
 * BossStageBuilder.Build supplies the stage with its named children, and AttachBoss must then
 * place, parent and hide the boss. With either argument null it must change nothing and log a
 * warning.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Content.Environments;

namespace QuarryWarzone.Game.Tests.Content.Environments;

public sealed class BossStageTests : FreshGameState
{
    [Fact]
    public void The_stage_has_its_arena_a_disabled_camera_and_a_spawn_point()
    {
        var stage = BossStageBuilder.Build();
        Assert.NotNull(stage.transform.Find(BossStageBuilder.ArenaName));
        Assert.NotNull(stage.transform.Find(BossStageBuilder.SpawnName));
        var camera = stage.transform.Find(BossStageBuilder.CameraName)?.gameObject.GetComponent<Camera>();
        Assert.NotNull(camera);
        Assert.False(camera.enabled);
        // It looks at the spot where the boss stands.
        var toSpawn = Vector3.Normalize(-camera.transform.position);
        // The stage is still at the origin, so the negated camera position points at the boss's
        // spot. A dot product above 0.9 allows about 26 degrees of error.
        Assert.True(Vector3.Dot(camera.transform.forward, toSpawn) > 0.9f);
    }

    [Fact]
    public void A_boss_attached_to_a_moved_stage_stands_on_its_spawn_hidden()
    {
        var stage = BossStageBuilder.Build();
        stage.transform.position = new Vector3(10f, 2f, -30f);
        var boss = new GameObject(BossStageBuilder.BossName);
        // Starts the boss far away, so the position check fails if parenting keeps its old world
        // position.
        boss.transform.position = new Vector3(500f, 0f, 0f);

        Assert.Same(boss, BossStageBuilder.AttachBoss(stage, boss));

        Assert.Same(stage.transform.Find(BossStageBuilder.SpawnName), boss.transform.parent);
        Assert.False(boss.activeSelf);
        // The spawn has no offset of its own, so the boss must land exactly where the stage was
        // moved to.
        Assert.Equal(new Vector3(10f, 2f, -30f), boss.transform.position);
        // The path has to resolve while the boss is inactive, so hiding it must not hide it from a
        // lookup by name.
        Assert.Same(boss.transform, stage.transform.Find(BossStageBuilder.SpawnName + "/" + BossStageBuilder.BossName));
    }

    [Fact]
    public void Attaching_without_a_stage_or_a_boss_attaches_nothing()
    {
        var boss = new GameObject(BossStageBuilder.BossName);
        Assert.Null(BossStageBuilder.AttachBoss(null, boss));
        Assert.Null(BossStageBuilder.AttachBoss(BossStageBuilder.Build(), null));
        Assert.True(boss.activeSelf);
        Assert.Null(boss.transform.parent);
        // Both refused calls must warn, hence two messages; the unchanged boss above shows that
        // the second call did not fail halfway.
        Assert.Equal(2, LoggedAtLeast(LogType.Warning).Count(m => m.Contains("AttachBoss")));
    }
}
