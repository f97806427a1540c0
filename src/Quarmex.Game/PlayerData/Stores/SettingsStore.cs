using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Settings = Quarmex.Engine.Settings;

namespace Quarmex.Game.PlayerData.Stores;

// The player's device settings kept in the save.
static class SettingsStore
{
    /// <summary>An upload of the save is due once a connection is back; the cloud-save popup sends it first.</summary>
    public static bool wantToSaveCloudWhenOnline;

    /// <summary>The haptics switch: on unless the player switched it off.</summary>
    public static bool GetHapticsEnabled() => TankPrefs.GetInt(SaveKeys.HapticsEnabled, 1) == 1;

    /// <summary>Stores the haptics switch and hands it to the vibration service.</summary>
    public static void SetHapticsEnabled(bool enabled)
    {
        TankPrefs.SetInt(SaveKeys.HapticsEnabled, enabled ? 1 : 0);
        Manager<HapticsManager>.instance?.SetHapticsEnabled();
    }

    /// <summary>The match camera's zoom (the device setting "zoomLevel"); an unknown value reads as the default.</summary>
    public static Variables.CameraZoomLevel GetSelectedZoomLevel()
    {
        var stored = Settings.GetInt(SaveKeys.Device.ZoomLevel, (int)Variables.CameraZoomLevel.Default);
        return Enum.IsDefined((Variables.CameraZoomLevel)stored) ? (Variables.CameraZoomLevel)stored : Variables.CameraZoomLevel.Default;
    }

    public static void SetSelectedZoomLevel(Variables.CameraZoomLevel level) => Settings.SetInt(SaveKeys.Device.ZoomLevel, (int)level);

    /// <summary>Free zombie-mode runs left: three on a new save.</summary>
    public static int GetFreeZombieModeSessionsRemaining() => TankPrefs.GetInt(SaveKeys.FreeZombieModeSessions, 3);

    public static void SetFreeZombieModeSessionsRemaining(int num) => TankPrefs.SetInt(SaveKeys.FreeZombieModeSessions, num);

    /// <summary>One free run used; the count is not held at 0, so a run taken with none left reads as -1.</summary>
    public static void DecrementFreeZombieModeSessionsRemaining() => SetFreeZombieModeSessionsRemaining(GetFreeZombieModeSessionsRemaining() - 1);
}
