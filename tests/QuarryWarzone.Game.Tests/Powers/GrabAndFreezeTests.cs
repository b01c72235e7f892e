/*
 * Drives the grab beam by holding and releasing its button, and the freeze by its key, then checks
 * the objects they act on. A grab test aims at a target, holds the button, moves the view through
 * the look angles, releases and waits for the landing. The freeze tests first have to set the
 * first-fire flag and raise the wake event, since the hourglass depends on both. Game state such
 * as objectInhand and isBossActive lives in static Constants, so it is read and set there and not
 * on the scene.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Core;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Powers;

namespace QuarryWarzone.Game.Tests.Powers;

/// <summary>The grab beam and the hourglass, through the player's keys in the gameplay scene.</summary>
public sealed class GrabAndFreezeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each case starts with its
    /// own freshly loaded scene, and Dispose closes it afterwards.
    /// </summary>
    private readonly PowerScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_grabbed_crate_hangs_on_the_beam_turns_with_the_view_and_settles_where_it_lands()
    {
        var crate = scene.Crate(scene.Ground(5f));
        // Gives the crate a second to come to rest, because AimAt works from a fixed point and
        // would miss a crate that is still moving.
        scene.Seconds(1f);
        scene.AimAt(crate.position);
        var drag = scene.Player.GetComponent<DragObjects>()!;
        scene.App.Input.Hold(DragObjects.SpiderButton);
        scene.Seconds(0.1f);
        Assert.True(drag.Holding);
        Assert.True(Constants.objectInhand);
        Assert.NotNull(drag.Instance);
        Assert.True(drag.lineRenderer!.enabled);
        // The distance is measured once the grab has taken hold, as this is the length the beam
        // has to keep while the view moves.
        var offset = crate.position - scene.Eye.position;
        var distance = offset.Length();

        // Lift the view and turn: the crate keeps its distance and follows round.
        scene.Look.rotationY += 20f;
        scene.Seconds(0.8f);
        scene.Look.rotationX += 70f;
        scene.Seconds(1.5f);
        Assert.Equal(distance, Vector3.Distance(crate.position, scene.Eye.position), 0.6f);
        var along = Vector3.Normalize(crate.position - scene.Eye.position);
        // A dot product above 0.9 keeps the crate within about 26 degrees of the view direction,
        // which leaves room for it to lag or swing after the 70 degree turn.
        Assert.True(Vector3.Dot(along, scene.Eye.forward) > 0.9f, "the crate did not follow the view");
        Assert.Equal(drag.lineRenderer.GetPosition(1), drag.pickPointOFCatchingObject!.position);

        scene.App.Input.Release(DragObjects.SpiderButton);
        // The in-hand flag must clear within a few frames of the release, whereas Holding and
        // Instance are checked only after the crate has had three seconds to land.
        scene.Seconds(0.05f);
        Assert.False(Constants.objectInhand);
        scene.Seconds(3f);
        Assert.False(drag.Holding);
        Assert.Null(drag.Instance);
        Assert.True(crate.useGravity);
        Assert.True(crate.isKinematic, "a landed crate stays where it was put");
        // Landing also starts the component that turns the crate upright again.
        Assert.True(crate.GetComponent<RotateObjectToReset>()!.startRotate);
    }

    [Fact]
    public void A_carried_soldier_stops_walking_and_walks_again_after_landing()
    {
        var soldier = scene.Spawn(CharacterTemplates.Allies[0], scene.Ground(5f));
        scene.Seconds(0.5f);
        var agent = soldier.GetComponent<NavigationAgent>()!;
        // Aims 1.1 above the soldier's origin, at the body, because the origin itself is at ground
        // level.
        scene.AimAt(soldier.transform.position + new Vector3(0f, 1.1f, 0f));
        scene.App.Input.Hold(DragObjects.SpiderButton);
        scene.Seconds(0.1f);
        // The agent has to be off while the beam carries the soldier, or both would try to move
        // it.
        Assert.False(agent.enabled);
        scene.Look.rotationY += 15f;
        scene.Seconds(0.6f);
        scene.App.Input.Release(DragObjects.SpiderButton);
        scene.Seconds(3f);
        // Landing hands control back to the agent. Unlike the crate, which ends up kinematic, the
        // soldier's body must stay dynamic.
        Assert.True(agent.enabled);
        Assert.False(soldier.GetComponent<Engine.Physics.Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void The_beam_catches_nothing_in_the_sky_and_a_carried_crate_swallowed_leaves_nothing_held()
    {
        var drag = scene.Player.GetComponent<DragObjects>()!;
        // A point 40 up and only 5 along is about 83 degrees above the horizon, so the beam has
        // nothing to hit.
        scene.AimAt(scene.Eye.position + new Vector3(0f, 40f, 5f));
        scene.App.Input.Hold(DragObjects.SpiderButton);
        scene.Seconds(0.1f);
        Assert.False(drag.Holding);
        // The button has to come up here so that the next Hold counts as a fresh press.
        scene.App.Input.Release(DragObjects.SpiderButton);
        scene.Seconds(0.1f);

        var crate = scene.Crate(scene.Ground(5f));
        scene.Seconds(1f);
        scene.AimAt(crate.position);
        scene.App.Input.Hold(DragObjects.SpiderButton);
        scene.Seconds(0.1f);
        Assert.True(drag.Holding);
        // Destroying the crate has the same effect on the beam as a black hole swallowing it. The
        // button is still down, so the drag has to notice the loss by itself and clear its state.
        EngineObject.Destroy(crate.gameObject);
        scene.Seconds(0.1f);
        Assert.False(drag.Holding);
        Assert.False(Constants.objectInhand);
        Assert.Null(drag.Instance);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(14.5f, true)]
    [InlineData(15.5f, false)]
    public void The_freeze_key_stops_every_character_until_fifteen_seconds_after_the_reward(float after, bool frozen)
    {
        var ally = scene.Spawn(CharacterTemplates.Allies[0], scene.Ground(8f, -2f)).GetComponent<NpcAi>()!;
        var enemy = scene.Spawn(CharacterTemplates.Enemies[0], scene.Ground(8f, 2f)).GetComponent<NpcAi>()!;
        // The speeds are noted before the freeze, since freezing sets them to 0 and thawing must
        // bring back these same values.
        var walk = ally.walkSpeed;
        var run = enemy.runSpeed;
        // The hourglass shows once the enemies are awake.
        Constants.firstFire = true;
        EventManager.RaiseActiveAi();
        scene.Seconds(1.5f);
        scene.App.Input.Press("Freeze");
        // The cases at 14.5 and 15.5 seconds bracket the end of the freeze at fifteen.
        scene.Seconds(after);
        Assert.Equal(frozen, ally.stopped);
        Assert.Equal(frozen, enemy.stopped);
        Assert.Equal(frozen ? 0f : walk, ally.walkSpeed);
        Assert.Equal(frozen ? 0f : run, enemy.runSpeed);
    }

    [Fact]
    public void The_hourglass_does_not_freeze_during_a_boss_fight()
    {
        var ally = scene.Spawn(CharacterTemplates.Allies[0], scene.Ground(8f)).GetComponent<NpcAi>()!;
        Constants.isBossActive = true;
        Constants.firstFire = true;
        EventManager.RaiseActiveAi();
        scene.Seconds(1.5f);
        // The true argument includes inactive objects, so the hourglass is found even when it is
        // hidden.
        var glass = EngineObject.FindObjectsOfType<HourGlass>(true).Single();
        Assert.False(glass.hourGlassButton!.interactable);
        // Calls the method directly, past the disabled button, to show that the freeze itself also
        // refuses while a boss is active.
        glass.FreezeAllAllies();
        scene.Seconds(0.2f);
        Assert.False(ally.stopped);
    }
}
