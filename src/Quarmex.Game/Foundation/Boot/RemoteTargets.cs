/*
 * Carries values from the remote configuration into static state of the player data, advert and
 * purchase bonus classes, and answers its questions about the player and the game version. The
 * module initializer places one instance in FirebaseRemoteManager.Targets, which is how calls
 * arrive here. The object has no fields, so each property reads its source at the moment of the
 * call and each setter takes effect directly on the target class.
 */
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

    /// <summary>
    /// The order matters: the preference is read only once TankPrefs is initialised. A missing key
    /// reads as 0, so a player who has not yet agreed to the privacy policy counts as not ready.
    /// </summary>
    public bool ReadyForRemoteValues => TankPrefs.IsInitialized && TankPrefs.GetInt(PrivacyManager.PrivacyPolicyAgreedKey, 0) == 1;

    public bool IsFirstTimeUser => PlayerDataManager.IsFirstTimeUser;

    public int CurrentVersionNumber => VersionManager.CurrentVersionNumber;

    public void SetAdvertIntervals(int minutes, int matches, int worldAccessCount, int worldMinutes) =>
        AdsManager.SetIntervals(minutes, matches, worldAccessCount, worldMinutes);

    public void SetFlashOfferStatus(bool show) => PlayerDataManager.showFlashOffer = show;

    /// <summary>The eight conditions in the remote keys' order: tanks over, tanks under, purchase, games, sessions, days, chests, games this session.</summary>
    public void SetFlashOfferConditions(int[] conditions)
    {
        // A shorter array changes nothing, so the eight conditions are never partly replaced;
        // entries past the eighth are ignored.
        if (conditions.Length < 8) return;
        PlayerDataManager.flashOfferTanksOver = conditions[0];
        PlayerDataManager.flashOfferTanksUnder = conditions[1];
        PlayerDataManager.flashOfferHasMadePurchase = conditions[2];
        PlayerDataManager.flashOfferGamesPlayed = conditions[3];
        PlayerDataManager.flashOfferSessionCount = conditions[4];
        PlayerDataManager.flashOfferDaysPlayed = conditions[5];
        PlayerDataManager.flashOfferChestsOpened = conditions[6];
        PlayerDataManager.flashOfferGamesPlayedSession = conditions[7];
    }

    public void InitBonusData(string bonusData) => PurchaseBonusManager.InitBonusData(bonusData);

    public void SetFacebookEnabled(bool enabled) => PlayerDataManager.IsFacebookEnabled = enabled;

    public void SetQmx2DeeplinkEnabled(bool enabled) => PlayerDataManager.IsQmx2DeeplinkEnabled = enabled;
}
