/*
 * Checks how position, rotation and scale combine through parented transforms, and that parts
 * lower down notice moves made above them. The hierarchy tests first make an engine runtime, then
 * build game objects, move an ancestor and compare what a descendant reports. Reads are part of
 * the scenario: the version, flag and sibling tests depend on which parts were read between two
 * moves, so adding or dropping a read changes what is tested.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Mathematics;

namespace QuarryWarzone.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Allows a distance of 0.0001 over the three axes together, since rotations leave float
    /// rounding. A NaN result fails as well, because its comparison is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void World_and_local_space_follow_the_hierarchy()
    {
        // The result is discarded but the construction matters: game objects take no runtime
        // argument and belong to the one made here.
        _ = new EngineRuntime();
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(0, 0, 10);
        parent.transform.rotation = QuaternionUtil.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);

        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw of 90 to (2, 0, 0),
        // then moved by the parent's position to (2, 0, 10).
        Near(new Vector3(2, 0, 10), child.transform.position);
        Near(Vector3.UnitX, child.transform.forward);
        Near(-Vector3.UnitZ, child.transform.right);
        Near(new Vector3(0, 0, 1), parent.transform.InverseTransformPoint(child.transform.position));
        // The inverse is kept between moves and follows each one, also one made above.
        var grandparent = new GameObject("g");
        // The new parent sits at the identity, so this changes the chain above without moving
        // anything in the world.
        parent.transform.SetParent(grandparent.transform, worldPositionStays: true);
        Near(new Vector3(0, 0, 1), parent.transform.InverseTransformPoint(child.transform.position));
        parent.transform.position = new Vector3(0, 0, 20);
        Near(new Vector3(0, 0, 1), parent.transform.InverseTransformPoint(child.transform.position));
        grandparent.transform.position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 0, 1), parent.transform.InverseTransformPoint(child.transform.position));
        // The parent is now at (0, 5, 20), so the point lies (2, -5, 0) from it. Undoing the yaw
        // gives (0, -5, 2), and halving for the scale gives (0, -2.5, 1).
        Near(new Vector3(0, -2.5f, 1), parent.transform.InverseTransformPoint(new Vector3(2, 0, 20)));
        // Both moves are taken back so that the detach below starts from the child's first world
        // position.
        grandparent.transform.position = Vector3.Zero;
        parent.transform.position = new Vector3(0, 0, 10);

        child.transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(2, 0, 10), child.transform.position);
        // With no parent left to supply the scale of 2, the child has to carry it itself.
        Near(new Vector3(2, 2, 2), child.transform.localScale);
    }

    [Fact]
    public void Moves_above_parts_left_unread_reach_every_part_and_show_in_its_version_and_flag()
    {
        _ = new EngineRuntime();
        var root = new GameObject("root");
        var arm = new GameObject("arm", root.transform);
        arm.transform.localPosition = new Vector3(1, 0, 0);
        var hand = new GameObject("hand", arm.transform);
        hand.transform.localPosition = new Vector3(0, 1, 0);
        Near(new Vector3(1, 1, 0), hand.transform.position);
        // Taken after a read, so the three moves that follow start from a hand that is up to date.
        var seen = hand.transform.Version;

        // Nothing below the root is read between these moves, so the hand must catch up with the
        // last of them in one go.
        for (var i = 1; i <= 3; i++) root.transform.position = new Vector3(0, 0, i);
        Assert.NotEqual(seen, hand.transform.Version);
        Near(new Vector3(1, 1, 3), hand.transform.position);

        // Read, then moved again: a cache keyed on the version sees it, and a consumer that cleared the flag too.
        seen = hand.transform.Version;
        // Two moves follow the clearing, so the flag must come back even when no read separates
        // them.
        hand.transform.hasChanged = false;
        root.transform.position = new Vector3(0, 0, 10);
        root.transform.position = new Vector3(0, 0, 20);
        Assert.NotEqual(seen, hand.transform.Version);
        Assert.True(hand.transform.hasChanged);
        Near(new Vector3(1, 1, 20), hand.transform.position);

        // A part added below a hierarchy that moved unread follows the moves after it.
        root.transform.position = new Vector3(0, 0, 30);
        // The hand has not been read since the root went to z = 30, so the finger joins a chain
        // that is still behind.
        var finger = new GameObject("finger", hand.transform);
        finger.transform.localPosition = new Vector3(0, 0, 1);
        var fingerSeen = finger.transform.Version;
        Near(new Vector3(1, 1, 31), finger.transform.position);
        root.transform.rotation = QuaternionUtil.Euler(0, 90, 0);
        Assert.NotEqual(fingerSeen, finger.transform.Version);
        // From the root the finger is at (1, 1, 1). A yaw of 90 takes X to -Z and Z to X, giving
        // (1, 1, -1), and adding z = 30 gives 29.
        Near(new Vector3(1, 1, 29), finger.transform.position);
    }

    /// <summary>
    /// The same steps run on a short list and on a long one with the watched part far down it.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(70, 66)]
    public void A_part_read_or_reordered_after_its_siblings_settled_follows_the_next_moves(int parts, int watched)
    {
        _ = new EngineRuntime();
        var root = new GameObject("root");
        var kids = new Transform[parts];
        for (var i = 0; i < parts; i++)
        {
            // The array keeps creation order, so after a reorder its index no longer equals the
            // sibling slot, while each part's local X still tells which one it is.
            kids[i] = new GameObject("part" + i, root.transform).transform;
            kids[i].localPosition = new Vector3(i, 0, 0);
        }
        // Moves left unread settle every part; then one is read and must be told of the moves after it.
        root.transform.position = new Vector3(0, 0, 1);
        root.transform.position = new Vector3(0, 0, 2);
        Near(new Vector3(watched, 0, 2), kids[watched].position);
        var seen = kids[watched].Version;
        root.transform.position = new Vector3(0, 0, 3);
        Assert.NotEqual(seen, kids[watched].Version);
        Near(new Vector3(watched, 0, 3), kids[watched].position);

        // Reordering right after a move shifts settled parts to other slots; a part read then still follows.
        root.transform.position = new Vector3(0, 0, 4);
        kids[watched].SetAsFirstSibling();
        // This part was pushed from slot 0 to slot 1 by the reorder, and this is its first read
        // since.
        Near(new Vector3(0, 0, 4), kids[0].position);
        root.transform.position = new Vector3(0, 0, 5);
        Near(new Vector3(0, 0, 5), kids[0].position);
        root.transform.position = new Vector3(0, 0, 6);
        kids[0].SetAsLastSibling();
        Near(new Vector3(1, 0, 6), kids[1].position);
        root.transform.position = new Vector3(0, 0, 7);
        Near(new Vector3(1, 0, 7), kids[1].position);
        // Added under the last part created, so a move of the root has to pass through that part
        // to reach it: with 3 parts it ends at (2, 1, 8).
        var grandchild = new GameObject("tip", kids[parts - 1]).transform;
        grandchild.localPosition = new Vector3(0, 1, 0);
        root.transform.position = new Vector3(0, 0, 8);
        Near(new Vector3(parts - 1, 1, 8), grandchild.position);
        root.transform.position = new Vector3(0, 0, 9);
        Near(new Vector3(parts - 1, 1, 9), grandchild.position);
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(-20, 200, 10)]
    [InlineData(10, 0, 80)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = QuaternionUtil.Euler(x, y, z);
        var back = QuaternionUtil.Euler(QuaternionUtil.ToEuler(q));
        // Compares rotations and not angle triples, since different triples can mean the same
        // turn, such as a yaw of 200 and one of -160.
        Assert.True(QuaternionUtil.Angle(q, back) < 0.01f, $"{QuaternionUtil.ToEuler(q)}");
    }

    [Fact]
    public void Positive_yaw_turns_right_and_positive_pitch_looks_down()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, QuaternionUtil.Euler(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, QuaternionUtil.Euler(90, 0, 0)));
        _ = new EngineRuntime();
        var eye = new GameObject("eye");
        // Seen from the origin, a target on +X needs the same yaw of 90 as the first check, which
        // ties LookAt to the Euler convention.
        eye.transform.LookAt(new Vector3(5, 0, 0));
        Near(Vector3.UnitX, eye.transform.forward);
        Near(new Vector3(0, 90, 0), eye.transform.eulerAngles);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        _ = new EngineRuntime();
        var a = new GameObject("a");
        var b = new GameObject("b", a.transform);
        // b is already below a, so accepting this would close the hierarchy into a loop.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }
}
