namespace Reelkit.Platform.Ads;

/// <summary>What watching an ad earned, as the ad unit is set up to give it (for example 10 "coins").</summary>
public sealed record Reward(double amount, string type);
