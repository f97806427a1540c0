using System.Runtime.CompilerServices;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Foundation.Boot;

/// <summary>Hands the vibration service the player's setting and the gameplay moments that buzz the device.</summary>
public static class HapticsWiring
{
#pragma warning disable CA2255 // Start-up connects the haptics to the layers above when the game assembly loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Hook()
    {
        HapticsManager.HapticsSetting = PlayerDataManager.GetHapticsEnabled;
        Vehicle.DestructionHapticRequested += _ => Manager<HapticsManager>.instance?.PlayVibrationEffect(HapticType.Tank_Destruction, 0f);
    }
}
