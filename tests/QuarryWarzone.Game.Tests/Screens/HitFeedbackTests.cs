/*
 * Tests what the player sees and hears when hit: an arrow turned toward the attacker, a red flash
 * at the screen edges and a hurt sound. Each test damages the real PlayerController, runs a frame
 * so that HitFeedback can react, and then reads the arrow, the flash or the count of playing
 * voices. The durations are taken from the component's own fields, so tuning them seldom means
 * changing a test.
 */
using QuarryWarzone.Engine.Audio;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class HitFeedbackTests : IDisposable
{
    private readonly HudFixture hud = new();
    private readonly PlayerController player;
    private readonly HitFeedback feedback;

    public HitFeedbackTests()
    {
        player = GameObject.FindWithTag("Player")!.GetComponent<PlayerController>()!;
        feedback = EngineObject.FindObjectOfType<HitFeedback>()!;
        // Past the loading cover, standing still.
        hud.Step(2.5);
    }

    private Camera Cam => feedback.arrow!.playerCam!;

    /// <summary>Where the arrow's head is drawn, relative to the middle of the window (y down).</summary>
    private Vector2 ArrowOffset()
    {
        var head = feedback.arrow!.direction!.transform.Find("Arrow")!.GetComponent<RectTransform>()!;
        return head.GetScreenRect().center - new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
    }

    /// <summary>
    /// The offset is measured along the camera's own axes, X to the right, Y up and Z forward, so
    /// "behind" holds whichever way the player faces in the scene. The attacker is a bare object,
    /// since only its position matters here.
    /// </summary>
    private Transform AttackerAt(Vector3 offsetInView)
    {
        var t = Cam.transform;
        var at = t.position + t.right * offsetInView.X + t.up * offsetInView.Y + t.forward * offsetInView.Z;
        var attacker = new GameObject("Attacker").transform;
        attacker.position = at;
        return attacker;
    }

    /// <summary>
    /// The diagonal cases use 14 on both axes, which is 45 degrees to the side at about 19.8 units,
    /// nearly the same distance as the 20 used straight ahead and behind.
    /// </summary>
    public static TheoryData<string, float, float, float> Attackers => new()
    {
        { "ahead", 0f, 0f, 20f },
        { "behind", 0f, 0f, -20f },
        { "ahead right", 14f, 0f, 14f },
        { "ahead left", -14f, 0f, 14f },
    };

    [Theory]
    [MemberData(nameof(Attackers))]
    public void A_hit_turns_the_arrow_toward_the_attacker(string where, float right, float up, float forward)
    {
        player.ApplyDamage(5f, AttackerAt(new Vector3(right, up, forward)));
        hud.App.RunFrames(1);
        Assert.True(feedback.arrow!.direction!.gameObject.activeInHierarchy, "the arrow shows");
        var o = ArrowOffset();
        switch (where)
        {
            case "ahead":
                // Screen y grows downward, so an attacker ahead puts the arrow's head above the
                // middle, at a negative Y, and one behind puts it below. The diagonals check only
                // the side and the upper half, which leaves the exact angle free.
                Assert.True(o.Y < -100f && MathF.Abs(o.X) < 40f, $"ahead: arrow at {o}");
                break;
            case "behind":
                Assert.True(o.Y > 100f, $"behind: arrow at {o}");
                break;
            case "ahead right":
                Assert.True(o.X > 10f && o.Y < 0f, $"ahead right: arrow at {o}");
                break;
            default:
                Assert.True(o.X < -10f && o.Y < 0f, $"ahead left: arrow at {o}");
                break;
        }
    }

    [Fact]
    public void A_hit_flashes_the_edges_red_with_a_hurt_sound_and_the_flash_fades()
    {
        // Counted before the hit because other sounds may already be playing; only the increase
        // matters.
        var voices = AudioMixer.For(hud.App.Runtime).ActiveVoiceCount;
        player.ApplyDamage(5f, AttackerAt(new Vector3(0f, 0f, 10f)));
        hud.App.RunFrames(1);
        var flash = feedback.flash!;
        Assert.True(flash.gameObject.activeInHierarchy);
        Assert.True(flash.color.r > 0.5f && flash.color.g < 0.2f, "the flash is red");
        var light = feedback.flashStrength;
        Assert.InRange(light, 0.2f, feedback.flashAlphaMax);
        Assert.True(AudioMixer.For(hud.App.Runtime).ActiveVoiceCount > voices, "the hurt sound plays");

        // A heavy hit flashes harder.
        player.ApplyDamage(30f, null);
        // This hit has no attacker, yet it must still flash: only the arrow needs someone to point
        // at. 30 damage against the earlier 5 shows that strength grows with damage.
        hud.App.RunFrames(1);
        Assert.True(feedback.flashStrength > light);

        hud.Step(feedback.flashSeconds + 0.1);
        Assert.Equal(0f, feedback.flashStrength);
        Assert.False(flash.gameObject.activeSelf);
    }

    [Fact]
    public void The_arrow_goes_a_few_seconds_after_the_last_hit_and_a_hit_from_no_one_shows_none()
    {
        // Comes before the hit with an attacker, so no arrow from an earlier hit can still be up.
        player.ApplyDamage(5f, null);
        hud.App.RunFrames(1);
        Assert.False(feedback.arrow!.gameObject.activeSelf);

        player.ApplyDamage(5f, AttackerAt(new Vector3(0f, 0f, 10f)));
        hud.App.RunFrames(1);
        Assert.True(feedback.arrow.gameObject.activeSelf);
        // One second before the limit the arrow must still show; the next 1.5 seconds end half a
        // second past it. This needs arrowSeconds to be greater than 1.
        hud.Step(feedback.arrowSeconds - 1f);
        Assert.True(feedback.arrow.gameObject.activeSelf);
        hud.Step(1.5);
        Assert.False(feedback.arrow.gameObject.activeSelf);
    }

    public void Dispose() => hud.Dispose();
}
