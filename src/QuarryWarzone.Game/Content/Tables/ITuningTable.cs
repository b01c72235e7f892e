namespace QuarryWarzone.Game.Content.Tables;

/// <summary>
/// A table of tuning numbers: a sealed class with one public static readonly field a row, which the content reads
/// by name, and <see cref="Rows"/> listing them all. The content lint finds every table by this interface and
/// checks its keys, each row's <see cref="ITuningRow.Validate"/> and that the game reads every row.
/// </summary>
public interface ITuningTable
{
    /// <summary>Every row, each once.</summary>
    static abstract IReadOnlyList<ITuningRow> Rows { get; }
}
