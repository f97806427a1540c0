using System.Globalization;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.PlayerData;

// Chest meters. Here: the one-time conversion of the old per-mode meters to the single combined chest, which the
// start-up runs for a new player; the rest of the chest records comes with the chest work.
public sealed partial class PlayerDataManager
{
    const string ChestsConvertedKey = SaveKeys.ChestsConverted;
    const string SavedChestsForConversionKey = SaveKeys.SavedChestsForConversion;

    public static int GetChestsConverted() => TankPrefs.GetInt(ChestsConvertedKey, 0);

    /// <summary>True stores the flag and saves at once; false does nothing.</summary>
    public static void SetChestsConverted(bool value)
    {
        if (!value) return;
        TankPrefs.SetInt(ChestsConvertedKey, 1);
        TankPrefs.Save();
    }

    static int GetChestProgress(ChestProgressionType type) => TankPrefs.GetInt(SaveKeys.ChestProgress(type.ToString()), 0);

    static int GetNextChestRarity(ChestProgressionType type) => TankPrefs.GetInt(SaveKeys.ChestRarity(type.ToString()), 0);

    static int GetChestPointsNeeded(ChestProgressionType type)
    {
        foreach (var p in V.chestProgression)
            if (p.type == type) return p.pointsToOpen;
        return -1;
    }

    public static string[]? GetSavedChests()
    {
        var body = TankPrefs.GetString(SavedChestsForConversionKey, "[]").Trim().TrimStart('[').TrimEnd(']');
        return body.Length == 0 ? null : body.Split(',');
    }

    public static void SetSavedChests(string text) => TankPrefs.SetString(SavedChestsForConversionKey, "[" + text + "]");

    /// <summary>Moves the old meters' chests into the combined meter: their next rarities wait in line, their progress is scaled over.</summary>
    public static void ConvertChestsToSingleChest()
    {
        int a = GetChestProgress(ChestProgressionType.Pvp), b = GetChestProgress(ChestProgressionType.Pvp2vs2), c = GetChestProgress(ChestProgressionType.Adventure);
        int d = GetNextChestRarity(ChestProgressionType.Pvp), e = GetNextChestRarity(ChestProgressionType.Pvp2vs2), f = GetNextChestRarity(ChestProgressionType.Adventure);
        int g = GetChestPointsNeeded(ChestProgressionType.Combined);
        SetSavedChests(string.Join(",", d, e, f));
        SetNextChestRarityFromSaved();
        long progress = (long)(a + b) * (int)MathF.Ceiling(g / 3f) + (long)c * (int)MathF.Ceiling(g / 2f);
        TankPrefs.SetInt(SaveKeys.ChestProgress(nameof(ChestProgressionType.Combined)), (int)Math.Clamp(progress, 0, int.MaxValue));
    }

    // The first saved rarity becomes the combined meter's next chest; the rest stay saved.
    static void SetNextChestRarityFromSaved()
    {
        var saved = GetSavedChests();
        if (saved == null) return;
        if (int.TryParse(saved[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var rarity))
            TankPrefs.SetInt(SaveKeys.ChestRarity(nameof(ChestProgressionType.Combined)), rarity);
        else
            Log.Warning("Saved chest rarity '" + saved[0] + "' is not a number; dropped.");
        SetSavedChests(string.Join(",", saved, 1, saved.Length - 1));
    }
}
