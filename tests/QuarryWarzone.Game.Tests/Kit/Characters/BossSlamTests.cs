/*
 * Checks the boss's slam from warning to cooldown on flat ground. Targets stand at chosen
 * distances from the boss, StartActivity sets it going, and frames run until the wind-up begins
 * and then until the slam lands. Hit points left over show who was struck and how hard.
 */
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Content.Player;
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Tests.Kit.Characters;

public sealed class BossSlamTests : CharacterScene
{
    [Fact]
    public void After_its_warning_the_slam_hurts_the_player_and_allies_in_reach_most_at_the_boss_s_feet_and_spares_its_own_side()
    {
        var tuning = BossFightTable.Slam;
        var boss = Spawn(CharacterTemplates.Boss, new Vector3(0f, 0.05f, 0f));
        // Its gun and legs stay still, so what hurts is the slam alone.
        boss.GetComponent<NpcAttack>()!.enabled = false;
        boss.GetComponent<NavigationAgent>()!.enabled = false;
        var slam = boss.GetComponent<BossSlam>()!;
        var player = PlayerBuilder.Build().GetComponent<PlayerController>()!;
        player.transform.position = new Vector3(0f, 0.05f, 3f);
        var near = Dummy("NearAlly", NpcRegistry.AlliedFaction, 200f).GetComponent<CharacterDamage>()!;
        near.transform.position = new Vector3(-1.5f, 0.5f, 0f);
        var edge = Dummy("EdgeAlly", NpcRegistry.AlliedFaction, 200f).GetComponent<CharacterDamage>()!;
        // Half a metre inside the reach, so it must be hurt, but less than the ally at 1.5 m.
        edge.transform.position = new Vector3(0f, 0.5f, -(tuning.Reach - 0.5f));
        var far = Dummy("FarAlly", NpcRegistry.AlliedFaction, 200f).GetComponent<CharacterDamage>()!;
        far.transform.position = new Vector3(tuning.Reach + 3f, 0.5f, 0f);
        var comrade = Dummy("Comrade", NpcRegistry.HostileFaction, 200f).GetComponent<CharacterDamage>()!;
        comrade.transform.position = new Vector3(2f, 0.5f, 0f);
        Frames(2);
        Assert.False(slam.WindingUp);

        boss.GetComponent<NpcAi>()!.StartActivity();
        Assert.True(RunUntil(() => slam.WindingUp, tuning.WindUpSeconds + 0.5f));
        Assert.True(slam.warningRing!.activeSelf);
        // The wind-up is a warning: nothing may be lost before the slam lands.
        Assert.Equal(100f, player.hitPoints);
        Assert.True(RunUntil(() => slam.Slams == 1, tuning.WindUpSeconds + 0.1f));

        // Damage times EdgeShare is what a target at the rim would lose. At 3 m the player must
        // lose more than that.
        Assert.True(player.hitPoints < 100f - tuning.Damage * tuning.EdgeShare, $"the player kept {player.hitPoints}");
        Assert.True(near.hitPoints < edge.hitPoints, $"near {near.hitPoints}, edge {edge.hitPoints}");
        Assert.True(edge.hitPoints < 200f);
        Assert.Equal(200f, far.hitPoints);
        Assert.Equal(200f, comrade.hitPoints);
        Assert.True(slam.shockWave!.activeSelf);

        // The next one waits out the cooldown.
        Seconds(tuning.Cooldown - tuning.WindUpSeconds - 0.5f);
        // The wait stops WindUpSeconds plus half a second short of a full cooldown, so a second
        // slam would be too early.
        Assert.Equal(1, slam.Slams);
    }
}
