namespace QuarryWarzone.Game.Vehicles;

/// <summary>The tank battle's shared values: the score, read by the score screen after the battle, and the live battle.</summary>
public static class TankGame
{
    public static int PlayerScore;
    public static GameManager? TankGameManager;

    internal static void ResetForNewProcess()
    {
        PlayerScore = 0;
        TankGameManager = null;
    }
}
