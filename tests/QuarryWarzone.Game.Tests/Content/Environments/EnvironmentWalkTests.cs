/*
 * Plays the gameplay scene headless and steers the player with simulated input to prove that
 * routes can really be walked. Each test creates a Walker for one environment, places the player
 * with PlaceFacing and holds forward with WalkForward. Slopes and the quarry road are judged by
 * the highest point reached, the city building by where the player ends up. Disposing the Walker
 * ends the app, so each case starts from a new one.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Game.Content.Environments;
using QuarryWarzone.Game.Content.Scenes;
using QuarryWarzone.Game.Weapons;

namespace QuarryWarzone.Game.Tests.Content.Environments;

/// <summary>The real player, in the real gameplay scene, walking the ways up and in that the environments offer.</summary>
public sealed class EnvironmentWalkTests
{
    private sealed class Walker : IDisposable
    {
        public Walker(int env)
        {
            // The scene has to run a few frames before the lookups below, which expect the player
            // and the environment root to exist.
            App = GameApp.CreateHeadless(new GameOptions { Scene = SceneNames.GamePlay, Env = env, LogToConsole = false });
            App.RunFrames(5);
            Player = GameObject.FindWithTag("Player")!;
            Root = GameObject.Find(EnvironmentBuilder.RootNames[env])!;
        }

        public GameApp App { get; }

        public GameObject Player { get; }

        public GameObject Root { get; }

        public void PlaceFacing(Vector3 position, Vector3 flatDirection)
        {
            Player.transform.position = position;
            // Clears speed left from before the move, which would otherwise carry the player off
            // the chosen spot.
            Player.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
            // Turns the direction into a heading in degrees, measured from +Z towards +X: (0, 0,
            // 1) gives 0 and (1, 0, 0) gives 90. Only X and Z are used.
            Player.GetComponentInChildren<SmoothMouseLook>()!.rotationX = MathF.Atan2(flatDirection.X, flatDirection.Z) * 180f / MathF.PI;
            // Lets the new heading take effect and the player settle on the ground before walking
            // starts.
            App.RunFrames(20);
        }

        /// <summary>Holds forward for the given time; returns the highest point the feet reached.</summary>
        public float WalkForward(double seconds)
        {
            App.Input.SetAxis("Vertical1", 1f);
            var top = float.NegativeInfinity;
            // Samples the height every 0.1 s, so a player who reaches the top and then drops off
            // the far side still gets credit for the climb.
            for (var t = 0.0; t < seconds; t += 0.1)
            {
                App.Step(0.1);
                top = MathF.Max(top, Player.transform.position.Y);
            }
            // The axis keeps its value until it is set again, so without this the player would
            // walk on during later frames.
            App.Input.SetAxis("Vertical1", 0f);
            return top;
        }

        /// <summary>
        /// Takes the first object with the name and throws if there is none, so a renamed slope
        /// fails at once.
        /// </summary>
        public Transform Named(string name) =>
            Root.GetComponentsInChildren<Transform>(true).First(t => t.gameObject.name == name);

        public void Dispose() => App.Dispose();
    }

    /// <summary>Slopes by name: the player starts in front of the low edge and must reach the high one.</summary>
    [Theory]
    [InlineData(1, "Roof ramp")]
    [InlineData(3, "Ramp to red")]
    [InlineData(3, "Stairs to balcony slope")]
    [InlineData(0, "Tower stairs slope")]
    public void The_player_can_walk_up(int env, string slope)
    {
        using var w = new Walker(env);
        var ramp = w.Named(slope);
        var box = ramp.gameObject.GetComponent<BoxCollider>()!;
        var along = ramp.forward;
        var up = ramp.up;
        // Moves from the middle of the box to the middle of its upper face; half the length along
        // forward then gives the low and high edges. The box size is used without the object's
        // scale, so these points are right for an unscaled slope whose forward points uphill.
        var centre = ramp.position + up * (box.size.Y * 0.5f);
        var bottom = centre - along * (box.size.Z * 0.5f);
        var top = centre + along * (box.size.Z * 0.5f);
        // Drops the climb from the direction and normalises again, so the run-up is 1.5 m on level
        // ground however steep the slope is.
        var flat = Vector3.Normalize(along with { Y = 0f });
        w.PlaceFacing(bottom - flat * 1.5f + Vector3.UnitY * 0.1f, flat);

        // Allows one second per 3 m of slope plus 2 s for the run-up: a 12 m ramp gets 6 s.
        var highest = w.WalkForward(box.size.Z / 3.0 + 2.0);

        // Being within 0.4 m of the top edge counts as having arrived.
        Assert.True(highest > top.Y - 0.4f, $"{slope}: the player got to {highest:0.00} of {top.Y:0.00}");
    }

    [Fact]
    public void The_quarry_road_leads_out_of_the_pit()
    {
        using var w = new Walker(0);
        var floor = new Vector3(30f, 0f, 40f);
        // Finds the floor height with a ray from y = 50, so the start follows the terrain and is
        // not tied to a fixed depth.
        Assert.True(Physics.Raycast(floor + Vector3.UnitY * 50f, -Vector3.UnitY, out var hit, 100f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.True(hit.point.Y < -8f, "the start is on the pit floor");
        w.PlaceFacing(hit.point + Vector3.UnitY * 0.1f, -Vector3.UnitX);

        var highest = w.WalkForward(14.0);

        // The start is below -8, so passing 1 means the player has climbed more than 9 m and left
        // the pit.
        Assert.True(highest > 1f, $"the road only got the player to {highest:0.00}");
    }

    [Fact]
    public void A_city_building_can_be_entered_through_its_door()
    {
        using var w = new Walker(1);
        var building = w.Root.GetComponentsInChildren<Transform>(true).First(t => t.gameObject.name == "Building");
        // The door is approached from the side opposite to the building's forward, starting 15 m
        // from its origin.
        var front = -building.forward;
        w.PlaceFacing(building.position + front * 15f + Vector3.UnitY * 0.1f, -front);

        w.WalkForward(5.0);

        // Converts to the building's own space, so the footprint check of 12 by 22 works however
        // the building is turned. A player stopped outside the door would still have a local Z
        // beyond 11.
        var local = building.InverseTransformPoint(w.Player.transform.position);
        Assert.True(MathF.Abs(local.X) < 6f && MathF.Abs(local.Z) < 11f, $"the player ended at {local} in the building's space");
    }
}
