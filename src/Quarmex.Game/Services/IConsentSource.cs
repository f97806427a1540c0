namespace Quarmex.Game.Services;

/// <summary>What the consent steps of <see cref="PrivacyManager"/> read from the parts above the services.</summary>
public interface IConsentSource
{
    /// <summary>The save store holds the player's agreement to the privacy policy ("privacyPolicyAgreed" is 1).</summary>
    bool PolicyAgreed { get; }

    /// <summary>The player data has finished its start-up.</summary>
    bool PlayerDataReady { get; }

    /// <summary>The adverts are still initialising.</summary>
    bool AdvertsInitializing { get; }
}
