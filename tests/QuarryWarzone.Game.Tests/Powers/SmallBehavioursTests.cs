/*
 * Tries small behaviours one at a time on bare objects in the CharacterScene runtime. Each test
 * attaches one, moves time on with Frames, Seconds or RunUntil, and then reads the transform, the
 * collider or whether the object still exists. Many checks stand shortly before and after the
 * expected moment, so a changed duration or turning speed shows up here.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Kit.FirstPerson;
using QuarryWarzone.Game.Powers;
using QuarryWarzone.Game.Tests.Kit.Characters;

namespace QuarryWarzone.Game.Tests.Powers;

public sealed class SmallBehavioursTests : CharacterScene
{
    [Fact]
    public void RemoveObjectWithTime_shrinks_its_sphere_trigger_then_goes_a_tenth_later()
    {
        var template = GameObject.CreateTemplate("blast");
        var zone = new GameObject("Zone", template.transform);
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 4f;
        template.AddComponent<RemoveObjectWithTime>();

        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var copySphere = copy.GetComponentInChildren<SphereCollider>()!;
        // The checks fall at 4.95, 5.02 and 5.14 seconds: the sphere is still whole at the first,
        // shrunk but present at the second, and its object gone at the third.
        Seconds(4.95f);
        Assert.Equal(4f, copySphere.radius);
        Seconds(0.07f);
        Assert.Equal(RemoveObjectWithTime.ShrunkRadius, copySphere.radius);
        Assert.False(copy.IsDestroyed);
        Seconds(0.12f);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void MouseOrbit_eases_towards_the_angles_the_look_axes_add_up_to()
    {
        var orbit = new GameObject("orbit").AddComponent<MouseOrbit>();
        Runtime.Input.SetAxis("Mouse X", 1f);
        Runtime.Input.SetAxis("Mouse Y", 0.5f);
        Frames(60);
        Runtime.Input.SetAxis("Mouse X", 0f);
        Runtime.Input.SetAxis("Mouse Y", 0f);
        Frames(1);
        var target = QuaternionUtil.Euler(orbit.rot);
        // Sixty frames at 1 add up to a yaw of 60, and sixty at 0.5 to 30, which is subtracted
        // from the pitch. The last frame has both axes at zero and adds nothing.
        Assert.Equal(new Vector3(-30f, 60f, 0f), orbit.rot);
        // Still catching up: it eases, it does not snap.
        Assert.True(MathUtil.Angle(orbit.transform.forward, Vector3.Transform(Vector3.UnitZ, target)) > 5f);
        // No input arrives in these two seconds, so the target stays put and the gap closes from
        // over 5 degrees to under half a degree.
        Seconds(2f);
        Assert.True(MathUtil.Angle(orbit.transform.forward, Vector3.Transform(Vector3.UnitZ, target)) < 0.5f);
        // Mouse right turns right, mouse up looks up.
        Assert.True(orbit.transform.forward.X > 0f && orbit.transform.forward.Y > 0f, $"facing {orbit.transform.forward}");
    }

    [Fact]
    public void LifeTime_removes_its_object_after_the_lifetime()
    {
        var go = new GameObject("shell");
        // Set before any frame has run. The object must still exist at 1.9 seconds and be gone at
        // 2.1.
        go.AddComponent<LifeTime>().Lifetime = 2f;
        Seconds(1.9f);
        Assert.False(go.IsDestroyed);
        Seconds(0.2f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void LookAtToPlayer_turns_only_about_the_vertical_axis_even_from_above()
    {
        var player = new GameObject("Player");
        player.AddComponent<PlayerController>();
        player.transform.position = new Vector3(10f, 0f, 0f);
        var sign = new GameObject("sign");
        // Placed 30 above the player's level, so facing the player directly would tip the sign
        // steeply down.
        sign.transform.position = new Vector3(0f, 30f, 0f);
        var look = sign.AddComponent<LookAtToPlayer>();
        Frames();
        // The first frame finds the player but does not turn the sign yet; the turn must have come
        // by the check about a second later.
        Assert.Same(player.transform, look.playerTransform);
        Assert.Equal(Quaternion.Identity, sign.transform.rotation);

        Seconds(1.05f);
        var forward = sign.transform.forward;
        Assert.Equal(1f, forward.X, 3);
        Assert.Equal(0f, forward.Y, 3);
        // An up vector still pointing straight up shows that the sign turned without tilting.
        Assert.Equal(1f, sign.transform.up.Y, 3);

        player.transform.position = new Vector3(0f, -5f, -10f);
        Seconds(1f);
        Assert.Equal(-1f, sign.transform.forward.Z, 3);
        Assert.Equal(0f, sign.transform.forward.Y, 3);
    }

    [Fact]
    public void LookAtToPlayer_without_a_player_does_nothing()
    {
        var sign = new GameObject("sign");
        sign.AddComponent<LookAtToPlayer>();
        // Twice the wait after which the sign in the test above had turned, so a turn would have
        // shown by now.
        Seconds(2.1f);
        Assert.Equal(Quaternion.Identity, sign.transform.rotation);
    }

    [Fact]
    public void RotateObjectToReset_eases_upright_only_while_asked()
    {
        var crate = new GameObject("crate");
        crate.transform.rotation = QuaternionUtil.Euler(0f, 0f, 90f);
        var reset = crate.AddComponent<RotateObjectToReset>();
        reset.rotateReset = Vector3.Zero;
        // A second with startRotate not yet set must leave the 90 degree tilt as it is.
        Seconds(1f);
        Assert.Equal(90f, QuaternionUtil.Angle(crate.transform.rotation, Quaternion.Identity), 1);

        reset.startRotate = true;
        Frames();
        var afterOne = QuaternionUtil.Angle(crate.transform.rotation, Quaternion.Identity);
        // One frame may take off between 0.5 and 3 degrees, so the crate has started to move but
        // has not jumped upright.
        Assert.InRange(afterOne, 87f, 89.5f);
        Seconds(5f);
        var later = QuaternionUtil.Angle(crate.transform.rotation, Quaternion.Identity);
        // The lower bound matters too: after five seconds the crate is nearly upright, yet easing
        // has not landed it exactly.
        Assert.InRange(later, 0.01f, 5f);
    }

    [Fact]
    public void EdgeClimbTriggerActivate_arms_the_other_trigger_when_something_enters()
    {
        var edge = new GameObject("edge");
        edge.transform.position = new Vector3(0f, 1f, 0f);
        var edgeBox = edge.AddComponent<BoxCollider>();
        edgeBox.isTrigger = true;
        edgeBox.size = new Vector3(2f, 1f, 2f);
        var climb = new GameObject("climb");
        climb.transform.position = new Vector3(0f, 3f, 5f);
        var climbBox = climb.AddComponent<BoxCollider>();
        climbBox.isTrigger = true;
        // Starts disabled, so finding it enabled later can only be the edge trigger's doing. It
        // stands 5 units away in Z, out of the ball's path.
        climbBox.enabled = false;
        edge.AddComponent<EdgeClimbTriggerActivate>().triggerToActivate = climbBox;

        var ball = new GameObject("ball");
        // The edge box reaches up to 1.5 and the ball's underside starts at 3.7, so it has 2.2
        // units to fall before it enters. That is why nothing may be armed after 0.3 seconds.
        ball.transform.position = new Vector3(0f, 4f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.3f;
        ball.AddComponent<Rigidbody>();
        Seconds(0.3f);
        Assert.False(climbBox.enabled);

        Assert.True(RunUntil(() => climbBox.enabled, 2f));
    }
}
