namespace Varnia;

/// <summary>
/// The advert SDK's identifiers. They come from the host's configuration (for example the
/// environment), never from the code, and are kept out of the log.
/// </summary>
public sealed class AdvertSettings
{
    public const string ApplicationIdVariable = "VARNIA_ADS_APP_ID";
    public const string RewardedAdUnitVariable = "VARNIA_ADS_REWARDED_UNIT";

    public string applicationId = "";
    public string rewardedAdUnitId = "";

    /// <summary>Without both identifiers the game runs without adverts, as if no video ever loaded.</summary>
    public bool isConfigured => !string.IsNullOrWhiteSpace(applicationId) && !string.IsNullOrWhiteSpace(rewardedAdUnitId);

    /// <summary>The identifiers from <see cref="ApplicationIdVariable"/> and <see cref="RewardedAdUnitVariable"/>; empty when unset.</summary>
    public static AdvertSettings FromEnvironment() => new()
    {
        applicationId = Environment.GetEnvironmentVariable(ApplicationIdVariable) ?? "",
        rewardedAdUnitId = Environment.GetEnvironmentVariable(RewardedAdUnitVariable) ?? "",
    };

    /// <summary>The text with both identifiers masked, for lines that go to the log.</summary>
    public string Redact(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!string.IsNullOrWhiteSpace(applicationId)) text = text.Replace(applicationId, "<application id>", StringComparison.Ordinal);
        if (!string.IsNullOrWhiteSpace(rewardedAdUnitId)) text = text.Replace(rewardedAdUnitId, "<ad unit>", StringComparison.Ordinal);
        return text;
    }

    public override string ToString() => isConfigured ? "AdvertSettings (configured)" : "AdvertSettings (not configured)";
}
