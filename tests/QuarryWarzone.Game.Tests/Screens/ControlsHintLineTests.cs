/*
 * Checks that the HUD's line of keys starts with the built-in bindings and is rewritten when the
 * host publishes its bindings, not when a label alone changes.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Input;
using QuarryWarzone.Game.Screens;
using QuarryWarzone.Game.Tests.Gameplay;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class ControlsHintLineTests
{
    [Fact]
    public void The_line_of_keys_names_the_built_in_keys_and_follows_a_rebinding()
    {
        using var g = new GameplayFixture(env: 1, adsOff: true);
        g.App.RunFrames(3);
        var line = EngineObject.FindObjectOfType<ControlsHintLine>()!.label!;
        Assert.StartsWith("RMB aim   R reload   V fire mode   Q melee   1-9/wheel weapons   G/N/H grenades", line.text, StringComparison.Ordinal);

        g.App.Input.SetBindingLabel("Reload", "Q");
        g.App.Input.SetBindingLabel("Melee", "Pad RightStick");
        g.App.RunFrames(2);
        // Both labels have changed by now, but nothing was published, so the line still shows the
        // old key.
        Assert.Contains("R reload", line.text, StringComparison.Ordinal);

        // The host says the bindings changed by publishing them again.
        g.App.Runtime.Module<BindingRequests>().Publish([], "RELOAD: Q");
        // Reload took Q, so melee has to show its new pad button instead.
        g.App.RunFrames(2);
        Assert.Contains("Q reload   V fire mode   Pad RightStick melee", line.text, StringComparison.Ordinal);
    }
}
