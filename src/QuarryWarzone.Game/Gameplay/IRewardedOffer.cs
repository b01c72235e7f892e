namespace QuarryWarzone.Game.Gameplay;

/// <summary>An offer in the world (premium soldiers, premium grenades) that a rewarded video grants.</summary>
public interface IRewardedOffer
{
    void OnRewarded();
}
