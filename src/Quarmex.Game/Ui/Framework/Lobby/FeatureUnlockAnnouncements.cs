using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The tutorial's announcements of what a finished batch of the quest chain opened: batch 4 opens 2v2, batch 5
/// Commander; the other batches announce nothing. The feature gates raise the batches (see <see cref="ScreenListeners"/>).
/// </summary>
public static class FeatureUnlockAnnouncements
{
    public static void Announce(int batch)
    {
        if (batch == 4) Tutorial.Show2v2Unlock = true;
        else if (batch == 5) Tutorial.ShowCommanderUnlock = true;
    }
}
