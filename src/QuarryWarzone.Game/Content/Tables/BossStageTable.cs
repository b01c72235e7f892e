namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The one boss stage, moved onto whichever environment is played.</summary>
public sealed class BossStageTable : ITuningTable
{
    public static readonly BossStageRow Stage = new("BossStage", ArenaRadius: 10f, CameraHeight: 2f, CameraDistance: 11f, CameraPitch: 0f, CameraFieldOfView: 50f);

    private BossStageTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [Stage];
}
