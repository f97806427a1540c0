using Quarmex.Engine;
using Quarmex.Game.foundation;
using Quarmex.Game.ui.framework;

namespace Quarmex.Game.ui.match;

/// <summary>The match HUD. Here: pausing the match; the HUD itself comes with the in-match interface work.</summary>
public sealed class GameMenu : MenuBase<GameMenu>
{
    static GameMenu()
    {
        EngineLoop.ResetHooks += () => pauseBlocked = false;
    }

    /// <summary>While true, returning to the app does not pause the match; cleared 1 s of real time after each return.</summary>
    public static bool pauseBlocked;

    /// <summary>Opens the pause menu and lowers the match's sound.</summary>
    public void Pause(bool performCheck)
    {
        MenuController.ShowMenu<PauseMenu>(true);
        AudioManager.AdjustSoundOnPause(true);
    }
}
