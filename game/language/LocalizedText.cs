using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// Keeps a text widget in the current language: it holds the English and Japanese texts (or a
/// function that formats the text for the current language) and rewrites the widget whenever
/// <see cref="Lang.current"/> changes or <see cref="Refresh"/> is called. A text that other code
/// has written since (a banner's text set for one play) is left as it is at a language change.
/// </summary>
public sealed class LocalizedText : Component
{
    public Text? target;
    public string en = "";
    public string jp = "";
    /// <summary>When set, formats the text instead of <see cref="en"/> and <see cref="jp"/>.</summary>
    public Func<string>? format;

    private Lang.ID? shown;
    private string? written;

    /// <summary>The text for the current language.</summary>
    public string current => format is not null ? format() : Lang.Get(en, jp);

    protected override void Awake() => target ??= node.GetComponent<Text>();

    /// <summary>Writes the text now, for example after a value it formats has changed.</summary>
    public void Refresh()
    {
        if (target is null) return;
        target.text = current;
        Adopt();
    }

    /// <summary>Takes the widget's text, already written in the current language, as this one's own.</summary>
    public void Adopt()
    {
        written = target?.text;
        shown = Lang.current;
    }

    /// <summary>Sets both texts and writes the current one.</summary>
    public void Set(string english, string japanese)
    {
        en = english ?? throw new ArgumentNullException(nameof(english));
        jp = japanese ?? throw new ArgumentNullException(nameof(japanese));
        format = null;
        Refresh();
    }

    protected override void Update()
    {
        if (shown == Lang.current) return;
        if (written is null || target is null || string.Equals(target.text, written, StringComparison.Ordinal)) Refresh();
        else shown = Lang.current;
    }
}
