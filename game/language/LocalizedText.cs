using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>
/// Keeps a text widget in the current language: it holds the English and Japanese texts (or a
/// function that formats the text for the current language) and rewrites the widget whenever
/// <see cref="Lang.current"/> changes or <see cref="Refresh"/> is called.
/// </summary>
public sealed class LocalizedText : Component
{
    public Text? target;
    public string en = "";
    public string jp = "";
    /// <summary>When set, formats the text instead of <see cref="en"/> and <see cref="jp"/>.</summary>
    public Func<string>? format;

    private Lang.ID? _shown;

    /// <summary>The text for the current language.</summary>
    public string current => format is not null ? format() : Lang.Get(en, jp);

    protected override void Awake() => target ??= node.GetComponent<Text>();

    /// <summary>Writes the text now, for example after a value it formats has changed.</summary>
    public void Refresh()
    {
        if (target is null) return;
        target.text = current;
        _shown = Lang.current;
    }

    protected override void Update()
    {
        if (_shown != Lang.current) Refresh();
    }
}
