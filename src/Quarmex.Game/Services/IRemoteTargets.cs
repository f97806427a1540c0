namespace Quarmex.Game.Services;

/// <summary>
/// Where the remote values go in the layers above the services: the save, the player data, the adverts and the
/// purchase bonus wheel. Start-up registers the game's view with <see cref="FirebaseRemoteManager.Targets"/>.
/// </summary>
public interface IRemoteTargets
{
    /// <summary>The save store is loaded and the player agreed to the privacy policy.</summary>
    bool ReadyForRemoteValues { get; }

    bool IsFirstTimeUser { get; }

    /// <summary>The app's version number, sent with the engine's fetch.</summary>
    int CurrentVersionNumber { get; }

    void SetAdvertIntervals(int minutes, int matches, int worldAccessCount, int worldMinutes);

    void SetFlashOfferStatus(bool show);

    /// <summary>Tanks over, tanks under, has made purchase, games played, session count, days played, chests opened, games this session.</summary>
    void SetFlashOfferConditions(int[] conditions);

    void InitBonusData(string bonusData);

    void SetFacebookEnabled(bool enabled);

    void SetQmx2DeeplinkEnabled(bool enabled);
}
