/*
 * Holds the front end's single row; at 3 degrees a second the menu camera circles once in 120
 * seconds.
 */
namespace QuarryWarzone.Game.Content.Tables;

/// <summary>The one front end.</summary>
public sealed class FrontEndTable : ITuningTable
{
    public static readonly FrontEndRow FrontEnd = new("FrontEnd", CameraRadius: 75f, CameraHeight: 26f, CameraDegreesPerSecond: 3f, AudioAdMusicShare: 0.2f);

    private FrontEndTable()
    {
    }

    public static IReadOnlyList<ITuningRow> Rows => [FrontEnd];
}
