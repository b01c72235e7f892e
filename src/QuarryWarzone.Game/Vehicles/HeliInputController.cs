using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Gameplay;
using QuarryWarzone.Game.Kit.Helicopter;
using QuarryWarzone.Game.Screens;

namespace QuarryWarzone.Game.Vehicles;

/// <summary>Feeds the engine-power slider into the boarded helicopter and confirms the tilt dialog.</summary>
public sealed class HeliInputController : Behaviour
{
    public Slider? slider;

    public void onChangeEngineVal()
    {
        var heli = Helicopter();
        if (heli is null || slider is null) return;
        heli.EngineForce = slider.value;
    }

    public void adjustTiltPosOk()
    {
        var ui = GameUIController.instance;
        var dialog = ui is not null && !ui.IsDestroyed ? ui.adjusTiltPosDialogue : null;
        TimeScaleOwner.Existing?.Release(dialog);
        dialog?.SetActive(false);
    }

    protected override void Update()
    {
        // Lift and down change the engine force too; the slider shows where it stands without echoing back.
        var heli = Helicopter();
        if (heli is null || slider is null) return;
        if (MathF.Abs(slider.value - heli.EngineForce) > 1e-3f) slider.SetValueWithoutNotify(heli.EngineForce);
    }

    private static HelicopterController? Helicopter()
    {
        var gc = GameController.instance;
        var target = gc is null || gc.IsDestroyed ? null : gc.heliTarget;
        return target is null || target.IsDestroyed ? null : target.GetComponent<HelicopterController>();
    }
}
