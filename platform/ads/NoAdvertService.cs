namespace Reelkit.Platform.Ads;

/// <summary>The desktop's advert service: there are no adverts, so nothing is ever loaded.</summary>
public sealed class NoAdvertService : IRewardedVideoService
{
}
