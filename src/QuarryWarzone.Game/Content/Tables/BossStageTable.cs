namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The one boss stage, moved onto whichever environment is played.</summary>
public sealed class BossStageTable : ITuningTable
{
    public static readonly BossStageRow Stage = new("BossStage", ArenaRadius: 10f, CameraHeight: 4.5f, CameraDistance: 12f, CameraPitch: 14f, CameraFieldOfView: 55f);

    private BossStageTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [Stage];
}
