using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Screens;

/// <summary>
/// Where the main menu opens when it is next loaded: the gun shop's play button sends the player on to the
/// battlefield choice, every other way in lands on the main panel.
/// </summary>
public sealed class MenuLanding
{
    private bool battlefields;

    public static MenuLanding Current => EngineRuntime.Current.Module<MenuLanding>();

    public void AskForBattlefields() => battlefields = true;

    /// <summary>True once after <see cref="AskForBattlefields"/>.</summary>
    public bool TakeBattlefields()
    {
        var asked = battlefields;
        battlefields = false;
        return asked;
    }
}
