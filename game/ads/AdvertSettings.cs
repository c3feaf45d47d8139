namespace Varnia;

/// <summary>
/// The advert SDK's identifiers. They come from the host's configuration, never from the code,
/// and are not written to the log.
/// </summary>
public sealed class AdvertSettings
{
    public string applicationId = "";
    public string rewardedAdUnitId = "";

    public override string ToString() => "AdvertSettings (identifiers not shown)";
}
