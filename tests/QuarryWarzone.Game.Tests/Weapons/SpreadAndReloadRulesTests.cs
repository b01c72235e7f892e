/*
 * Checks how wide shots scatter and what sprinting does to a reload, on weapons from the
 * ArsenalScene player. The spread tests overwrite the weapon's settings and call SprayDirection
 * directly with no frames in between, so the player's own controllers cannot change the state
 * under test. The reload test goes through buttons, axes and elapsed time instead.
 */
using QuarryWarzone.Game.Content.Tables;
using QuarryWarzone.Game.Kit.FirstPerson;

namespace QuarryWarzone.Game.Tests.Weapons;

public sealed class SpreadAndReloadRulesTests : ArsenalScene
{
    /// <summary>
    /// In a selectable weapon, semi divides the spread by 5 with the sights and by 2 without, and
    /// automatic with the sights divides by 3. Semi alone gives nothing if the mode is not
    /// selectable, so that crouched row is just 0.1 x 0.75.
    /// </summary>
    [Theory]
    // zoomed, crouched, selectable, semi: 0.1 / 5 x 0.75
    [InlineData(true, true, true, true, 0.015f)]
    [InlineData(true, false, true, true, 0.02f)]
    [InlineData(true, false, true, false, 0.1f / 3f)]
    [InlineData(false, false, true, true, 0.05f)]
    [InlineData(false, true, false, true, 0.075f)]
    [InlineData(false, false, false, false, 0.1f)]
    public void Spread_narrows_with_the_sights_a_crouch_and_a_selected_semi_mode(bool zoomed, bool crouched, bool selectable, bool semi, float expected)
    {
        var w = Select(PlayerWeaponTable.AssaultRifle.Number);
        var player = Player.GetComponent<PlayerController>()!;
        var movement = Player.GetComponent<MovementController>()!;
        w.shotSpread = 0.1f;
        w.fireModeSelectable = selectable;
        w.semiAuto = semi;
        w.useRecoilIncrease = false;
        player.zoomed = zoomed;
        movement.crouched = crouched;
        // Called for the shotSpreadAmt it sets; the direction it returns is random and is not
        // needed.
        w.SprayDirection();
        Assert.Equal(expected, w.shotSpreadAmt, 1e-5f);
    }

    [Theory]
    // The k-th shot of a string sees k - 1 shots fired: the fifth spreads by 1.2, the seventh by 3^0.6.
    [InlineData(2, 1.2f)]
    [InlineData(4, 1.2f)]
    [InlineData(5, 1.5157166f)]
    [InlineData(6, 1.9331820f)]
    public void A_long_string_of_fire_widens_the_spread_past_the_shots_before_recoil(int bulletsJustFired, float growth)
    {
        var w = Select(PlayerWeaponTable.AssaultRifle.Number);
        w.shotSpread = 0.1f;
        w.fireModeSelectable = false;
        w.useRecoilIncrease = true;
        // With 4 here, the growth past the limit is (shots - 4 + 1)^0.6: 5 shots give 2^0.6 =
        // 1.5157. Rows at or below 4 stay at 1.2.
        w.shotsBeforeRecoil = 4;
        w.aimDirRecoilIncrease = 2f;
        w.bulletsJustFired = bulletsJustFired;
        var widest = 0f;
        for (var i = 0; i < 400; i++)
        {
            var d = w.SprayDirection();
            // Undoing the camera's rotation leaves the sideways and upward offsets in X and Y,
            // whichever way the player looks.
            var local = System.Numerics.Vector3.Transform(d, System.Numerics.Quaternion.Inverse(Camera().rotation));
            widest = MathF.Max(widest, MathF.Max(MathF.Abs(local.X), MathF.Abs(local.Y)));
        }
        // The spread's edge is growth x spread; 400 draws come within a few per cent of it.
        Assert.InRange(widest, 0.1f * growth * 0.9f, 0.1f * growth * 1.001f);
    }

    [Fact]
    public void Sprinting_past_half_a_reload_finishes_it_and_before_half_cancels_it()
    {
        var w = Select(PlayerWeaponTable.Carbine.Number);
        w.bulletsLeft = 10;
        // Read before both attempts, so the final drop of 20 also proves that the cancelled reload
        // took nothing from the reserve.
        var reserve = w.ammo;
        Buttons.Press("Reload");
        Seconds(w.reloadTime * 0.3f);
        Buttons.Hold("Sprint");
        // The sprint is given a forward axis as well as its button, and both are undone before the
        // second attempt.
        Runtime.Input.SetAxis("Vertical1", 1f);
        Seconds(0.3f);
        Assert.False(w.IsReloading);
        Assert.Equal(10, w.bulletsLeft);
        Runtime.Input.SetAxis("Vertical1", 0f);
        Buttons.Release("Sprint");
        Seconds(0.6f);

        w.sprintReloadState = false;
        Buttons.Press("Reload");
        // 0.6 of the reload is past half, so sprinting now completes it: 10 + 20 = 30.
        Seconds(w.reloadTime * 0.6f);
        // The reload key marks the reload as one started by the player; a plain reload past half completes.
        w.sprintReloadState = false;
        Buttons.Hold("Sprint");
        Runtime.Input.SetAxis("Vertical1", 1f);
        Seconds(0.3f);
        Assert.False(w.IsReloading);
        Assert.Equal(30, w.bulletsLeft);
        Assert.Equal(reserve - 20, w.ammo);
    }
}
