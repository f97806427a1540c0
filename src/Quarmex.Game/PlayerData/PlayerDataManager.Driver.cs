using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.PlayerData;

// Driver item selection and unlocks. Here: the unlock texts the start-up sets up; selection comes with the driver work.
public sealed partial class PlayerDataManager
{
    const string SelectedDriverItemsKey = SaveKeys.SelectedDriverItems;

    /// <summary>The selected-items text that applies while none is stored: hair 10, hat 1, everything else 0.</summary>
    public static string PlayerDriverDefaultSkin = "0000000000100000000000000001000000000000";

    static readonly string[] DriverUnlockKeys =
        [SaveKeys.DriverHeadUnlocks, SaveKeys.DriverHairUnlocks, SaveKeys.DriverFacialHairUnlocks, SaveKeys.DriverHatUnlocks, SaveKeys.DriverUniformUnlocks];

    /// <summary>
    /// Builds the unlock text of each item kind from the catalogue's start-unlocked flags: every kind whose text is
    /// empty, or all kinds when forced. Then saves.
    /// </summary>
    public static void SetupDriverSkins(bool forced)
    {
        var catalogue = V.driverCustomization;
        if (catalogue != null)
        {
            IReadOnlyList<DriverCustomization.BodyPart>[] kinds = [catalogue.heads, catalogue.hairs, catalogue.facialHairs, catalogue.hats, catalogue.uniforms];
            for (int k = 0; k < kinds.Length; k++)
            {
                if (!forced && TankPrefs.GetString(DriverUnlockKeys[k], "").Length > 0) continue;
                var chars = new char[kinds[k].Count];
                for (int i = 0; i < chars.Length; i++) chars[i] = kinds[k][i].startUnlocked ? '1' : '0';
                TankPrefs.SetString(DriverUnlockKeys[k], new string(chars));
            }
        }
        TankPrefs.Save();
    }

    /// <summary>Selects the catalogue's default items; until the driver work adds the selection, the default text applies by itself.</summary>
    public static void SetDriverDefaultSkin() { }
}
