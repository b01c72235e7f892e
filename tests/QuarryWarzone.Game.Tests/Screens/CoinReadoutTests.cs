/*
 * Checks that a kill during play raises the coin total on the HUD and that the gain shown beside
 * it goes away again.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Game.Content.Characters;
using QuarryWarzone.Game.Kit.Characters;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Tests.Screens;

public sealed class CoinReadoutTests
{
    [Fact]
    public void An_enemy_killed_in_play_shows_its_coins_on_the_hud_for_a_moment()
    {
        using var hud = new HudFixture();
        var readout = hud.Ui.GetComponent<CoinReadout>()!;
        hud.Step(0.1);
        Assert.Equal("COINS 0", readout.coins!.text);

        var enemy = EngineObject.Instantiate(CharacterTemplates.Enemies[0], new Vector3(0f, 0.5f, 30f), Quaternion.Identity);
        hud.Step(0.1);
        // The damage far exceeds what this enemy survives, so the kill's 20 coins are due within
        // the next step.
        enemy.GetComponent<CharacterDamage>()!.ApplyDamage(1000f, Vector3.UnitZ, Vector3.Zero, null, true, false);
        hud.Step(0.1);
        Assert.Equal("COINS 20  +20", readout.coins.text);
        hud.Step(2);
        Assert.Equal("COINS 20", readout.coins.text);
    }
}
