namespace Reelkit;

/// <summary>
/// The process-wide language switch, English or Japanese. It starts in English, is not saved,
/// and changing it refreshes nothing by itself: texts read it the next time they are made.
/// </summary>
public static class Lang
{
    public enum ID { EN = 0, JP = 1 }

    public static ID current { get; set; } = ID.EN;

    public static bool isJP => current == ID.JP;

    public static void ToggleLanguage() => current = current == ID.EN ? ID.JP : ID.EN;

    /// <summary>The text for the current language.</summary>
    public static string Get(string en, string jp) => current != ID.EN ? jp : en;
}
