using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Ui.Framework;

/// <summary>The first-run tutorial. Here: the step reached (above 998: complete); its screens come with the menu work.</summary>
public static class Tutorial
{
    /// <summary>The step reached, kept with the player's data.</summary>
    public static int currentStep
    {
        get => PlayerDataManager.GetTutorialStagesCompleted();
        set => PlayerDataManager.SetTutorialStagesCompleted(value);
    }

    /// <summary>The quest chain opened 2v2 (its batch 4) and Commander (its batch 5): the lobby announces them.</summary>
    public static bool Show2v2Unlock;
    public static bool ShowCommanderUnlock;
}
