/*
 * Checks which trigger and collision callbacks objects receive, in what order, and when none may
 * come. A test builds colliders and bodies in its own physics scene, attaches probes that record
 * callbacks, runs steps, and compares the record. A probe's summary folds repeated stays into one
 * entry, while its counts and event list keep each of them. Probes hear only what happens after
 * they are added, so they go on before the steps under test, except where a late listener is the
 * point.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Engine.Tests.Physics;

public class CallbackTests
{
    /// <summary>
    /// These strings are also the switch keys in the test. The kinematic pair has no label of its
    /// own and is handled by the default branch, so a name changed only here would run that setup
    /// instead.
    /// </summary>
    public static TheoryData<string> TriggerCases() =>
    [
        "static trigger, falling ball",
        "kinematic trigger moved by its transform past a wall",
        "dynamic trigger flying through a wall",
        "static trigger, kinematic box moved with MovePosition",
        "static trigger, kinematic box moved by its transform",
        "kinematic trigger moved past a kinematic box",
        "large static sphere trigger, box flying through its middle",
    ];

    [Theory]
    [MemberData(nameof(TriggerCases))]
    public void Triggers_report_enter_once_stay_and_exit_once_to_both_sides(string kind)
    {
        using var scene = new PhysicsScene();
        GameObject trigger, mover;
        // Stays empty where gravity or a starting velocity does the moving; the other cases
        // replace it with a move made before each step.
        Action<int> drive = _ => { };
        switch (kind)
        {
            case "static trigger, falling ball":
                trigger = PhysicsScene.Box("trigger", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
                mover = PhysicsScene.Sphere("mover", new Vector3(0, 3, 0), 0.25f);
                PhysicsScene.Body(mover);
                break;
            case "kinematic trigger moved by its transform past a wall":
                trigger = PhysicsScene.Box("trigger", new Vector3(-5, 0, 0), trigger: true);
                PhysicsScene.Body(trigger, kinematic: true);
                mover = PhysicsScene.Box("mover", Vector3.Zero);
                // Over 120 steps this runs from x = -5 to 6.9, well past the wall at 0, so both
                // the enter and the exit fall inside the run.
                drive = i => trigger.transform.position = new Vector3(-5 + 0.1f * i, 0, 0);
                break;
            case "dynamic trigger flying through a wall":
                trigger = PhysicsScene.Sphere("trigger", new Vector3(-5, 0, 0), 0.5f, trigger: true);
                var rb = PhysicsScene.Body(trigger);
                // Without this it would drop below the wall's height before flying the distance to
                // it.
                rb.useGravity = false;
                rb.velocity = new Vector3(5, 0, 0);
                mover = PhysicsScene.Box("mover", Vector3.Zero);
                break;
            case "static trigger, kinematic box moved with MovePosition":
                trigger = PhysicsScene.Box("trigger", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
                mover = PhysicsScene.Box("mover", new Vector3(-5, 0, 0));
                var kb = PhysicsScene.Body(mover, kinematic: true);
                // The box already stands at -5, so the first target is one stride on, at -4.9. The
                // transform cases set -5 again at i = 0 and start moving one step later.
                drive = i => kb.MovePosition(new Vector3(-5 + 0.1f * (i + 1), 0, 0));
                break;
            case "static trigger, kinematic box moved by its transform":
                trigger = PhysicsScene.Box("trigger", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
                mover = PhysicsScene.Box("mover", new Vector3(-5, 0, 0));
                PhysicsScene.Body(mover, kinematic: true);
                drive = i => mover.transform.position = new Vector3(-5 + 0.1f * i, 0, 0);
                break;
            case "large static sphere trigger, box flying through its middle":
                // With a radius of 6 the box spends part of its flight wholly inside, away from
                // the sphere's surface. The stay must go on there, with no exit and second enter.
                trigger = PhysicsScene.Sphere("trigger", Vector3.Zero, 6f, trigger: true);
                mover = PhysicsScene.Box("mover", new Vector3(-10, 0, 0));
                var flier = PhysicsScene.Body(mover);
                flier.useGravity = false;
                flier.velocity = new Vector3(10, 0, 0);
                break;
            default:
                trigger = PhysicsScene.Box("trigger", new Vector3(-5, 0, 0), trigger: true);
                PhysicsScene.Body(trigger, kinematic: true);
                mover = PhysicsScene.Box("mover", Vector3.Zero);
                // Neither side is dynamic here, yet the overlap must still be reported to both.
                PhysicsScene.Body(mover, kinematic: true);
                drive = i => trigger.transform.position = new Vector3(-5 + 0.1f * i, 0, 0);
                break;
        }
        var onTrigger = trigger.AddComponent<PhysicsProbe>();
        var onMover = mover.AddComponent<PhysicsProbe>();

        for (var i = 0; i < 120; i++)
        {
            // Moving before the step lets that same step see the new pose.
            drive(i);
            scene.Run();
        }

        // The exact text also rules out a second enter, and any event from another object.
        Assert.Equal("TriggerEnter mover, TriggerStay mover, TriggerExit mover", onTrigger.Summary);
        Assert.Equal("TriggerEnter trigger, TriggerStay trigger, TriggerExit trigger", onMover.Summary);
    }

    [Fact]
    public void A_trigger_on_a_child_also_tells_the_rigidbodys_object()
    {
        using var scene = new PhysicsScene();
        var root = new GameObject("root");
        var rb = root.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var child = PhysicsScene.Sphere("sensor", Vector3.Zero, 0.5f, trigger: true);
        // The body exists before the sensor is parented, so the collider has to join it through
        // the change of parent.
        child.transform.SetParent(root.transform);
        PhysicsScene.Box("wall", new Vector3(3, 0, 0));
        var atRoot = root.AddComponent<PhysicsProbe>();
        var atChild = child.AddComponent<PhysicsProbe>();
        rb.velocity = new Vector3(5, 0, 0);

        scene.RunSeconds(2f);

        // The root has no collider of its own, so what it hears comes from the child. Sensor and
        // wall each reach 0.5, so they overlap while x runs from 2 to 4, which at 5 per second is
        // 0.4 to 0.8 seconds.
        Assert.Equal("TriggerEnter wall, TriggerStay wall, TriggerExit wall", atRoot.Summary);
        Assert.Equal(atRoot.Summary, atChild.Summary);
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_trigger_never_leaves_it()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        // The zone reaches below the ground's surface too, but both are static, so the ground does
        // not appear in the zone's record.
        var zone = PhysicsScene.Box("zone", new Vector3(0, 1, 0), new Vector3(4, 4, 4), trigger: true);
        var probe = zone.AddComponent<PhysicsProbe>();
        var crate = PhysicsScene.Box("crate", new Vector3(0, 1, 0));
        var rb = PhysicsScene.Body(crate);

        scene.RunSeconds(4f);

        // Makes sure the crate really sleeps; otherwise the counts below would say nothing about
        // sleeping bodies.
        Assert.True(rb.IsSleeping());
        Assert.Equal("TriggerEnter crate, TriggerStay crate", probe.Summary);
        var before = probe.Count("TriggerStay");
        scene.Run(5);
        // One stay for each of the five steps, although the crate no longer moves.
        Assert.Equal(before + 5, probe.Count("TriggerStay"));
    }

    public static TheoryData<string> Removals() =>
        ["disable the other's collider", "destroy the other's object", "deactivate the other's object", "disable the receiver's collider"];

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_a_collider_mid_trigger_gives_no_exit_and_readding_enters_again(string removal)
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var zone = PhysicsScene.Box("zone", new Vector3(0, 1, 0), new Vector3(4, 4, 4), trigger: true);
        var crate = PhysicsScene.Box("crate", new Vector3(0, 0.5f, 0));
        PhysicsScene.Body(crate);
        var atZone = zone.AddComponent<PhysicsProbe>();
        var atCrate = crate.AddComponent<PhysicsProbe>();
        // Lets the overlap begin and be recorded before one side is taken away.
        scene.RunSeconds(0.5f);

        Action undo;
        // The probe expected to hear the new enter. It is the zone's unless the zone's own
        // collider is the one switched off.
        var watcher = atZone;
        switch (removal)
        {
            case "disable the other's collider":
                crate.GetComponent<BoxCollider>()!.enabled = false;
                undo = () => crate.GetComponent<BoxCollider>()!.enabled = true;
                break;
            case "destroy the other's object":
                EngineObject.Destroy(crate);
                // A destroyed object cannot be brought back, so there is nothing to undo, and the
                // last check leaves this case out.
                undo = () => { };
                break;
            case "deactivate the other's object":
                crate.SetActive(false);
                undo = () => crate.SetActive(true);
                break;
            default:
                zone.GetComponent<BoxCollider>()!.enabled = false;
                watcher = atCrate;
                undo = () => zone.GetComponent<BoxCollider>()!.enabled = true;
                break;
        }
        scene.Run(10);

        Assert.DoesNotContain(watcher.Events, e => e.StartsWith("TriggerExit", StringComparison.Ordinal));
        Assert.DoesNotContain(atCrate.Events, e => e.StartsWith("TriggerExit", StringComparison.Ordinal));
        // Counted after the removal, so the final check asks for exactly one more enter from
        // switching back on.
        var enters = watcher.Count("TriggerEnter");
        undo();
        scene.Run(3);
        if (removal != "destroy the other's object") Assert.Equal(enters + 1, watcher.Count("TriggerEnter"));
    }

    [Fact]
    public void A_falling_box_touches_the_ground_once_and_stays_until_lifted()
    {
        using var scene = new PhysicsScene();
        var ground = PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0, 3, 0));
        PhysicsScene.Body(box);
        var atBox = box.AddComponent<PhysicsProbe>();
        var atGround = ground.AddComponent<PhysicsProbe>();
        // Set before the first step, as the checks inside run during the first touch. The
        // summaries further down prove that both handlers were reached.
        atBox.OnEnterCollision = c =>
        {
            // At first touch the ground rises towards the falling box at about its impact speed.
            Assert.InRange(c.relativeVelocity.Y, 5.5f, 8f);
            Assert.InRange(c.contactCount, 1, 8);
            // The normal points from the other collider towards the receiver: up for the box here,
            // down for the ground below.
            QueryTests.AssertNear(Vector3.UnitY, c.GetContact(0).normal, 0.01f);
            Assert.Equal(0f, c.GetContact(0).point.Y, 0.05f);
            Assert.Same(ground.GetComponent<BoxCollider>(), c.collider);
            Assert.Null(c.rigidbody);
        };
        atGround.OnEnterCollision = c =>
        {
            QueryTests.AssertNear(-Vector3.UnitY, c.GetContact(0).normal, 0.01f);
            // The velocity is the other's relative to the receiver, so its sign flips between the
            // sides. The box's underside falls 2.5, which gives about 7 at impact: +7 for the box,
            // -7 for the ground.
            Assert.True(c.relativeVelocity.Y < -5f);
            Assert.Same(box.GetComponent<Rigidbody>(), c.rigidbody);
        };

        scene.RunSeconds(1.5f);

        Assert.Equal("CollisionEnter ground, CollisionStay ground", atBox.Summary);
        Assert.Equal("CollisionEnter box, CollisionStay box", atGround.Summary);
        // Resting: the ground pushes up with about the box's weight per step.
        Assert.InRange(atBox.LastImpulse.Y, 9.81f * PhysicsScene.Step * 0.7f, 9.81f * PhysicsScene.Step * 1.3f);

        // High enough that five steps of falling cannot bring it back to the ground and start a
        // new contact.
        box.transform.position = new Vector3(0, 5, 0);
        scene.Run(5);

        Assert.Equal("CollisionEnter ground, CollisionStay ground, CollisionExit ground", atBox.Summary);
        Assert.Equal(1, atGround.Count("CollisionExit box"));
    }

    [Fact]
    public void Pairs_made_ready_in_advance_carry_each_new_contact_and_no_more_are_made()
    {
        using var scene = new PhysicsScene();
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.World.ReservePairs(-1, 0));
        scene.World.ReservePairs(8, 2);
        // A reserve sets a minimum total and does not add to the last one: after 8 and 2, asking
        // for 4 and 1 leaves both counts as they are.
        scene.World.ReservePairs(4, 1);
        Assert.Equal(8, scene.World.ContactPairsMade);
        Assert.Equal(2, scene.World.TriggerPairsMade);
        var ground = PhysicsScene.Ground();
        var atGround = ground.AddComponent<PhysicsProbe>();
        var heard = new List<string>();
        // Reads the body and the points from inside the callback, so a pair that carried over an
        // earlier contact's data would show up in the list.
        atGround.OnEnterCollision = c => heard.Add($"{c.rigidbody!.name} {c.contactCount > 0}");
        var first = PhysicsScene.Box("first", new Vector3(0, 3, 0));
        PhysicsScene.Body(first);

        scene.RunSeconds(1.5f);
        first.transform.position = new Vector3(0, 50, 0);
        // Keeps the box up there once gravity would pull it down again, so its contact with the
        // ground stays ended.
        first.GetComponent<Rigidbody>()!.isKinematic = true;
        scene.Run(5);
        var second = PhysicsScene.Box("second", new Vector3(4, 3, 0));
        PhysicsScene.Body(second);
        scene.RunSeconds(1.5f);

        Assert.Equal(["first True", "second True"], heard);
        Assert.Equal(1, atGround.Count("CollisionExit first"));
        // Both contacts were served from the eight pairs made at the start.
        Assert.Equal(8, scene.World.ContactPairsMade);
    }

    [Fact]
    public void A_listener_added_during_a_contact_hears_its_stay_and_exit()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0));
        PhysicsScene.Body(box);
        scene.RunSeconds(0.5f);

        // The contact began half a second earlier. Its enter is not repeated for the newcomer,
        // which is why the summary opens with a stay.
        var late = box.AddComponent<PhysicsProbe>();
        scene.Run(3);
        box.transform.position = new Vector3(0, 4, 0);
        scene.Run(3);

        Assert.Equal("CollisionStay ground, CollisionExit ground", late.Summary);
    }

    [Fact]
    public void Switching_a_body_to_kinematic_ends_contacts_only_with_static_colliders()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var platform = PhysicsScene.Box("platform", new Vector3(0, 0.5f, 0));
        var platformBody = PhysicsScene.Body(platform);
        var rider = PhysicsScene.Box("rider", new Vector3(0, 1.5f, 0));
        PhysicsScene.Body(rider);
        var probe = platform.AddComponent<PhysicsProbe>();
        scene.RunSeconds(1f);

        // The platform and the ground are now a kinematic and a static collider, a pair that keeps
        // no contact. The rider is still dynamic, so its contact with the platform carries on.
        platformBody.isKinematic = true;
        scene.Run(5);

        Assert.Equal(1, probe.Count("CollisionEnter ground"));
        Assert.Equal(1, probe.Count("CollisionExit ground"));
        Assert.Equal(1, probe.Count("CollisionEnter rider"));
        Assert.Equal(0, probe.Count("CollisionExit rider"));
        // The newest event is still a stay from the rider, so that contact did not just fall
        // silent.
        Assert.EndsWith("CollisionStay rider", probe.Events[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Contacts_on_a_child_collider_reach_the_rigidbodys_object()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var root = new GameObject("root");
        root.transform.position = new Vector3(0, 2, 0);
        // The body's object has no collider; the leg below it supplies the shape that lands.
        root.AddComponent<Rigidbody>();
        var leg = PhysicsScene.Box("leg", new Vector3(0, 1.5f, 0));
        leg.transform.SetParent(root.transform);
        var atRoot = root.AddComponent<PhysicsProbe>();

        scene.RunSeconds(1.5f);

        Assert.Equal("CollisionEnter ground, CollisionStay ground", atRoot.Summary);
        // The leg is a unit cube, so its centre rests half a unit above the ground.
        Assert.Equal(0.5f, leg.transform.position.Y, 0.05f);
    }

    public static TheoryData<string> ContactRemovals() =>
        ["disable the box's collider", "destroy the box", "disable the ground's collider", "destroy the ground"];

    [Theory]
    [MemberData(nameof(ContactRemovals))]
    public void Removing_a_collider_mid_contact_gives_no_exit(string removal)
    {
        using var scene = new PhysicsScene();
        var ground = PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0));
        PhysicsScene.Body(box);
        var atBox = box.AddComponent<PhysicsProbe>();
        var atGround = ground.AddComponent<PhysicsProbe>();
        scene.RunSeconds(0.5f);
        // Without a contact to begin with, the zero exits below would prove nothing.
        Assert.Equal(1, atBox.Count("CollisionEnter"));

        switch (removal)
        {
            case "disable the box's collider": box.GetComponent<BoxCollider>()!.enabled = false; break;
            // Goes at once, where the ground's case uses the ordinary Destroy, so both ways of
            // destroying are covered.
            case "destroy the box": EngineObject.DestroyImmediate(box); break;
            case "disable the ground's collider": ground.GetComponent<BoxCollider>()!.enabled = false; break;
            default: EngineObject.Destroy(ground); break;
        }
        scene.RunSeconds(0.5f);

        Assert.Equal(0, atBox.Count("CollisionExit"));
        Assert.Equal(0, atGround.Count("CollisionExit"));
        // The missing exit must not mean that the contact is still held: with either collider
        // gone, nothing keeps the box up. A destroyed box has no position to check.
        if (removal != "destroy the box") Assert.True(box.transform.position.Y < 0f, "the box falls once the contact is gone");
    }

    [Fact]
    public void A_callback_that_destroys_the_other_stops_its_callbacks()
    {
        using var scene = new PhysicsScene();
        var zone = PhysicsScene.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var ball = PhysicsScene.Sphere("ball", new Vector3(0, 3, 0), 0.25f);
        PhysicsScene.Body(ball);
        var atZone = zone.AddComponent<PhysicsProbe>();
        var atBall = ball.AddComponent<PhysicsProbe>();
        // Destroys the ball from inside the zone's enter callback, while the ball's own probe has
        // not yet been told of the same overlap.
        atZone.OnEnterTrigger = other => EngineObject.DestroyImmediate(other.gameObject);

        scene.RunSeconds(1f);

        Assert.True(ball.IsDestroyed);
        Assert.Equal("TriggerEnter ball", atZone.Summary);
        // The ball's enter was still due and is dropped, just as the zone gets no stay or exit
        // after its enter.
        Assert.Equal(string.Empty, atBall.Summary);
    }
}
