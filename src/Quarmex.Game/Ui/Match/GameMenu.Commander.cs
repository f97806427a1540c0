/*
 * Gives the match and the rest of the HUD one place to reach the Commander screen, while a single
 * GameMenuCommander holds the data. Calls made through ICommanderScreens and calls made on the
 * menu end at the same object, so both see the same state. Properties that return by ref expose
 * the helper's own fields, so an assignment made here is at once what the helper reads. The
 * silver-coin flight is the exception: it runs in this class and comes back to the helper only to
 * show the new amount.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Commander;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Ui.Garage;

namespace Quarmex.Game.Ui.Match;

// The Commander HUD: the buy buttons of the deck, the booster button with its cost and cooldown sweep, the
// silver-coin amount with its "+N" prompts, and the intro whose reels reveal the deck and send each card to its button.
// The state and the steps live in GameMenuCommander: each member here forwards to it.
public sealed partial class GameMenu : ICommanderScreens
{
    /// <summary>
    /// Readonly without an initializer, so a constructor has to set it. The instance members below
    /// go through it and would throw while it is null; the static and const ones need no menu.
    /// </summary>
    internal readonly GameMenuCommander commanderHud;

    /// <summary>
    /// Callable only through the interface. The amount decides how many icons fly; the number shown
    /// on landing is read from the match.
    /// </summary>
    void ICommanderScreens.FlySilverCoins(int amount, Vector3 from) => AnimateSilverCoins(amount, from);

    /// <summary>
    /// An intro that has already run, or a missing match, yields the empty enumerator, so a caller
    /// can run the result without a null check. Calling OnCommanderArenaIntro directly skips this
    /// guard.
    /// </summary>
    IEnumerator ICommanderScreens.CommanderIntro() => commanderIntroRan || TankGame.instance is not { } game ? Nothing() : OnCommanderArenaIntro(game);

    /// <summary>
    /// Returned by value: adding or removing entries changes the helper's list, but the list itself
    /// cannot be replaced from here.
    /// </summary>
    public List<CommanderPurchaseButton> commanderPurchaseButtons => commanderHud.commanderPurchaseButtons;
    /// <summary>
    /// The ref is needed for writing: setting this to null clears the helper's field, where a plain
    /// getter would allow reading only.
    /// </summary>
    public ref Queue<CommanderCurrencyPrompt>? commanderCurrencyPrompts => ref commanderHud.commanderCurrencyPrompts;
    public ref Button? commanderBoosterButton => ref commanderHud.commanderBoosterButton;
    public ref GameObject? commanderBoosterActiveIndicator => ref commanderHud.commanderBoosterActiveIndicator;
    public ref Image? commanderBoosterCooldownIndicator => ref commanderHud.commanderBoosterCooldownIndicator;
    public ref Routine? commanderBoosterCoroutine => ref commanderHud.commanderBoosterCoroutine;
    public ref CommanderDeck_SlotMachine? slotManager => ref commanderHud.slotManager;
    /// <summary>
    /// Through the ref, columnsDone++ on the menu counts up the helper's own counter, not a copy.
    /// </summary>
    public ref int columnsDone => ref commanderHud.columnsDone;
    public static Color emptyTankSlot => GameMenuCommander.emptyTankSlot;
    /// <summary>
    /// These stay const, so their counterparts in GameMenuCommander must be compile-time constants
    /// too.
    /// </summary>
    public const int CurrencyPromptCount = GameMenuCommander.CurrencyPromptCount;
    public const float PurchaseRowLeft = GameMenuCommander.PurchaseRowLeft;
    public const float PurchaseRowBottom = GameMenuCommander.PurchaseRowBottom;
    public const float CurrencyBottom = GameMenuCommander.CurrencyBottom;
    internal ref bool commanderButtonsSetUp => ref commanderHud.commanderButtonsSetUp;
    internal ref bool commanderIntroRan => ref commanderHud.commanderIntroRan;
    internal void RegisterCommanderSide(bool enabled) => commanderHud.RegisterCommanderSide(enabled);
    internal void BuildCommander(UIBuilder container, UIBuilder reveal) => commanderHud.BuildCommander(container, reveal);
    public static int CommanderTankCost(Tank? tank) => GameMenuCommander.CommanderTankCost(tank);
    public static int CommanderDeckSize => GameMenuCommander.CommanderDeckSize;
    /// <summary>
    /// The tank may be null, yet both out values are assigned on return, so check the tank before
    /// using it.
    /// </summary>
    public static Tank? GetCardImage(int index, out Color cardBG, out int cost) => GameMenuCommander.GetCardImage(index, out cardBG, out cost);
    public static Tank? GetCardImage(out Color cardBG, out int cost) => GameMenuCommander.GetCardImage(out cardBG, out cost);
    public static BoosterGameplayType[] DecoyBoosters => GameMenuCommander.DecoyBoosters;
    public static BoosterGameplayType GetBoosterImage(bool assignedBooster, out int cost) => GameMenuCommander.GetBoosterImage(assignedBooster, out cost);
    public static BoosterGameplayType DecoyBooster(BoosterGameplayType own, int draw) => GameMenuCommander.DecoyBooster(own, draw);
    public void SetupCommanderButtons() => commanderHud.SetupCommanderButtons();
    public void RefreshCommanderButtons() => commanderHud.RefreshCommanderButtons();
    /// <summary>
    /// Takes the whole amount, not an increment: OnSilverCoinArrived passes the left team's present
    /// total for each landing icon.
    /// </summary>
    public void SetCurrentCurrencyAmountOnHUD(int currentCurrencyAmt) => commanderHud.SetCurrentCurrencyAmountOnHUD(currentCurrencyAmt);
    public void ShowCurrencySection(bool shown) => commanderHud.ShowCurrencySection(shown);
    public void ShowCurrencyPrompt(int amount) => commanderHud.ShowCurrencyPrompt(amount);
    public void TurnOffCommanderButtonsAndPrompts() => commanderHud.TurnOffCommanderButtonsAndPrompts();
    public void StartCommanderBoosterCooldown() => commanderHud.StartCommanderBoosterCooldown();
    public void ResetAndRemoveCommanderCards() => commanderHud.ResetAndRemoveCommanderCards();
    /// <summary>
    /// Hands back the helper's enumerator; the caller has to run it as a routine.
    /// </summary>
    public IEnumerator CommanderCardsReveal(AI.Team team) => commanderHud.CommanderCardsReveal(team);
    internal static IEnumerator Nothing() => GameMenuCommander.Nothing();
    public IEnumerator OnCommanderArenaIntro(TankGame game) => commanderHud.OnCommanderArenaIntro(game);
    public ref RectTransform? commanderPurchaseParent => ref commanderHud.commanderPurchaseParent;
    public ref BoosterGlyph? commanderBoosterImage => ref commanderHud.commanderBoosterImage;
    public ref Text? commanderBoosterCostText => ref commanderHud.commanderBoosterCostText;
    public static Color[] cardBackgroundsByRarity => GameMenuCommander.cardBackgroundsByRarity;
    public static Color GetTankBackground(Rarity tankRarity) => GameMenuCommander.GetTankBackground(tankRarity);
    public IEnumerator CommanderCardsStashAway(AI.Team team) => commanderHud.CommanderCardsStashAway(team);
}
