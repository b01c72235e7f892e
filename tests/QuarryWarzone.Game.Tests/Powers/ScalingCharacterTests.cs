/*
 * Tests how a character's size, hit points and shooting range change together, and how long the
 * glow of a video-unlocked character lasts. The scaling tests build a bare dummy through
 * Character, set the static mode in Constants.scale where it matters, call the scaling method
 * directly and compare the values with those before. No gun or gameplay scene is involved; frames
 * and seconds come from the CharacterScene base class.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Powers;
using QuarryWarzone.Game.Tests.Kit.Characters;

namespace QuarryWarzone.Game.Tests.Powers;

public sealed class ScalingCharacterTests : CharacterScene
{
    /// <summary>
    /// Builds a dummy with its scaling component and returns the parts the tests read. Without AI
    /// the Ai item is null, so callers that need it must ask for it.
    /// </summary>
    private (ScalingCharacter Scaling, CharacterDamage Damage, NpcAi? Ai) Character(float hitPoints, Vector3 size, bool withAi = true)
    {
        var go = Dummy("character", withAi ? 3 : null, hitPoints);
        go.transform.localScale = size;
        var scaling = go.AddComponent<ScalingCharacter>();
        scaling.scaledSize = new Vector3(1.5f);
        // Runs the new component's first frames before any test calls it.
        Frames();
        return (scaling, go.GetComponent<CharacterDamage>()!, go.GetComponent<NpcAi>());
    }

    // mode, hits, hit points before, size before -> size after, hit points after, range change
    [Theory]
    [InlineData("down", 1, 100f, 1f, 0.75f, 90f, -0.5f)]
    [InlineData("down", 2, 100f, 1f, 0.5f, 80f, -1f)]
    [InlineData("down", 3, 100f, 1f, 0.5f, 80f, -1f)]
    [InlineData("up", 1, 100f, 1f, 1.25f, 120f, 0.5f)]
    [InlineData("up", 3, 100f, 1f, 1.5f, 140f, 1f)]
    [InlineData("booster", 1, 300f, 1f, 1f, 300f, 0f)]
    [InlineData("booster", 1, 299f, 1f, 1f, 349f, 0f)]
    [InlineData("booster", 1, 280f, 1f, 1f, 330f, 0f)]
    [InlineData("booster", 2, 200f, 1f, 1f, 300f, 0f)]
    public void Scaling_hits_follow_the_mode(string mode, int hits, float hitPoints, float size, float sizeAfter, float hitPointsAfter, float rangeChange)
    {
        Constants.scale = mode;
        var (scaling, damage, ai) = Character(hitPoints, new Vector3(size));
        var range = ai!.shootRange;

        // In the down mode each hit takes 0.25 off the size, 10 hit points and 0.5 of range. From
        // 100 the first two hits give 90 and 80; a third finds the size at 0.5 and changes
        // nothing. The up mode adds 0.25, 20 and 0.5 per hit and stops at 1.5.
        for (var i = 0; i < hits; i++) scaling.Scaling();

        Assert.Equal(new Vector3(sizeAfter), scaling.transform.localScale);
        // A booster hit adds 50 only below 300 hit points. The limit is tested before adding and
        // the sum is not capped: 299 becomes 349, while 300 stays as it is.
        Assert.Equal(hitPointsAfter, damage.hitPoints);
        Assert.Equal(range + rangeChange, ai.shootRange, 3);
    }

    [Fact]
    public void A_character_without_a_mind_is_still_resized_and_healed()
    {
        Constants.scale = "up";
        var (scaling, damage, ai) = Character(100f, Vector3.One, withAi: false);
        Assert.Null(ai);
        // With no AI there is no range to change, and the missing component must not stop the size
        // and hit points from being updated.
        scaling.Scaling();
        Assert.Equal(new Vector3(1.25f), scaling.transform.localScale);
        Assert.Equal(120f, damage.hitPoints);
    }

    [Fact]
    public void Double_size_gets_its_extra_hit_points_and_range_one_second_later()
    {
        var (scaling, damage, ai) = Character(100f, Vector3.One);
        var range = ai!.shootRange;

        scaling.ScaledCharacterByx2ScalingGun();
        Assert.Equal(new Vector3(2f), scaling.transform.localScale);
        // The size doubles at once, but 0.9 and then 1.1 seconds bracket the one-second delay on
        // the other gains, which are 80 hit points and 3 of range.
        Seconds(0.9f);
        Assert.Equal(100f, damage.hitPoints);
        Seconds(0.2f);
        Assert.Equal(180f, damage.hitPoints);
        Assert.Equal(range + 3f, ai.shootRange);
    }

    [Fact]
    public void The_glow_of_a_character_unlocked_by_video_shows_for_eight_seconds()
    {
        var template = GameObject.CreateTemplate("glowing");
        var glow = new GameObject("Glow", template.transform);
        // The glow starts switched off in the template, so an active glow on the copy can only
        // come from the copy's own start-up.
        glow.SetActive(false);
        var specs = template.AddComponent<CharacterSpecs>();
        specs.glowParticles = glow;
        specs.isUnlockOnVideo = true;

        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var copyGlow = copy.transform.Find("Glow")!.gameObject;
        Assert.True(copyGlow.activeSelf);
        // 7.9 and then 8.1 seconds bracket the eight seconds of glow.
        Seconds(7.9f);
        Assert.True(copyGlow.activeSelf);
        Seconds(0.2f);
        Assert.False(copyGlow.activeSelf);

        // Changing the template affects only copies made from now on, so the second copy must
        // start without a glow.
        specs.isUnlockOnVideo = false;
        var plain = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.False(plain.transform.Find("Glow")!.gameObject.activeSelf);
    }
}
