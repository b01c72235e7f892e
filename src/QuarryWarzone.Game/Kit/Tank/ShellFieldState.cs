namespace QuarryWarzone.Game.Kit.Tank;

/// <summary>The run's link to the scene's shell field, made on first use.</summary>
internal sealed class ShellFieldState
{
    public ShellField? Field;
}
