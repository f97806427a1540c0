using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// The player's device settings kept in the save.
// The state and the logic live in SettingsStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    public static ref bool wantToSaveCloudWhenOnline => ref SettingsStore.wantToSaveCloudWhenOnline;
    public static bool GetHapticsEnabled() => SettingsStore.GetHapticsEnabled();
    public static void SetHapticsEnabled(bool enabled) => SettingsStore.SetHapticsEnabled(enabled);
    public static Variables.CameraZoomLevel GetSelectedZoomLevel() => SettingsStore.GetSelectedZoomLevel();
    public static void SetSelectedZoomLevel(Variables.CameraZoomLevel level) => SettingsStore.SetSelectedZoomLevel(level);
    public static int GetFreeZombieModeSessionsRemaining() => SettingsStore.GetFreeZombieModeSessionsRemaining();
    public static void SetFreeZombieModeSessionsRemaining(int num) => SettingsStore.SetFreeZombieModeSessionsRemaining(num);
    public static void DecrementFreeZombieModeSessionsRemaining() => SettingsStore.DecrementFreeZombieModeSessionsRemaining();
}
