namespace Quarmex.Game.Services;

/// <summary>What the consent steps of <see cref="PrivacyManager"/> read from the parts above the services, and the agreement dialog they open.</summary>
public interface IConsentSource
{
    /// <summary>The save store holds the player's agreement to the privacy policy ("privacyPolicyAgreed" is 1).</summary>
    bool PolicyAgreed { get; }

    /// <summary>The player data has finished its start-up.</summary>
    bool PlayerDataReady { get; }

    /// <summary>The adverts are still initialising.</summary>
    bool AdvertsInitializing { get; }

    /// <summary>Opens the agreement dialog (or brings an open one to the front); false while there are no menus to show it.</summary>
    bool OpenPolicyDialog();

    /// <summary>The agreement dialog is open.</summary>
    bool PolicyDialogOpen { get; }
}
