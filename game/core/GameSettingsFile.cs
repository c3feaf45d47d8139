using System.Text.Json;

namespace Varnia;

/// <summary>
/// Reads the game's rule settings from its content file: { "allowDebt": true or false,
/// "welcomeGrant": coins }. A field left out keeps the code's default; an unknown field, a field
/// given twice or a bad value is an error that names the file and the field.
/// </summary>
public static class GameSettingsFile
{
    public const string FileName = "game.json";

    private const string Known = "allowDebt, welcomeGrant";

    public static VarniaSlotSetting Load(string path) => Parse(ContentFile.Read(path, "game settings"), path);

    public static VarniaSlotSetting Parse(string text, string fileName)
    {
        using var doc = ContentFile.Parse(text, fileName);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{fileName}: expected an object of settings ({Known}).");
        var setting = new VarniaSlotSetting();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in root.EnumerateObject())
        {
            string where = $"{fileName}: {field.Name}";
            if (!seen.Add(field.Name)) throw new InvalidDataException($"{where}: given twice.");
            switch (field.Name)
            {
                case "allowDebt":
                    setting.allowDebt = field.Value.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw new InvalidDataException($"{where}: expected true or false, not {field.Value.GetRawText()}."),
                    };
                    break;
                case "welcomeGrant":
                    if (field.Value.ValueKind != JsonValueKind.Number || !field.Value.TryGetInt32(out int grant) || grant < 0)
                        throw new InvalidDataException($"{where}: expected a whole number of coins from 0 to {int.MaxValue}, not {field.Value.GetRawText()}.");
                    setting.welcomeGrant = grant;
                    break;
                default:
                    throw new InvalidDataException($"{where}: not a setting; the settings are {Known}.");
            }
        }
        return setting;
    }
}
