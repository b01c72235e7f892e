/*
 * Supplies the input for the lint's own tests: each nested class is a tuning table built from the
 * shared Row type, and what differs is how its static fields and its Rows list fit together. The
 * tables live in the test assembly, so the walk over the game's assembly does not meet them.
 */
using QuarryWarzone.Game.Content.Tables;

namespace QuarryWarzone.Game.Tests.Content.Tables;

/// <summary>Small tables with one fault each, for the lint to find; one sound one beside them.</summary>
public static class FaultyTables
{
    /// <summary>
    /// Value passes when above 0 and at most 10, so 1 is accepted and -1 reported.
    /// </summary>
    public sealed record Row(string Key, float Value) : ITuningRow
    {
        public IEnumerable<string> Validate() => TuningCheck.Problems(TuningCheck.Positive(nameof(Value), Value, 10f));
    }

    public sealed class Sound : ITuningTable
    {
        public static readonly Row A = new("A", 1f);

        public static IReadOnlyList<ITuningRow> Rows => [A];
    }

    public sealed class TwoKeys : ITuningTable
    {
        public static readonly Row First = new("A", 1f);
        public static readonly Row Second = new("A", 2f);

        public static IReadOnlyList<ITuningRow> Rows => [First, Second];
    }

    public sealed class OutOfRange : ITuningTable
    {
        public static readonly Row B = new("B", -1f);

        public static IReadOnlyList<ITuningRow> Rows => [B];
    }

    /// <summary>
    /// Extra causes two reports: it is missing from Rows, and no code outside the table reads it.
    /// </summary>
    public sealed class Unlisted : ITuningTable
    {
        public static readonly Row Listed = new("L", 1f);
        public static readonly Row Extra = new("E", 1f);

        public static IReadOnlyList<ITuningRow> Rows => [Listed];
    }

    /// <summary>
    /// The row is created inside Rows, so no static field refers to it.
    /// </summary>
    public sealed class Unnamed : ITuningTable
    {
        public static IReadOnlyList<ITuningRow> Rows => [new Row("C", 1f)];
    }

    public sealed class Empty : ITuningTable
    {
        public static IReadOnlyList<ITuningRow> Rows => [];
    }
}
