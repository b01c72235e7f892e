/*
 * Polls TankGame.PlayerScore every frame but rewrites the label only when the number has changed.
 */
using System.Globalization;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.UI;

namespace QuarryWarzone.Game.Vehicles;

/// <summary>The score screen's number.</summary>
public sealed class GameOverScore : Behaviour
{
    public Text? ScoreText;

    /// <summary>
    /// Starts at a value the score is not expected to hold, so even a score of 0 is written once.
    /// </summary>
    [NotCloned] private int shown = int.MinValue;

    protected override void Update()
    {
        if (ScoreText is null || shown == TankGame.PlayerScore) return;
        shown = TankGame.PlayerScore;
        ScoreText.text = shown.ToString(CultureInfo.InvariantCulture);
    }
}
