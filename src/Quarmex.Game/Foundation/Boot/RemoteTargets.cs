using System.Runtime.CompilerServices;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;

namespace Quarmex.Game.Foundation.Boot;

/// <summary>Where the remote values go: the save, the player data, the adverts and the bonus wheel.</summary>
public sealed class RemoteTargets : IRemoteTargets
{
#pragma warning disable CA2255 // Start-up hands the remote configuration its view of the layers above when the game assembly loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Hook() => FirebaseRemoteManager.Targets = new RemoteTargets();

    public bool ReadyForRemoteValues => TankPrefs.IsInitialized && TankPrefs.GetInt(PrivacyManager.PrivacyPolicyAgreedKey, 0) == 1;

    public bool IsFirstTimeUser => PlayerDataManager.IsFirstTimeUser;

    public int CurrentVersionNumber => VersionManager.CurrentVersionNumber;

    public void SetAdvertIntervals(int minutes, int matches, int worldAccessCount, int worldMinutes) =>
        AdsManager.SetIntervals(minutes, matches, worldAccessCount, worldMinutes);

    public void SetFlashOfferStatus(bool show) => FlashOfferStatus = show;

    public void SetFlashOfferConditions(int[] conditions) => FlashOfferConditions = (int[])conditions.Clone();

    public void InitBonusData(string bonusData) => PurchaseBonusManager.InitBonusData(bonusData);

    public void SetFacebookEnabled(bool enabled) => PlayerDataManager.IsFacebookEnabled = enabled;

    public void SetQmx2DeeplinkEnabled(bool enabled) => PlayerDataManager.IsQmx2DeeplinkEnabled = enabled;

    // The flash offer's settings: remote configuration writes them; no screen reads them.
    public static bool FlashOfferStatus { get; private set; }

    public static int[] FlashOfferConditions { get; private set; } = [];
}
