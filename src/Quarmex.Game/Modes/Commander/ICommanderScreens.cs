using System.Collections;

namespace Quarmex.Game.Modes.Commander;

/// <summary>
/// The match HUD's Commander widgets as the match drives them: the silver-coin amount, the buy buttons and the
/// booster button, the floating "+N" prompts. The HUD registers itself in <see cref="TankGame.CommanderRules.CommanderScreens"/>;
/// with none registered a Commander match plays without them.
/// </summary>
public interface ICommanderScreens
{
    /// <summary>Shows the player's (Left) currency amount.</summary>
    void SetCurrentCurrencyAmountOnHUD(int amount);

    /// <summary>Re-reads affordability and cooldowns of the buy buttons and the booster button.</summary>
    void RefreshCommanderButtons();

    /// <summary>Starts the next pooled "+N" prompt; it credits the amount once more in small ticks.</summary>
    void ShowCurrencyPrompt(int amount);

    /// <summary>Shows or hides the currency section of the HUD.</summary>
    void ShowCurrencySection(bool shown);

    /// <summary>Switches the buy buttons, the booster button and the prompts off at the end of the match.</summary>
    void TurnOffCommanderButtonsAndPrompts();

    /// <summary>Lays out the buy buttons and the booster button for the player's deck (the set-up, before the intro).</summary>
    void SetupCommanderButtons() { }

    /// <summary>The Commander intro: the card reels reveal the deck; the match waits for it.</summary>
    IEnumerator CommanderIntro() { yield break; }

    /// <summary>The player's base fired its booster: the booster button runs its cooldown.</summary>
    void StartCommanderBoosterCooldown() { }

    /// <summary>Silver coins fly from a wreck (a world point) to the HUD's amount; only a picture, the match pays.</summary>
    void FlySilverCoins(int amount, System.Numerics.Vector3 from) { }
}
