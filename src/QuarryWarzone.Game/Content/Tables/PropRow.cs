namespace QuarryWarzone.Game.Content.Tables;

/// <summary>A loose prop's weight.</summary>
/// <param name="Name">The prop's object name.</param>
/// <param name="Mass">In kg; a crate's is that of a 1 m crate and grows with its volume.</param>
public sealed record PropRow(string Name, float Mass) : ITuningRow
{
    public string Key => Name;

    public IEnumerable<string> Validate() => TuningCheck.Problems(TuningCheck.Positive(nameof(Mass), Mass, 5000f));
}
