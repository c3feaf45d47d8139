namespace Reelkit.Platform.Ads;

/// <summary>A rewarded-video advert service shaped like a mobile-ads SDK's.</summary>
public interface IRewardedVideoService
{
}
