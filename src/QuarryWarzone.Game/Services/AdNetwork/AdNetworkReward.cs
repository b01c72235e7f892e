namespace QuarryWarzone.Game.Services.AdNetwork;

/// <summary>What a rewarded video paid: the reward configured on the network, and the placement it was shown under.</summary>
public sealed record AdNetworkReward(string Name, int Amount, string Placement);
