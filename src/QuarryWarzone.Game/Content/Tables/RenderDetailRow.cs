namespace QuarryWarzone.Game.Content.Tables;

/// <summary>How a family of templates is drawn at a distance.</summary>
/// <param name="Name">The family.</param>
/// <param name="MergedBelowScreenHeight">
/// The share of the screen's height under which a member is drawn as one merged mesh instead of its parts (its
/// limbs then hold still); 0.05 is about 36 pixels of a 720-line window.
/// </param>
public sealed record RenderDetailRow(string Name, float MergedBelowScreenHeight) : ITuningRow
{
    public string Key => Name;

    public IEnumerable<string> Validate() => TuningCheck.Problems(TuningCheck.Within(nameof(MergedBelowScreenHeight), MergedBelowScreenHeight, 0f, 0.5f));
}
