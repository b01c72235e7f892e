/*
 * Handles the two ways out of the rating prompt, both of which store 1 under the rateGame key:
 * RateGame swaps the rating window for the thanks window, while OffDialogue closes the whole
 * prompt.
 */
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Settings;
using QuarryWarzone.Engine.Timing;
using QuarryWarzone.Engine.UI;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Screens;

/// <summary>The rating prompt: a rating of 4.1 or more opens the store page; any answer marks the game as rated.</summary>
public sealed class RatingDiallogue : Behaviour
{
    public const float StorePageThreshold = 4.1f;

    public string rateUsLink = "";
    public GameObject? thanksWindow;
    public GameObject? ratingWindow;
    public GameObject? okButton;

    protected override void Start()
    {
        // Writes 0 only when the key is missing, so an answer stored earlier survives.
        if (!Prefs.HasKey(Constants.rateGame)) Prefs.SetInt(Constants.rateGame, 0);
    }

    public void RateGame(Slider sl)
    {
        if (sl.value >= StorePageThreshold) Application.OpenURL(rateUsLink);
        Prefs.SetInt(Constants.rateGame, 1);
        thanksWindow?.SetActive(true);
        ratingWindow?.SetActive(false);
        okButton?.SetActive(true);
    }

    public void OffDialogue()
    {
        Prefs.SetInt(Constants.rateGame, 1);
        // RateGame does not release the time scale; that happens only here.
        TimeScaleOwner.Current.Release(gameObject);
        gameObject.SetActive(false);
    }
}
