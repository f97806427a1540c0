using System.Text;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>
/// The forms a save file can take: what the game writes, and the older forms it still reads (the last, what the game
/// wrote before its files carried a check of their content).
/// </summary>
public enum SaveFileForm { Current, Base64Plain, ScrambledOnly, PlainJson, Unchecked }

/// <summary>Writes save files in each of the forms the loader reads, and reads them back, for the save tests.</summary>
internal static class SaveFiles
{
    public static string Primary => AppData.Combine(TankPrefs.SaveFileName);
    public static string Secondary => AppData.Combine(TankPrefs.SaveFileNameAlt);
    public static string Backup => AppData.Combine(TankPrefs.SaveFileNameBackup);

    public static SaveFileCodec Codec() => new(Globals.LocalSaveXORKey, Globals.LocalSaveXORSalt);

    public static Dictionary<string, SaveValue> Store(params (string key, object value)[] entries)
    {
        var map = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
        foreach (var (key, value) in entries)
            map[key] = value is int i ? new SaveValue(i) : new SaveValue((string)value);
        return map;
    }

    public static string Json(Dictionary<string, SaveValue> store)
    {
        var sb = new StringBuilder();
        SaveFileCodec.WriteJson(sb, store);
        return sb.ToString();
    }

    public static byte[] Bytes(Dictionary<string, SaveValue> store, SaveFileForm form)
    {
        var codec = Codec();
        var json = Json(store);
        return form switch
        {
            SaveFileForm.Current => codec.Encode(store).ToArray(),
            SaveFileForm.Base64Plain => Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes(json))),
            SaveFileForm.ScrambledOnly => Encoding.UTF8.GetBytes(codec.ScrambleText(json)),
            SaveFileForm.Unchecked => Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes(codec.ScrambleText(json)))),
            _ => Encoding.UTF8.GetBytes(json),
        };
    }

    public static void Write(string path, Dictionary<string, SaveValue> store, SaveFileForm form = SaveFileForm.Current) => File.WriteAllBytes(path, Bytes(store, form));

    public static Dictionary<string, SaveValue>? Read(string path) => Codec().Decode(File.ReadAllBytes(path));

    /// <summary>The JSON text a file of the current form holds (its check first), as the game's reader meets it.</summary>
    public static string JsonOf(byte[] file) => Codec().ScrambleText(Encoding.UTF8.GetString(Convert.FromBase64String(Encoding.ASCII.GetString(file))));

    /// <summary>A file of the current form whose JSON text is edited (damage that still parses), the check left as written.</summary>
    public static byte[] EditJson(byte[] file, Func<string, string> edit) =>
        Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes(Codec().ScrambleText(edit(JsonOf(file))))));
}
