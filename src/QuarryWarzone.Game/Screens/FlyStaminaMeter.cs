using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// The fly stamina bar of the test range: creates the stored stamina at full on first use and keeps it as the
/// movement controller spends it, as the gameplay HUD does in the full game.
/// </summary>
public sealed class FlyStaminaMeter : Behaviour
{
    public Image? fill;

    protected override void OnEnable()
    {
        StoredKeys.CreateIfAbsent(Constants.flyAmount, 1f);
        EventManager.fly += ChangeFlyAmount;
        Show(Prefs.GetFloat(Constants.flyAmount));
    }

    protected override void OnDisable() => EventManager.fly -= ChangeFlyAmount;

    public void ChangeFlyAmount(float amount)
    {
        Prefs.SetFloat(Constants.flyAmount, amount);
        Show(amount);
    }

    /// <summary>Fills the stamina up again (the range's refill pad).</summary>
    public void Refill() => ChangeFlyAmount(1f);

    private void Show(float amount)
    {
        if (fill is not null) fill.fillAmount = Math.Clamp(amount, 0f, 1f);
    }
}
