namespace Reelkit.Platform.Ads;

/// <summary>
/// How to target an ad request. Immutable; made with <see cref="Builder"/>, whose defaults
/// (no keywords, no test devices, no extras, child-directed treatment not stated) are <see cref="Default"/>.
/// </summary>
public sealed class AdRequest
{
    private AdRequest(Builder b)
    {
        keywords = b.keywordList.ToArray();
        testDevices = b.testDeviceList.ToArray();
        extras = new Dictionary<string, string>(b.extraMap, StringComparer.Ordinal);
        isChildDirected = b.childDirected;
    }

    public static AdRequest Default { get; } = new Builder().Build();

    public IReadOnlyList<string> keywords { get; }

    /// <summary>Devices that get test ads only.</summary>
    public IReadOnlyList<string> testDevices { get; }

    /// <summary>Settings for particular ad networks, passed through as they are.</summary>
    public IReadOnlyDictionary<string, string> extras { get; }

    /// <summary>Null when the app did not say.</summary>
    public bool? isChildDirected { get; }

    public sealed class Builder
    {
        internal readonly List<string> keywordList = new();
        internal readonly List<string> testDeviceList = new();
        internal readonly Dictionary<string, string> extraMap = new(StringComparer.Ordinal);
        internal bool? childDirected;

        public Builder AddKeyword(string keyword)
        {
            Check(keyword, "keyword");
            if (!keywordList.Contains(keyword)) keywordList.Add(keyword);
            return this;
        }

        public Builder AddTestDevice(string deviceId)
        {
            Check(deviceId, "test device id");
            if (!testDeviceList.Contains(deviceId)) testDeviceList.Add(deviceId);
            return this;
        }

        public Builder AddExtra(string key, string value)
        {
            Check(key, "extra key");
            extraMap[key] = value ?? throw new ArgumentNullException(nameof(value), $"Ad request extra '{key}' needs a value.");
            return this;
        }

        public Builder TagForChildDirectedTreatment(bool isChildDirected)
        {
            childDirected = isChildDirected;
            return this;
        }

        public AdRequest Build() => new(this);

        private static void Check(string text, string what)
        {
            if (string.IsNullOrWhiteSpace(text)) throw new ArgumentException($"An ad request {what} cannot be empty.", what);
        }
    }
}
