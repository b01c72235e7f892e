/*
 * Polls the current car each frame and rewrites a label only when its displayed value has changed;
 * without a car the last texts stay.
 */
using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.Car;

namespace QuarryWarzone.Game.Screens;

/// <summary>The car group's speed and gear.</summary>
public sealed class CarSpeedReadout : Behaviour
{
    public Text? speed;
    public Text? gear;

    /// <summary>
    /// Speed is shown without sign, so -1 matches no real reading and forces the first write.
    /// </summary>
    [NotCloned] private int shownSpeed = -1;
    [NotCloned] private int shownGear = -1;

    protected override void Update()
    {
        var gc = GameController.instance;
        var car = gc?.carTarget?.GetComponent<CarController>();
        if (car is null) return;
        // Metres per second to km/h: 10 becomes 36.
        var kmh = (int)MathF.Round(MathF.Abs(car.CurrentSpeed) * 3.6f);
        if (speed is not null && kmh != shownSpeed)
        {
            shownSpeed = kmh;
            speed.text = kmh.ToString(CultureInfo.InvariantCulture) + " km/h";
        }
        // Rolling back at up to 0.5 still shows the forward gear; gear 0 reads "GEAR 1".
        var g = car.CurrentSpeed < -0.5f ? 0 : car.Gear + 1;
        if (gear is not null && g != shownGear)
        {
            shownGear = g;
            gear.text = g == 0 ? "REVERSE" : "GEAR " + g.ToString(CultureInfo.InvariantCulture);
        }
    }
}
