using System.Security.Cryptography;
using Reelkit.Platform.Files;
using Reelkit.Platform.UI;

namespace Reelkit.Desktop.Art;

/// <summary>
/// The painted pictures baked into one file in the user's cache folder, so a window opens without
/// painting them again. The file is named by a hash of the code that paints (this build's
/// assemblies) and the font, so another build or font never reads a stale picture. Any fault in
/// reading means painting afresh; a fault in writing leaves no file. Nothing here is needed.
/// </summary>
public sealed class ArtCache
{
    private const int Magic = 0x54524156; // "VART"

    /// <param name="painters">the assemblies whose code paints pictures beyond the host's (the game's)</param>
    public ArtCache(string folder, byte[] fontFile, IEnumerable<System.Reflection.Assembly>? painters = null)
    {
        ArgumentNullException.ThrowIfNull(fontFile);
        this.folder = folder;
        path = Path.Combine(folder, $"art-{Key(fontFile, painters ?? [])}.bin");
    }

    public string folder { get; }

    public string path { get; }

    /// <summary>$XDG_CACHE_HOME/NAME, else ~/.cache/NAME (NAME the program's); null when neither is a full path.</summary>
    public static string? DefaultFolder(Func<string, string?> environment, string programName)
    {
        string? cache = environment("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cache) || !Path.IsPathRooted(cache))
        {
            string? home = environment("HOME");
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) return null;
            cache = Path.Combine(home, ".cache");
        }
        return Path.Combine(cache, programName);
    }

    private static string Key(byte[] fontFile, IEnumerable<System.Reflection.Assembly> painters)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        hash.AppendData(typeof(Texture2D).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        foreach (var a in painters.Distinct().OrderBy(a => a.FullName, StringComparer.Ordinal)) hash.AppendData(a.ManifestModule.ModuleVersionId.ToByteArray());
        hash.AppendData(fontFile);
        return Convert.ToHexString(hash.GetHashAndReset(), 0, 12).ToLowerInvariant();
    }

    /// <summary>The baked pictures by key, or null when there is no whole, readable file.</summary>
    public Dictionary<string, Texture2D>? TryRead()
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var reader = new BinaryReader(File.OpenRead(path));
            if (reader.ReadInt32() != Magic) return null;
            int count = reader.ReadInt32();
            if (count is < 0 or > 10_000) return null;
            var pictures = new Dictionary<string, Texture2D>(count);
            for (int i = 0; i < count; i++)
            {
                string key = reader.ReadString(), name = reader.ReadString();
                int width = reader.ReadInt32(), height = reader.ReadInt32();
                if (width is <= 0 or > 8192 || height is <= 0 or > 8192) return null;
                var t = new Texture2D(width, height, name);
                if (reader.Read(t.GetRawPixelData()) != width * height * 4) return null;
                t.Apply();
                pictures[key] = t;
            }
            return reader.BaseStream.Position == reader.BaseStream.Length ? pictures : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>Writes the pictures (whole or not at all) and removes the files of other builds.</summary>
    public void Write(IReadOnlyCollection<KeyValuePair<string, Texture2D>> pictures)
    {
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.Write(path, stream =>
            {
                using var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
                writer.Write(Magic);
                writer.Write(pictures.Count);
                foreach (var (key, t) in pictures)
                {
                    writer.Write(key);
                    writer.Write(t.name);
                    writer.Write(t.width);
                    writer.Write(t.height);
                    writer.Write(t.pixelData);
                }
            });
            foreach (var old in Directory.EnumerateFiles(folder, "art-*.bin"))
                if (old != path) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be written is only a slower next start.
        }
    }
}
