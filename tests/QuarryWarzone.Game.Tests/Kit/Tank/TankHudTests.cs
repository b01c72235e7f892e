/*
 * Checks the whole-number armour percentage that TankHud works out from hit points.
 */
using QuarryWarzone.Game.Kit.Tank;

namespace QuarryWarzone.Game.Tests.Kit.Tank;

public sealed class TankHudTests
{
    /// <summary>
    /// Rounding up turns 1 of 1000 into 1, so zero means nothing left; 1073741823 times 100 would
    /// not fit an int.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, 100)]
    [InlineData(999, 1000, 100)]
    [InlineData(500, 1000, 50)]
    [InlineData(1, 1000, 1)]
    [InlineData(0, 1000, 0)]
    [InlineData(-40, 1000, 0)]
    [InlineData(1500, 1000, 100)]
    [InlineData(1073741823, 1073741823, 100)]
    [InlineData(5, 0, 0)]
    public void The_armour_line_reads_what_is_left_rounded_up_and_never_overflows(int hp, int maxHp, int percent) =>
        Assert.Equal(percent, TankHud.ArmourPercent(hp, maxHp));
}
