using Reelkit.Platform.Audio;
using Reelkit.Platform.UI;

namespace Varnia;

/// <summary>What the host supplies to the game screen: where the content lies, pictures and sounds by id, settings.</summary>
public sealed class GameSceneOptions
{
    /// <summary>Folder holding machines/, game.json, talks.json and shop.json; by default the one beside the game's assembly.</summary>
    public string contentDirectory = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>Pictures by id (symbol sprites, "background", "mascot", ...); null or an unknown id draws plain colour.</summary>
    public Func<string, Sprite?>? sprites;
    /// <summary>The Japanese pictures of ids whose pictures hold words (the wild's); null or an unknown id keeps the one picture in both languages.</summary>
    public Func<string, Sprite?>? japaneseSprites;
    /// <summary>Sounds by the asset's name ("bgm", "audioSpin", ...); null or an unknown name stays silent.</summary>
    public Func<string, AudioClip?>? sounds;
    /// <summary>Advert identifiers, for example <see cref="AdvertSettings.FromEnvironment"/>; without them the game runs without adverts.</summary>
    public AdvertSettings ads = new();
    /// <summary>Overrides game.json's allowDebt when set (tests); null keeps the file's.</summary>
    public bool? allowDebt;
    /// <summary>Overrides game.json's welcomeGrant when set (tests); null keeps the file's.</summary>
    public int? welcomeGrant;
    /// <summary>The host's keyboard shortcuts for the help overlay (the "Help" node); none, no overlay.</summary>
    public IReadOnlyList<Shortcut> shortcuts = Array.Empty<Shortcut>();
    /// <summary>Skips the opening fade and the intro banners (tests, headless runs).</summary>
    public bool skipIntro;

    /// <summary>The rule settings of the content folder's game.json, with this record's overrides applied.</summary>
    public VarniaSlotSetting ReadSettings()
    {
        var setting = GameSettingsFile.Load(Path.Combine(contentDirectory, GameSettingsFile.FileName));
        if (allowDebt is bool debt) setting.allowDebt = debt;
        if (welcomeGrant is int grant)
            setting.welcomeGrant = grant >= 0 ? grant : throw new ArgumentOutOfRangeException(nameof(welcomeGrant), $"The welcome grant cannot be negative ({grant}).");
        return setting;
    }
}
