/*
 * Checks the ways to stop two colliders from interacting: a per-pair ignore list, a layer matrix
 * and a body's detectCollisions switch. Tests put a box or ball near a ground or trigger zone,
 * change a filter before or during contact, step the scene and read the callbacks that
 * PhysicsProbe recorded along with the final heights. Apply lets the same test body run against
 * all three filters. Other tests cover layer and trigger changes during contact, and how ignore
 * settings are read back, dropped and reset.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Logging;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Engine.Tests.Physics;

using Physics = QuarryWarzone.Engine.Physics.Physics;

public class FilterTests
{
    /// <summary>
    /// Both differ from layer 0, which the scene helpers use by default, so ignoring this pair
    /// leaves objects on the default layer alone.
    /// </summary>
    private const int BoxLayer = 8;
    private const int GroundLayer = 9;

    /// <summary>
    /// Switches one filter on or off by name, so undoing it is the same call with ignore set to
    /// false. The pair and layer filters affect only box against ground, while detectCollisions
    /// covers the box's whole body.
    /// </summary>
    private static void Apply(string filter, GameObject box, GameObject ground, bool ignore)
    {
        switch (filter)
        {
            case "IgnoreCollision":
                Physics.IgnoreCollision(box.GetComponent<Collider>()!, ground.GetComponent<Collider>()!, ignore);
                break;
            case "IgnoreLayerCollision":
                Physics.IgnoreLayerCollision(BoxLayer, GroundLayer, ignore);
                break;
            default:
                // The flag says whether to collide, the opposite of ignore, so it is negated.
                box.GetComponent<Rigidbody>()!.detectCollisions = !ignore;
                break;
        }
    }

    [Theory]
    [InlineData("IgnoreCollision")]
    [InlineData("IgnoreLayerCollision")]
    [InlineData("detectCollisions")]
    public void An_ignored_pair_never_touches(string filter)
    {
        using var scene = new PhysicsScene();
        var ground = PhysicsScene.Ground(layer: GroundLayer);
        var box = PhysicsScene.Box("box", new Vector3(0, 1, 0), layer: BoxLayer);
        PhysicsScene.Body(box);
        var atBox = box.AddComponent<PhysicsProbe>();
        var atGround = ground.AddComponent<PhysicsProbe>();
        // The filter is set before the first step, so no contact can form and even a single Enter
        // event is a failure.
        Apply(filter, box, ground, true);

        scene.RunSeconds(1f);

        // The slab reaches from y = 0 down to -1, so a centre below -1 means the box sank into it
        // and was not held. One second of free fall covers almost 5 units.
        Assert.True(box.transform.position.Y < -1f, "the box falls through the ground");
        Assert.Empty(atBox.Events);
        Assert.Empty(atGround.Events);
        // Queries are not collision filtering: the ground is still there for rays.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit) && hit.collider.name == "ground");
    }

    [Theory]
    [InlineData("IgnoreCollision")]
    [InlineData("IgnoreLayerCollision")]
    [InlineData("detectCollisions")]
    public void Ignoring_a_pair_that_touches_ends_the_contact_once_and_undoing_it_restores_it(string filter)
    {
        using var scene = new PhysicsScene();
        var ground = PhysicsScene.Ground(layer: GroundLayer);
        var box = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0), layer: BoxLayer);
        PhysicsScene.Body(box);
        var atBox = box.AddComponent<PhysicsProbe>();
        scene.RunSeconds(0.5f);
        Assert.Equal(1, atBox.Count("CollisionEnter ground"));

        Apply(filter, box, ground, true);
        // Ten steps of free fall drop the box by about 0.2, from 0.5 to roughly 0.28, which is
        // below the 0.4 checked next.
        scene.Run(10);

        Assert.Equal(1, atBox.Count("CollisionExit ground"));
        Assert.True(box.transform.position.Y < 0.4f, "the box sinks once the contact is gone");

        Apply(filter, box, ground, false);
        // The box has sunk into the ground by now. Lifting it clear and clearing its speed gives a
        // clean second landing, which takes about 0.3 s of the second that follows.
        box.transform.position = new Vector3(0, 1, 0);
        box.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        scene.RunSeconds(1f);
        // The probe's list is never cleared, so the count includes the first landing.
        Assert.Equal(2, atBox.Count("CollisionEnter ground"));
        Assert.Equal(0.5f, box.transform.position.Y, 0.05f);
    }

    [Fact]
    public void Moving_an_object_to_an_ignored_layer_ends_its_contacts()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground(layer: GroundLayer);
        var box = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0));
        PhysicsScene.Body(box);
        var probe = box.AddComponent<PhysicsProbe>();
        // The rule is in place from the start but does not apply yet, because the box is still on
        // layer 0. Only the later layer change brings it into force, on a contact that already
        // exists.
        Physics.IgnoreLayerCollision(BoxLayer, GroundLayer);
        scene.RunSeconds(0.5f);
        Assert.Equal(1, probe.Count("CollisionEnter"));

        box.layer = BoxLayer;
        scene.RunSeconds(0.5f);

        Assert.Equal(1, probe.Count("CollisionExit ground"));
        Assert.True(box.transform.position.Y < 0f);
    }

    [Fact]
    public void Turning_a_collider_into_a_trigger_swaps_its_contact_for_a_trigger_overlap()
    {
        using var scene = new PhysicsScene();
        var ground = PhysicsScene.Ground();
        // Floating, just sunk into the ground, so the only thing that changes is what the ground is.
        var box = PhysicsScene.Box("box", new Vector3(0, 0.48f, 0));
        var rb = PhysicsScene.Body(box);
        rb.useGravity = false;
        var probe = box.AddComponent<PhysicsProbe>();
        scene.RunSeconds(0.3f);
        // The exact text also shows that no Exit or second Enter slipped in while the contact
        // lasted.
        Assert.Equal("CollisionEnter ground, CollisionStay ground", probe.Summary);

        ground.GetComponent<BoxCollider>()!.isTrigger = true;
        scene.Run(5);

        Assert.Equal(1, probe.Count("CollisionExit ground"));
        Assert.Equal(1, probe.Count("TriggerEnter ground"));
        Assert.EndsWith("TriggerStay ground", probe.Summary, StringComparison.Ordinal);
    }

    [Fact]
    public void Destroying_a_collider_forgets_its_ignored_pairs()
    {
        using var scene = new PhysicsScene();
        var a = PhysicsScene.Box("a", Vector3.Zero).GetComponent<Collider>()!;
        var b = PhysicsScene.Box("b", new Vector3(3, 0, 0)).GetComponent<Collider>()!;
        var c = PhysicsScene.Box("c", new Vector3(6, 0, 0)).GetComponent<Collider>()!;
        Physics.IgnoreCollision(a, b);
        Physics.IgnoreCollision(b, c);

        EngineObject.DestroyImmediate(a.gameObject);

        Assert.False(Physics.GetIgnoreCollision(a, b));
        Assert.True(Physics.GetIgnoreCollision(b, c));
        // Collider b started with two ignored pairs. Destroying a must remove its entry from b's
        // side too and leave the pair with c alone.
        Assert.Equal(1, b.physics.ignoreCount);
        scene.Run();
    }

    [Fact]
    public void The_layer_matrix_and_ignore_list_also_silence_triggers()
    {
        using var scene = new PhysicsScene();
        // Zone a and its ball are kept apart by the layer matrix, while zone b and its ball share
        // the default layer and rely on the ignore list.
        var zoneA = PhysicsScene.Box("zone a", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true, layer: BoxLayer);
        var zoneB = PhysicsScene.Box("zone b", new Vector3(5, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var ballA = PhysicsScene.Sphere("ball a", new Vector3(0, 3, 0), 0.25f, layer: GroundLayer);
        var ballB = PhysicsScene.Sphere("ball b", new Vector3(5, 3, 0), 0.25f);
        PhysicsScene.Body(ballA);
        PhysicsScene.Body(ballB);
        var atA = zoneA.AddComponent<PhysicsProbe>();
        var atB = zoneB.AddComponent<PhysicsProbe>();
        Physics.IgnoreLayerCollision(BoxLayer, GroundLayer);
        Physics.IgnoreCollision(zoneB.GetComponent<Collider>()!, ballB.GetComponent<Collider>()!);

        // In 1.5 s the balls fall about 11 units from y = 3, right through zones that span -1 to
        // 1, so without the filters there would be events to record.
        scene.RunSeconds(1.5f);

        Assert.Empty(atA.Events);
        Assert.Empty(atB.Events);
    }

    [Fact]
    public void Ignore_settings_read_back_symmetrically_and_reject_bad_layers()
    {
        using var scene = new PhysicsScene();
        var a = PhysicsScene.Box("a", Vector3.Zero).GetComponent<Collider>()!;
        var b = PhysicsScene.Box("b", Vector3.One).GetComponent<Collider>()!;

        Physics.IgnoreCollision(a, b);
        Assert.True(Physics.GetIgnoreCollision(b, a));
        Physics.IgnoreCollision(b, a, false);
        Assert.False(Physics.GetIgnoreCollision(a, b));

        Physics.IgnoreLayerCollision(3, 12);
        Assert.True(Physics.GetIgnoreLayerCollision(12, 3));
        Assert.False(Physics.GetIgnoreLayerCollision(3, 3));

        var errors = new RuntimeLog(scene.Runtime, LogType.Error);
        using (errors) Physics.IgnoreLayerCollision(-1, 40);
        // Both layer numbers are out of range, yet the call reports a single error. Asking about
        // the same pair afterwards simply gives false.
        Assert.Equal(1, errors.Count);
        Assert.False(Physics.GetIgnoreLayerCollision(-1, 40));
    }

    [Fact]
    public void Each_runtime_starts_with_a_clear_layer_matrix()
    {
        // The first runtime is shut down before the second is created. The setting goes through
        // the static Physics class, so this shows that it does not carry over.
        using (new PhysicsScene()) Physics.IgnoreLayerCollision(4, 6);
        using var second = new PhysicsScene();
        Assert.False(Physics.GetIgnoreLayerCollision(4, 6));
    }
}
