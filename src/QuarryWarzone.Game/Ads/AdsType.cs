namespace QuarryWarzone.Game.Ads;

/// <summary>Kinds of ad that <see cref="AdManager.ShowAd(string, int)"/> dispatches on, passed as plain ints.</summary>
public enum AdsType
{
    NO_AD = 0,
    INTERSTITIAL = 1,
    VIDEO_REWARD = 2,
    BANNER = 3,
}
