namespace QuarryWarzone.Game.Content.Tables;

/// <summary>Levels of detail of the template families: what a crowd costs to draw, against what a player sees of it.</summary>
public sealed class RenderDetailTable : ITuningTable
{
    public static readonly RenderDetailRow Characters = new("Characters", MergedBelowScreenHeight: 0.05f);

    private RenderDetailTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [Characters];
}
