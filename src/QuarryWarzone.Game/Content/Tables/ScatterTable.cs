/*
 * Holds the scatter amounts for the landscape, city and forest as shared rows, grouped by
 * environment in both the fields and Rows. The key text carries the environment's name, which
 * keeps similar things apart, such as the bushes of the landscape and of the forest.
 */
namespace QuarryWarzone.Game.Content.Tables;

/// <summary>
/// The environments' strewn things: counts and sizes that set how busy a place feels and how much cover it gives.
/// Where they may stand (clearings, paths, the pit) is the builders' layout.
/// </summary>
public sealed class ScatterTable : ITuningTable
{
    public static readonly ScatterRow LandscapeRocks = new("Landscape rocks", 60, MinSize: 0.8f, MaxSize: 3.2f);
    public static readonly ScatterRow LandscapePitBoulders = new("Landscape pit boulders", 14, MinSize: 0.8f, MaxSize: 1.8f);
    public static readonly ScatterRow LandscapePitCrates = new("Landscape pit crates", 14, MinSize: 0.8f, MaxSize: 1.2f);
    /// <summary>
    /// With no sizes given, both stay 0, and Validate accepts that because 0 lies in the range
    /// 0..0.
    /// </summary>
    public static readonly ScatterRow LandscapePitBarrels = new("Landscape pit barrels", 10);
    public static readonly ScatterRow LandscapeSupplies = new("Landscape supplies", 40, MinSize: 0.7f, MaxSize: 1.3f);
    public static readonly ScatterRow LandscapeBushes = new("Landscape bushes", 90, MinSize: 0.7f, MaxSize: 1.8f);

    public static readonly ScatterRow CityParkedCars = new("City parked cars", 34);
    public static readonly ScatterRow CityDoorProps = new("City door props", 30, MinSize: 0.6f, MaxSize: 1f);

    /// <summary>
    /// The only row that asks for a spacing; the others leave it at 0.
    /// </summary>
    public static readonly ScatterRow ForestTrees = new("Forest trees", 420, MinSize: 7f, MaxSize: 15f, Spacing: 4f);
    public static readonly ScatterRow ForestBushes = new("Forest bushes", 380, MinSize: 0.8f, MaxSize: 2.2f);
    public static readonly ScatterRow ForestLogs = new("Forest logs", 26, MinSize: 3f, MaxSize: 7f);
    public static readonly ScatterRow ForestRocks = new("Forest rocks", 40, MinSize: 0.7f, MaxSize: 2.6f);
    public static readonly ScatterRow ForestShoreRocks = new("Forest shore rocks", 18, MinSize: 0.6f, MaxSize: 1.4f);
    public static readonly ScatterRow ForestCrates = new("Forest crates", 6, MinSize: 0.7f, MaxSize: 1f);

    private ScatterTable()
    {
    }

    /// <summary>
    /// A new field must be added here too, since code that walks the table through ITuningTable
    /// sees only what this list returns.
    /// </summary>
    public static IReadOnlyList<ITuningRow> Rows =>
    [
        LandscapeRocks, LandscapePitBoulders, LandscapePitCrates, LandscapePitBarrels, LandscapeSupplies, LandscapeBushes,
        CityParkedCars, CityDoorProps,
        ForestTrees, ForestBushes, ForestLogs, ForestRocks, ForestShoreRocks, ForestCrates,
    ];
}
