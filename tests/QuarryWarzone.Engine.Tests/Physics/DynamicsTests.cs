/*
 * Runs a real physics world in fixed steps of 0.02 s and checks how rigid bodies fall, rest,
 * sleep, spin, take forces and stay in line with their transforms. A test creates a PhysicsScene
 * first, builds objects through its static helpers, sets body properties, advances time with Run
 * or RunSeconds and then reads the body or its transform. The expected numbers are worked out by
 * hand, with tolerances for stepping and contact error. Disposing the scene shuts its runtime
 * down, so no test steps another's world.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Mathematics;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Engine.Tests.Physics;

using Physics = QuarryWarzone.Engine.Physics.Physics;

public class DynamicsTests
{
    /// <summary>
    /// The box drops 3.5 m, about 0.85 s of free fall, so four seconds leave some three for
    /// settling and falling asleep.
    /// </summary>
    [Fact]
    public void A_falling_box_comes_to_rest_on_static_ground_and_sleeps()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0.3f, 4, -0.2f));
        var rb = PhysicsScene.Body(box);

        scene.RunSeconds(4f);

        // The ground is 1 thick with its centre at -0.5, so its top is at 0 and a unit box rests
        // with its centre at 0.5.
        Assert.Equal(0.5f, box.transform.position.Y, 0.03f);
        Assert.Equal(0.3f, box.transform.position.X, 0.02f);
        Assert.True(Vector3.Dot(box.transform.up, Vector3.UnitY) > 0.999f);
        Assert.True(rb.IsSleeping());
        Assert.True(rb.velocity.Length() < 0.05f);
    }

    [Fact]
    public void An_awake_body_at_rest_leaves_its_transform_alone_while_a_moving_one_writes_every_step()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var still = PhysicsScene.Box("still", new Vector3(0f, 0.5f, 0f));
        // The version is read from this child, not from the box itself, so the check is on what a
        // write to the parent passes down.
        var part = new GameObject("part", still.transform);
        var stillBody = PhysicsScene.Body(still);
        var mover = PhysicsScene.Box("mover", new Vector3(5f, 3f, 0f));
        var moverBody = PhysicsScene.Body(mover);
        moverBody.useGravity = false;
        scene.RunSeconds(1f);

        // Both versions are taken after a second of stepping, so the pose changes of settling do
        // not count.
        var stillVersion = part.transform.Version;
        var moverVersion = mover.transform.Version;
        for (var i = 0; i < 10; i++)
        {
            // Waking the body before each step rules out sleep as the reason for an unchanged
            // transform.
            stillBody.WakeUp();
            // Ten steps at 1 m/s cover 10 * 0.02 = 0.2 m, which takes the mover from 5 to 5.2.
            moverBody.velocity = new Vector3(1f, 0f, 0f);
            scene.Run();
        }
        Assert.False(stillBody.IsSleeping());
        Assert.Equal(stillVersion, part.transform.Version);
        Assert.Equal(0.5f, still.transform.position.Y, 0.01f);
        // The bound is "at least ten" because one step may raise the version more than once.
        Assert.True(mover.transform.Version >= moverVersion + 10);
        Assert.Equal(5.2f, mover.transform.position.X, 0.02f);
    }

    [Fact]
    public void A_stack_of_boxes_stands()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var boxes = new List<GameObject>();
        for (var i = 0; i < 6; i++)
        {
            // The spacing of 1.02 leaves gaps of 0.02, so the boxes start apart and drop onto each
            // other. The sixth starts at 5.6 and should settle at 5.5, five whole boxes above the
            // lowest centre.
            var b = PhysicsScene.Box("b" + i, new Vector3(0, 0.5f + i * 1.02f, 0));
            PhysicsScene.Body(b);
            boxes.Add(b);
        }

        scene.RunSeconds(5f);

        Assert.Equal(5.5f, boxes[^1].transform.position.Y, 0.12f);
        Assert.True(MathF.Abs(boxes[^1].transform.position.X) < 0.05f);
    }

    [Fact]
    public void Gravity_moves_only_bodies_that_use_it()
    {
        using var scene = new PhysicsScene();
        var floating = PhysicsScene.Box("floating", new Vector3(0, 10, 0));
        PhysicsScene.Body(floating).useGravity = false;
        var falling = PhysicsScene.Box("falling", new Vector3(5, 10, 0));
        PhysicsScene.Body(falling);

        // A body starts moving on the step after the one it was added in.
        scene.Run();
        scene.RunSeconds(0.5f);

        Assert.Equal(10f, floating.transform.position.Y, 1e-4f);
        // The formula gives a fall of 1.23 m in half a second. Adding up 25 steps, speed before
        // position, gives 9.81 * 0.0004 * 325 = 1.28 m, so the tolerance has to cover about 0.05 m
        // of stepping error.
        Assert.Equal(10f - 0.5f * 9.81f * 0.25f, falling.transform.position.Y, 0.06f);

        Physics.gravity = new Vector3(0, 0, 20);
        scene.Run();
        var rb = falling.GetComponent<Rigidbody>()!;
        // Clearing the velocity drops both the speed of the earlier fall and what the last step
        // added, so the next 25 steps alone give 20 * 0.5 = 10 m/s along Z and nothing along Y.
        rb.velocity = Vector3.Zero;
        scene.RunSeconds(0.5f);
        Assert.Equal(10f, rb.velocity.Z, 0.2f);
        Assert.Equal(0f, rb.velocity.Y, 0.01f);
    }

    /// <summary>
    /// With a push of 10 on a mass of 2, Force gives 10 / 2 * 0.02 = 0.1 and Acceleration 10 * 0.02
    /// = 0.2, both only once a step has run. Impulse gives 10 / 2 = 5 and VelocityChange 10, both
    /// readable straight after the call.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0f, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void Force_modes_change_velocity_by_mass_and_step(ForceMode mode, float atOnce, float afterStep)
    {
        using var scene = new PhysicsScene();
        var rb = PhysicsScene.Body(PhysicsScene.Box("box", Vector3.Zero));
        rb.useGravity = false;
        rb.mass = 2f;

        rb.AddForce(new Vector3(10, 0, 0), mode);
        Assert.Equal(atOnce, rb.velocity.X, 1e-4f);
        scene.Run();
        Assert.Equal(afterStep, rb.velocity.X, 1e-3f);
        // A second step must add nothing: a force lasts for one step and has to be applied again
        // to go on pushing.
        scene.Run();
        Assert.Equal(afterStep, rb.velocity.X, 1e-3f);
    }

    [Fact]
    public void Explosions_push_away_fading_with_distance_and_kinematic_bodies_ignore_forces()
    {
        using var scene = new PhysicsScene();
        Physics.gravity = Vector3.Zero;
        var near = PhysicsScene.Body(PhysicsScene.Box("near", new Vector3(2, 0, 0)));
        var far = PhysicsScene.Body(PhysicsScene.Box("far", new Vector3(0, 0, 6)));
        var outside = PhysicsScene.Body(PhysicsScene.Box("outside", new Vector3(-12, 0, 0)));
        // This body is 3 from the blast and well within its radius, so only being kinematic can
        // keep it still.
        var fixedBody = PhysicsScene.Body(PhysicsScene.Box("fixed", new Vector3(0, 3, 0)), kinematic: true);
        foreach (var rb in new[] { near, far, outside, fixedBody })
        {
            rb.AddExplosionForce(100f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        }

        // The push fades linearly with the distance to the body's centre: 100 * (1 - 2 / 10) = 80
        // here and 100 * (1 - 6 / 10) = 40 for the far one, both with a mass of 1. At a distance
        // of 12 the third body is beyond the radius of 10.
        Assert.Equal(80f, near.velocity.X, 0.01f);
        Assert.Equal(40f, far.velocity.Z, 0.01f);
        Assert.Equal(Vector3.Zero, outside.velocity);
        Assert.Equal(Vector3.Zero, fixedBody.velocity);
        // Were it obeyed, this change would carry the body 100 * 0.02 = 2 m along X in the single
        // step that follows.
        fixedBody.AddForce(Vector3.UnitX * 100f, ForceMode.VelocityChange);
        scene.Run();
        Assert.Equal(3f, fixedBody.position.Y, 1e-4f);
        Assert.Equal(0f, fixedBody.position.X, 1e-4f);
    }

    [Fact]
    public void Sleep_holds_a_body_until_it_is_woken_or_pushed()
    {
        using var scene = new PhysicsScene();
        var rb = PhysicsScene.Body(PhysicsScene.Box("box", new Vector3(0, 5, 0)));
        // Two steps are needed because a body only starts to move on its second one, so Sleep has
        // to stop a body that is already falling.
        scene.Run(2);

        rb.Sleep();
        Assert.True(rb.IsSleeping());
        scene.Run(20);
        Assert.True(rb.IsSleeping());
        var y = rb.position.Y;
        Assert.Equal(y, rb.transform.position.Y);

        rb.WakeUp();
        scene.Run(10);
        Assert.False(rb.IsSleeping());
        // Ten steps of free fall cover about 0.2 m, so 0.05 m is passed easily once the body is
        // really awake.
        Assert.True(rb.position.Y < y - 0.05f);
    }

    [Fact]
    public void Torque_spins_by_inertia_up_to_the_spin_limit()
    {
        using var scene = new PhysicsScene();
        var rb = PhysicsScene.Body(PhysicsScene.Sphere("ball", Vector3.Zero, 0.5f));
        rb.useGravity = false;
        // Without angular drag, only the spin limit can lower the speeds measured below.
        rb.angularDrag = 0f;

        // A solid ball: I = 2/5 m r^2 = 0.1, so an angular impulse of 0.1 gives 1 rad/s.
        rb.AddTorque(new Vector3(0, 0.1f, 0), ForceMode.Impulse);
        Assert.Equal(1f, rb.angularVelocity.Y, 0.01f);

        // The request adds 100 rad/s to the 1 rad/s already there, and the step cuts the total to
        // the default limit of 7.
        rb.AddTorque(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        scene.Run();
        Assert.Equal(7f, rb.angularVelocity.Length(), 0.01f);
        // Raising the limit does not bring back the speed cut before. A new push takes 7 to 107,
        // and the step then cuts it to 50.
        rb.maxAngularVelocity = 50f;
        rb.AddTorque(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        scene.Run();
        Assert.Equal(50f, rb.angularVelocity.Length(), 0.05f);
    }

    [Fact]
    public void Drag_slows_as_velocity_over_one_plus_drag_times_step()
    {
        using var scene = new PhysicsScene();
        var rb = PhysicsScene.Body(PhysicsScene.Box("box", Vector3.Zero));
        rb.useGravity = false;
        rb.drag = 1f;
        rb.velocity = new Vector3(10, 0, 0);

        scene.Run();

        // 10 / 1.02 is 9.8039. The tolerance of 0.001 is tight enough to tell this from 10 * (1 -
        // 0.02) = 9.8 and from exponential decay, 9.8020.
        Assert.Equal(10f / (1f + PhysicsScene.Step), rb.velocity.X, 1e-3f);
    }

    [Fact]
    public void Frozen_rotation_ignores_off_centre_pushes()
    {
        using var scene = new PhysicsScene();
        var free = PhysicsScene.Body(PhysicsScene.Box("free", Vector3.Zero));
        var frozen = PhysicsScene.Body(PhysicsScene.Box("frozen", new Vector3(5, 0, 0)));
        // The constraint is set before the push, so the impulse itself must already be kept from
        // adding spin.
        frozen.constraints = RigidbodyConstraints.FreezeRotation;
        foreach (var rb in new[] { free, frozen })
        {
            rb.useGravity = false;
            // A push along X half a metre above the centre has an angular part of 0.5 about Z. On
            // a unit cube of mass 1, whose inertia is 1/6, that is about 3 rad/s.
            rb.AddForceAtPosition(new Vector3(1, 0, 0), rb.position + new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        }

        scene.Run(10);

        Assert.True(free.angularVelocity.Length() > 0.5f);
        Assert.True(Quaternion.Dot(free.rotation, Quaternion.Identity) < 0.999f);
        Assert.Equal(Vector3.Zero, frozen.angularVelocity);
        // The absolute value is taken because a quaternion and its negative stand for the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(frozen.rotation, Quaternion.Identity)) > 0.99999f);
        // Equal linear speeds show that freezing rotation removes the spin and leaves the push
        // itself whole.
        Assert.Equal(free.velocity.X, frozen.velocity.X, 1e-3f);
    }

    [Fact]
    public void Freezing_x_and_z_rotation_keeps_a_character_upright_but_lets_it_turn()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var body = new GameObject("character");
        body.transform.position = new Vector3(0, 1, 0);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.height = 2f;
        var rb = body.AddComponent<Rigidbody>();
        rb.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        // The ball flies at height 1.8 while the capsule's centre is at 1, so the hit lands high
        // and would tip over a body free to rotate.
        var ball = PhysicsScene.Sphere("ball", new Vector3(-4, 1.8f, 0), 0.3f);
        var ballBody = PhysicsScene.Body(ball);
        ballBody.useGravity = false;
        ballBody.mass = 5f;
        ballBody.velocity = new Vector3(12, 0, 0);

        scene.RunSeconds(1f);
        // The turn is given after the hit, at 2 rad/s for ten steps. That is at most 0.4 rad or 23
        // degrees, so the limit of 1 degree leaves ample room for friction.
        rb.AddTorque(new Vector3(0, 2, 0), ForceMode.VelocityChange);
        scene.Run(10);

        Assert.True(body.transform.position.X > 0.2f, "the hit pushed the character");
        Assert.True(Vector3.Dot(body.transform.up, Vector3.UnitY) > 0.9999f, "still upright");
        Assert.True(MathF.Abs(body.transform.eulerAngles.Y) > 1f, "turned about Y");
    }

    [Fact]
    public void Move_position_arrives_in_one_step_without_keeping_the_move_speed()
    {
        using var scene = new PhysicsScene();
        var rb = PhysicsScene.Body(PhysicsScene.Box("box", Vector3.Zero));
        rb.useGravity = false;
        var kinematic = PhysicsScene.Body(PhysicsScene.Box("kinematic", new Vector3(0, 0, 5)), kinematic: true);

        // Covering this distance in one step means a speed of about 112 m/s, so if any of it were
        // kept the body would be far away after the five further steps below.
        rb.MovePosition(new Vector3(1, 2, 0));
        kinematic.MovePosition(new Vector3(3, 0, 5));
        kinematic.MoveRotation(QuaternionUtil.Euler(0, 90, 0));
        scene.Run();

        QueryTests.AssertNear(new Vector3(1, 2, 0), rb.transform.position, 1e-3f);
        Assert.Equal(Vector3.Zero, rb.velocity);
        QueryTests.AssertNear(new Vector3(3, 0, 5), kinematic.transform.position, 1e-4f);
        Assert.Equal(90f, kinematic.transform.eulerAngles.Y, 0.1f);
        scene.Run(5);
        QueryTests.AssertNear(new Vector3(1, 2, 0), rb.transform.position, 1e-3f);
        QueryTests.AssertNear(new Vector3(3, 0, 5), kinematic.transform.position, 1e-4f);
    }

    /// <summary>
    /// The pusher is driven once through MovePosition and once by writing its transform; both ways
    /// must shove the crate along instead of passing through it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_pushes_what_it_moves_into(bool byMovePosition)
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var pusher = PhysicsScene.Box("pusher", new Vector3(-3, 0.5f, 0));
        var rb = PhysicsScene.Body(pusher, kinematic: true);
        var crate = PhysicsScene.Box("crate", new Vector3(0, 0.5f, 0));
        PhysicsScene.Body(crate);

        for (var i = 1; i <= 100; i++)
        {
            // Each step advances 0.05 m, or 2.5 m/s, and after 100 steps the pusher is at -3 + 5 =
            // 2. It meets the crate at step 40, when its centre is at -1.
            var target = new Vector3(-3 + 0.05f * i, 0.5f, 0);
            if (byMovePosition) rb.MovePosition(target);
            else pusher.transform.position = target;
            scene.Run();
        }

        Assert.Equal(2f, pusher.transform.position.X, 1e-3f);
        // Two unit boxes face to face have their centres 1 apart, so the crate belongs at 3 or
        // beyond; 2.7 allows for some overlap.
        Assert.True(crate.transform.position.X > 2.7f, $"crate at {crate.transform.position}");
    }

    [Fact]
    public void Setting_the_transform_of_a_dynamic_body_teleports_it()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0));
        var rb = PhysicsScene.Body(box);
        scene.RunSeconds(2f);

        // The new pose is written to the transform only, and the next step has to take it into the
        // body rather than overwrite it with the old one.
        box.transform.position = new Vector3(10, 0.5f, 3);
        box.transform.rotation = QuaternionUtil.Euler(0, 45, 0);
        scene.Run();
        QueryTests.AssertNear(new Vector3(10, 0.5f, 3), rb.position, 0.02f);
        Assert.Equal(45f, box.transform.eulerAngles.Y, 0.5f);

        // In the other direction no step is needed: setting the body's position shows in the
        // transform at once, which is why the next check is exact.
        rb.position = new Vector3(-4, 3, 0);
        Assert.Equal(new Vector3(-4, 3, 0), box.transform.position);
        scene.RunSeconds(2f);
        Assert.Equal(-4f, box.transform.position.X, 0.05f);
        Assert.Equal(0.5f, box.transform.position.Y, 0.05f);
    }

    [Fact]
    public void Adding_or_removing_a_rigidbody_makes_its_colliders_move_or_stay()
    {
        using var scene = new PhysicsScene();
        var box = PhysicsScene.Box("box", new Vector3(0, 5, 0));
        var collider = box.GetComponent<BoxCollider>()!;
        // A collider without a rigidbody is static, so ten steps must leave its height exactly as
        // it was.
        scene.Run(10);
        Assert.Equal(5f, box.transform.position.Y);
        Assert.Null(collider.attachedRigidbody);

        var rb = box.AddComponent<Rigidbody>();
        Assert.Same(rb, collider.attachedRigidbody);
        scene.RunSeconds(0.5f);
        var fallen = box.transform.position.Y;
        Assert.True(fallen < 4f);

        // Removing the body turns the collider static again where it now is, about 1.2 m below its
        // start, and the second half second must not move it.
        EngineObject.DestroyImmediate(rb);
        Assert.Null(collider.attachedRigidbody);
        scene.RunSeconds(0.5f);
        Assert.Equal(fallen, box.transform.position.Y);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        // The ray starts at 10 and meets the top face, half a unit above the centre. The match
        // shows that the static collider was rebuilt at the fallen place and not at the old height
        // of 5.
        Assert.Equal(fallen + 0.5f, 10f - hit.distance, 0.01f);
    }

    [Fact]
    public void Child_colliders_form_one_body()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var root = new GameObject("cart");
        root.transform.position = new Vector3(0, 3, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 4f;
        foreach (var x in new[] { -1f, 1f })
        {
            var wheel = PhysicsScene.Box("wheel", new Vector3(x, 2.5f, 0));
            // The box is placed in world space first and keeps that place when parented, so it
            // hangs 0.5 below the root.
            wheel.transform.SetParent(root.transform);
        }

        scene.RunSeconds(3f);

        // The root has no collider of its own. The wheels rest with their centres at 0.5, which
        // puts the root 0.5 higher, at 1.
        Assert.Equal(1f, root.transform.position.Y, 0.04f);
        Assert.True(Vector3.Dot(root.transform.up, Vector3.UnitY) > 0.999f);
        Assert.All(root.GetComponentsInChildren<Collider>(), c => Assert.Same(rb, c.attachedRigidbody));
        Assert.Equal(1, scene.World.RigidbodyCount);
    }

    [Fact]
    public void A_kinematic_body_riding_a_falling_one_follows_it_while_the_fallers_own_parts_go_with_its_body()
    {
        using var scene = new PhysicsScene();
        var faller = new GameObject("faller");
        faller.transform.position = new Vector3(0, 20, 0);
        faller.AddComponent<Rigidbody>();
        faller.AddComponent<BoxCollider>();
        var part = PhysicsScene.Box("part", new Vector3(0, 21, 0));
        part.transform.SetParent(faller.transform);
        var rider = PhysicsScene.Box("rider", new Vector3(3, 20, 0));
        rider.transform.SetParent(faller.transform);
        // With a rigidbody of its own the rider is a separate body, while the part above, having
        // none, belongs to the faller's shape.
        var riderBody = rider.AddComponent<Rigidbody>();
        riderBody.isKinematic = true;

        // Forty steps are 0.8 s, a fall of about 3.1 m, so the faller ends near 17. The sync then
        // hands the last transform changes to the physics world before the rays are cast.
        scene.Run(40);
        Physics.SyncTransforms();

        // The rider is moved only through its transform, by the faller's write-back: it must have been told.
        Assert.True(faller.transform.position.Y < 18f);
        Assert.True(Vector3.Distance(rider.transform.position, riderBody.position) < 1e-3f, $"rider body at {riderBody.position}, its transform at {rider.transform.position}");
        Assert.True(Physics.Raycast(new Vector3(3, 30, 0), -Vector3.UnitY, out var hit, 40f));
        Assert.Same(rider.GetComponent<Collider>(), hit.collider);
        // The part sits right on top of the faller's own box, so a ray from above has to name the
        // part's collider, although both share one body.
        Assert.True(Physics.Raycast(new Vector3(0, 30, 0), -Vector3.UnitY, out hit, 40f));
        Assert.Same(part.GetComponent<Collider>(), hit.collider);
        Assert.Equal(part.transform.position.Y + 0.5f, hit.point.Y, 0.01f);
    }

    [Fact]
    public void A_body_under_a_turned_and_shifted_container_writes_back_its_world_pose_and_its_parts_follow()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var container = new GameObject("container");
        container.transform.position = new Vector3(5, 1, -3);
        container.transform.rotation = QuaternionUtil.Euler(0, 90, 0);
        var crate = PhysicsScene.Box("crate", new Vector3(2, 4, 0));
        crate.transform.SetParent(container.transform);
        // The rotation is set after parenting and in world space, so the local one differs by the
        // container's 90 degrees. A write-back that mixed up local and world poses would show in
        // the checks below.
        crate.transform.rotation = QuaternionUtil.Euler(0, 30, 0);
        var body = crate.AddComponent<Rigidbody>();
        // Only the turn about Y stays free, so the crate spins as it falls but lands flat and its
        // resting height is known.
        body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        body.angularVelocity = new Vector3(0, 1, 0);
        var lid = new GameObject("lid", crate.transform);
        lid.transform.localPosition = new Vector3(0, 0.5f, 0);

        scene.RunSeconds(1.5f);

        Assert.True(crate.transform.position.Y < 1f, $"crate at {crate.transform.position}");
        Assert.True(Vector3.Distance(body.position, crate.transform.position) < 1e-4f, $"body at {body.position}, transform at {crate.transform.position}");
        Assert.True(QuaternionUtil.Angle(body.rotation, crate.transform.rotation) < 0.01f);
        // The lid has no body, so it can only be right if it follows the crate's transform: half a
        // unit up in the crate's own space.
        Assert.True(Vector3.Distance(crate.transform.TransformPoint(new Vector3(0, 0.5f, 0)), lid.transform.position) < 1e-4f);
        Assert.Equal(0.5f, crate.transform.position.Y, 0.05f);
    }

    [Fact]
    public void Resizing_a_child_collider_rebuilds_the_compound_shape()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var root = new GameObject("root");
        root.transform.position = new Vector3(0, 1, 0);
        root.AddComponent<Rigidbody>();
        var child = PhysicsScene.Box("part", new Vector3(0, 1, 0));
        child.transform.SetParent(root.transform);
        scene.RunSeconds(2f);
        Assert.Equal(0.5f, root.transform.position.Y, 0.03f);

        // The box grows about its centre while lying on the ground, so its lower face is suddenly
        // 1 m deep. The body has to be pushed up until half of the new height, 1.5, is above the
        // ground.
        child.GetComponent<BoxCollider>()!.size = new Vector3(1, 3, 1);
        scene.RunSeconds(2f);

        Assert.Equal(1.5f, root.transform.position.Y, 0.05f);
    }

    [Fact]
    public void A_mesh_collider_under_a_rigidbody_stays_static_with_a_warning()
    {
        using var scene = new PhysicsScene();
        // The log is opened before the objects are built, so it catches the warning whether it
        // comes from adding the collider or from the step.
        using var warnings = new RuntimeLog(scene.Runtime, LogType.Warning);

        var root = new GameObject("root");
        root.transform.position = new Vector3(0, 5, 0);
        root.AddComponent<Rigidbody>();
        var floor = root.AddComponent<MeshCollider>();
        floor.sharedMesh = PhysicsScene.FloorMesh(1f);
        scene.Run();

        Assert.Null(floor.attachedRigidbody);
        Assert.Contains(warnings.Lines, w => w.Contains("static only", StringComparison.Ordinal));
    }

    [Fact]
    public void Clones_of_a_template_are_simulated_and_the_template_is_not()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var template = GameObject.CreateTemplate("crate");
        template.AddComponent<BoxCollider>();
        var trb = template.AddComponent<Rigidbody>();
        trb.mass = 3f;
        trb.drag = 0.5f;

        var a = EngineObject.Instantiate(template, new Vector3(0, 2, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(3, 4, 0), Quaternion.Identity);
        scene.RunSeconds(3f);

        // Two bodies, not three: the template has a rigidbody too but must not enter the world.
        Assert.Equal(2, scene.World.RigidbodyCount);
        Assert.Equal(0.5f, a.transform.position.Y, 0.03f);
        Assert.Equal(0.5f, b.transform.position.Y, 0.03f);
        Assert.Equal(3f, b.GetComponent<Rigidbody>()!.mass);
        Assert.Equal(0.5f, b.GetComponent<Rigidbody>()!.drag);
    }

    [Fact]
    public void Bad_settings_are_refused_with_an_error()
    {
        using var scene = new PhysicsScene();
        var rb = PhysicsScene.Body(PhysicsScene.Box("box", Vector3.Zero));
        var errors = new RuntimeLog(scene.Runtime, LogType.Error);
        // The log closes before the step, so it counts only the four bad assignments, one error
        // each. It is declared outside the block so that its count can still be read.
        using (errors)
        {
            rb.mass = -1f;
            rb.drag = float.NaN;
            rb.velocity = new Vector3(float.PositiveInfinity, 0, 0);
            rb.AddForce(new Vector3(float.NaN, 0, 0));
        }
        scene.Run();
        Assert.Equal(4, errors.Count);
        Assert.Equal(1f, rb.mass);
        Assert.Equal(0f, rb.drag);
        // A NaN or infinity that got into the body would spread to its position in the step, so a
        // finite height shows that none did.
        Assert.True(float.IsFinite(rb.position.Y));
    }
}
