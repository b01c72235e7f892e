using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Screens;
using EngineInput = QuarryWarzone.Engine.Input.Input;

namespace QuarryWarzone.Game.Weapons;

/// <summary>Left and right step through the guns, as the arrow buttons beside the gun do; the panel's navigator takes up, down, Enter and Esc.</summary>
public sealed class GunShopKeys : Behaviour
{
    public _GunSelection? screen;

    protected override void Update()
    {
        if (screen is null || ModalDialog.Topmost is not null) return;
        if (EngineInput.GetButtonDown(MenuNavigator.Right)) screen.NextGunPressed();
        else if (EngineInput.GetButtonDown(MenuNavigator.Left)) screen.PrevGunPressed();
    }
}
