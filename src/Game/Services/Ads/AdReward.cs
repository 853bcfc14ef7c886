namespace AdsManagement;

/// <summary>The reward a rewarded advert granted.</summary>
public sealed record AdReward(string Label, int Amount);
