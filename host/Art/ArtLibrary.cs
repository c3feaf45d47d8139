using System.Collections.Concurrent;
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;
using static Reelkit.Desktop.Art.Palette;

namespace Reelkit.Desktop.Art;

/// <summary>
/// Every picture the host shows, drawn by code once at start (in parallel) into textures: the
/// symbols by sprite id and the screen pieces by name. Nothing is loaded from disk but the font.
/// Headless runs take the pictures blank: the same sizes, nothing painted. A window takes them
/// from the <see cref="ArtCache"/> once a run of the same build has painted them.
/// </summary>
public sealed class ArtLibrary
{
    /// <summary>Symbol pictures are this many pixels per cell, enough for a 150-unit cell at 2x scale.</summary>
    public const int SymbolPixels = 288;

    /// <summary>Screen pieces are drawn at twice their size in canvas units, so they stay sharp on large windows.</summary>
    public const float UiPixelsPerUnit = 200f;

    private readonly Dictionary<string, Sprite> symbols;
    private readonly Dictionary<string, Sprite> symbolsJapanese;
    private readonly Dictionary<string, Sprite> ui;
    private readonly Dictionary<string, Sprite> game;

    private ArtLibrary(Dictionary<string, Sprite> symbols, Dictionary<string, Sprite> symbolsJapanese, Dictionary<string, Sprite> ui, Dictionary<string, Sprite> game)
    {
        this.symbols = symbols;
        this.symbolsJapanese = symbolsJapanese;
        this.ui = ui;
        this.game = game;
    }

    /// <summary>The names of the screen pieces.</summary>
    public static readonly string[] uiNames =
    {
        "background0", "background1", "background2", "background3", "panel", "panelGold", "frame", "reelColumn",
        "button", "spin", "flagEN", "flagJP", "glint", "coin", "highlight", "badge",
    };

    /// <summary>The symbol picture for a sprite id, or null when there is none (the machine then shows no picture).</summary>
    public Sprite? Symbol(string id) => symbols.GetValueOrDefault(id);

    /// <summary>A screen piece by name; an unknown name is a programming error.</summary>
    public Sprite Ui(string name) =>
        ui.TryGetValue(name, out var s) ? s : throw new ArgumentException($"No screen picture '{name}'; known: {string.Join(", ", ui.Keys)}.", nameof(name));

    /// <summary>A picture the game asks for by id (its symbols and screen pieces), or null when there is none (the game then draws plain colour).</summary>
    public Sprite? Game(string id) => game.GetValueOrDefault(id) ?? symbols.GetValueOrDefault(id);

    /// <summary>The Japanese picture of an id whose picture holds words (<see cref="SymbolArt.words"/>), or null when it has none.</summary>
    public Sprite? Japanese(string id) => symbolsJapanese.GetValueOrDefault(id);

    public IEnumerable<Sprite> allSprites => symbols.Values.Concat(symbolsJapanese.Values).Concat(ui.Values).Concat(game.Values);

    /// <summary>
    /// Paints every picture, in parallel, or takes it from <paramref name="cache"/> where that holds
    /// it (and bakes what was painted into it). Unpainted (<paramref name="isPainted"/> false, for
    /// runs that show nothing) every sprite has its size, border and texture, left blank, for a
    /// fraction of the time.
    /// </summary>
    /// <param name="gamePictures">the game's own pictures, asked for with <see cref="Game"/></param>
    public static ArtLibrary Create(byte[] fontFile, bool isPainted = true, ArtCache? cache = null, IEnumerable<GamePicture>? gamePictures = null)
    {
        var baked = isPainted ? cache?.TryRead() : null;
        var letters = new Lazy<Lettering>(() => new Lettering(fontFile));
        var pictures = new ConcurrentDictionary<string, Texture2D>();
        int painted = 0;
        PaintFunc Painting(string group) => (name, w, h, draw) =>
        {
            string key = group + "/" + name;
            Texture2D t;
            if (!isPainted) t = new Texture2D(w, h, name);
            else if (baked is not null && baked.TryGetValue(key, out var b) && b.width == w && b.height == h && b.name == name) t = b;
            else
            {
                var p = new Painter(w, h);
                draw(p);
                t = p.ToTexture(name);
                Interlocked.Increment(ref painted);
            }
            pictures[key] = t;
            return t;
        };
        var symbols = new ConcurrentDictionary<string, Sprite>();
        var symbolsJapanese = new ConcurrentDictionary<string, Sprite>();
        var ui = new ConcurrentDictionary<string, Sprite>();
        var game = new ConcurrentDictionary<string, Sprite>();
        // The language is part of a picture's key, so a cached English picture never stands in for a Japanese one.
        PaintFunc paintSymbol = Painting("symbol"), paintSymbolJapanese = Painting("symbol.jp"), paintGame = Painting("game"), paintUi = Painting("ui");
        var jobs = new List<Action>();
        foreach (var (id, cells) in SymbolArt.ids)
            jobs.Add(() => symbols[id] = Sprite.Create(paintSymbol(id, SymbolPixels, SymbolPixels * cells, p => SymbolArt.Draw(id, p, letters.Value)), id));
        foreach (var id in SymbolArt.words.Keys)
            jobs.Add(() => symbolsJapanese[id] = Sprite.Create(paintSymbolJapanese(id + ".jp", SymbolPixels, SymbolPixels * SymbolArt.ids[id], p => SymbolArt.Draw(id, p, letters.Value, isJapanese: true)), id + ".jp"));
        foreach (var picture in gamePictures ?? [])
            jobs.Add(() => game[picture.id] = picture.pixelsPerUnit is float ppu
                ? Make(paintGame, picture.id, picture.width, picture.height, picture.draw, ppu: ppu)
                : Sprite.Create(paintGame(picture.id, picture.width, picture.height, picture.draw), picture.id));
        foreach (var name in uiNames) jobs.Add(() => ui[name] = DrawUi(paintUi, name));
        if (isPainted) Parallel.ForEach(jobs, j => j());
        else foreach (var j in jobs) j();
        if (cache is not null && isPainted && painted > 0) cache.Write(pictures);
        return new ArtLibrary(new Dictionary<string, Sprite>(symbols), new Dictionary<string, Sprite>(symbolsJapanese), new Dictionary<string, Sprite>(ui), new Dictionary<string, Sprite>(game));
    }

    private delegate Texture2D PaintFunc(string name, int w, int h, Action<Painter> draw);

    private static readonly (Color top, Color bottom, Color light)[] backgrounds =
    {
        (Hex("#3b1670"), Hex("#0b0626"), Hex("#ff7ad9")),
        (Hex("#0f3d6e"), Hex("#040f26"), Hex("#5ad7ff")),
        (Hex("#5a1a3a"), Hex("#1a0610"), Hex("#ffb35a")),
        (Hex("#124a3a"), Hex("#03140f"), Hex("#8aff9a")),
    };

    private static Sprite DrawUi(PaintFunc paint, string name)
    {
        switch (name)
        {
            case var _ when name.StartsWith("background", StringComparison.Ordinal):
            {
                var (t, b, l) = backgrounds[name[^1] - '0'];
                return Make(paint, name, 960, 540, p => UiArt.Background(p, t, b, l), ppu: 100f);
            }
            case "panel": return Make(paint, name, 128, 128, p => UiArt.Panel(p, Hex("#2a2350", 0.92f), Hex("#120e2a", 0.92f), White(0.28f)), border: 40);
            case "panelGold": return Make(paint, name, 128, 128, p => UiArt.Panel(p, Hex("#7a4a00", 0.95f), Hex("#3a1f00", 0.95f), goldLight), border: 40);
            case "frame": return Make(paint, name, 192, 192, UiArt.Frame, border: 60);
            case "reelColumn": return Make(paint, name, 96, 384, UiArt.ReelColumn);
            case "button": return Make(paint, name, 192, 96, UiArt.Button, border: new Vector4(46, 40, 46, 40));
            case "spin": return Make(paint, name, 256, 256, UiArt.SpinButton);
            case "flagEN": return Make(paint, name, 96, 64, UiArt.FlagEnglish);
            case "flagJP": return Make(paint, name, 96, 64, UiArt.FlagJapanese);
            case "glint": return Make(paint, name, 64, 64, UiArt.Glint);
            case "coin": return Make(paint, name, 64, 64, UiArt.Coin);
            case "highlight": return Make(paint, name, 128, 128, UiArt.Highlight, border: 48);
            case "badge": return Make(paint, name, 64, 64, UiArt.Badge);
            default: throw new ArgumentException($"No drawing for screen picture '{name}'.", nameof(name));
        }
    }

    private static Sprite Make(PaintFunc paint, string name, int w, int h, Action<Painter> draw, float border = 0, float ppu = UiPixelsPerUnit) =>
        Make(paint, name, w, h, draw, new Vector4(border), ppu);

    private static Sprite Make(PaintFunc paint, string name, int w, int h, Action<Painter> draw, Vector4 border, float ppu = UiPixelsPerUnit) =>
        Sprite.Create(paint(name, w, h, draw), new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), ppu, border, name);
}
