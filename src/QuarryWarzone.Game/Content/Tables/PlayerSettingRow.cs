namespace QuarryWarzone.Game.Content.Tables;

/// <summary>One adjustable setting of the settings screen: its stored key, range, first value and slider step.</summary>
/// <param name="Key">The stored key, also the row's name.</param>
/// <param name="Label">What the settings screen calls it.</param>
/// <param name="Min">Lowest value kept; lower stored values read as this.</param>
/// <param name="Max">Highest value kept.</param>
/// <param name="Default">The value before the player changes it.</param>
/// <param name="Step">How far one arrow press or click moves it.</param>
/// <param name="Choices">Names of the whole values from Min up, for a setting that picks one of a few; null shows the number.</param>
public sealed record PlayerSettingRow(string Key, string Label, float Min, float Max, float Default, float Step, IReadOnlyList<string>? Choices = null) : ITuningRow
{
    public IEnumerable<string> Validate() => TuningCheck.Problems(
        TuningCheck.That(Min < Max, "Min is below Max"),
        TuningCheck.That(Choices is null || (Step == 1f && Choices.Count == (int)(Max - Min) + 1), "one choice name per whole step"),
        TuningCheck.Within(nameof(Default), Default, Min, Max),
        TuningCheck.Positive(nameof(Step), Step, Max - Min));
}
