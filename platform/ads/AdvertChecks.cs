/*
 * Stateless guards that return quietly when a call may proceed and throw otherwise; the caller
 * passes in its own initialized flag.
 */
namespace Reelkit.Platform.Ads;

/// <summary>Argument and order checks every advert service makes alike.</summary>
internal static class AdvertChecks
{
    public static void ApplicationId(string applicationId)
    {
        if (string.IsNullOrWhiteSpace(applicationId)) throw new ArgumentException("Initialize needs an application id.", nameof(applicationId));
    }

    public static void Load(object service, bool isInitialized, AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (string.IsNullOrWhiteSpace(adUnitId)) throw new ArgumentException($"{service}: LoadAd needs an ad unit id.", nameof(adUnitId));
        // Tested last, so a null request or blank id raises its argument exception even before
        // Initialize, and this message has a non-blank id to quote.
        if (!isInitialized) throw new InvalidOperationException($"{service}: call Initialize before LoadAd (ad unit '{adUnitId}').");
    }
}
