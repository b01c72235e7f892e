namespace QuarryWarzone.Game.Content.Tables;

/// <summary>
/// How much of something an environment strews about: the number of tries (places that fall on a path or a
/// clearing are skipped, so fewer may stand) and the size range each is drawn from.
/// </summary>
/// <param name="Key">What is strewn, in which environment.</param>
/// <param name="Count">Places tried.</param>
/// <param name="MinSize">Metres; what "size" means is the builder's (a tree's height, a log's length). 0 with <paramref name="MaxSize"/> 0 for things of one size.</param>
/// <param name="MaxSize">Metres; the top of the size range.</param>
/// <param name="Spacing">The least distance between two of them, where the builder keeps one; 0 for none.</param>
public sealed record ScatterRow(string Key, int Count, float MinSize = 0f, float MaxSize = 0f, float Spacing = 0f) : ITuningRow
{
    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.Within(nameof(Count), Count, 1, 2000),
        TuningCheck.Within(nameof(MinSize), MinSize, 0f, MaxSize),
        TuningCheck.Within(nameof(MaxSize), MaxSize, MinSize, 40f),
        TuningCheck.Within(nameof(Spacing), Spacing, 0f, 20f));
}
