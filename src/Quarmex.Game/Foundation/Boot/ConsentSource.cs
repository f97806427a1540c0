using System.Runtime.CompilerServices;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Services;

namespace Quarmex.Game.Foundation.Boot;

/// <summary>
/// The consent steps' view of the player's save, the player data and the adverts, and their agreement dialog. Registered with
/// <see cref="PrivacyManager"/> when the game assembly loads.
/// </summary>
public sealed class ConsentSource : IConsentSource
{
#pragma warning disable CA2255 // Start-up hands the privacy manager its view of the layers above when the game assembly loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Hook() => PrivacyManager.Source = new ConsentSource();

    public bool PolicyAgreed => TankPrefs.GetInt(PrivacyManager.PrivacyPolicyAgreedKey, 0) == 1;

    public bool PlayerDataReady => Manager<PlayerDataManager>.IsInitialized;

    public bool AdvertsInitializing => AdsManager.InitializationInProgress;

    public bool OpenPolicyDialog() => PrivacyPolicyPopup.Open();

    public bool PolicyDialogOpen => PrivacyPolicyPopup.IsOpen;
}
