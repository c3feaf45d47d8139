namespace Reelkit.Platform.Ads;

/// <summary>Why an ad did not load, in the words of the service.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string message { get; } = message;

    public override string ToString() => message;
}
