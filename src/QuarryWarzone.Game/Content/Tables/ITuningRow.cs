namespace QuarryWarzone.Game.Content.Tables;

/// <summary>One entry of a tuning table: a key unique in its table, and the checks its numbers must pass.</summary>
public interface ITuningRow
{
    string Key { get; }

    /// <summary>What is wrong with this row, one line a problem; nothing when it is sound.</summary>
    IEnumerable<string> Validate();
}
