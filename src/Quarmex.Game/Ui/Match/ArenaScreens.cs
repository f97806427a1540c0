/*
 * Turns a versus match's requests into calls on the HUD, the popups, the event menu and the
 * results screen. It keeps no state of its own: the HUD is looked up on each call, and requests
 * that need it do nothing when there is none. SetUpCards comes first, because the later card calls
 * and the results address players by their position in the list given there. At the end
 * ShowResults reads the names and pictures back from those cards, swaps the HUD for the results
 * screen and fills it for either a rated or an event match.
 */
using System.Collections;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Match;

/// <summary>The screens' side of a versus match (<see cref="TankGame.VersusRules.ArenaScreens"/>): the HUD's cards and banners, the popups and the results.</summary>
public sealed class ArenaScreens : IArenaScreens
{
    static GameMenu? Hud => GameMenu.instance;

    /// <summary>
    /// The HUD's card for a player's index, or null when there is no HUD; callers then skip the
    /// request.
    /// </summary>
    static ArenaPlayerHUD? Card(int index) => GameMenu.SafeSlot(Hud?.activeHUDs, index);

    public void SetUpCards(IReadOnlyList<ArenaCard> cards, bool team)
    {
        // With no current HUD instance the menu controller is asked for one, so only a failure of
        // both leaves the match without cards.
        var hud = Hud ?? MenuController.GetMenu<GameMenu>();
        if (hud == null) return;
        hud.SetUpArenaCards(cards, team);
        // Slot 0 of the arena health bars belongs to the player, slot 1 to the opponent (see
        // ShowOpponentHealthbar).
        var bar = GameMenu.SafeSlot(hud.arenaPlayerHealthbars, 0);
        var player = TankGame.instance?.playerTankContainer;
        if (bar != null && player.IsAlive()) HealthbarSwitcher.Of(player).SwitchToAndInitializeUIHealthbar(bar);
    }

    public void ShowOpponentHealthbar(Vehicle tank)
    {
        var bar = GameMenu.SafeSlot(Hud?.arenaPlayerHealthbars, 1);
        if (bar != null && tank.IsAlive()) HealthbarSwitcher.Of(tank).SwitchToAndInitializeUIHealthbar(bar);
    }

    public void ShowClock(string text, Color color) => Hud?.ShowArenaClock(text, color);

    public void HideClock()
    {
        if (Hud?.arenaTimeText is { } t && t.IsAlive()) t.GameObject.SetActive(false);
    }

    /// <summary>
    /// Without a HUD the caller still gets a sequence, one that ends at once, so it can run the
    /// banner without a null check.
    /// </summary>
    public IEnumerator SuddenDeathBanner() => Hud is { } hud ? hud.SuddenDeathBanner() : Empty();

    static IEnumerator Empty()
    {
        yield break;
    }

    public void ShowKilled(int card) => Card(card)?.ShowKilled();

    public void ShowSurrenderButton() => Hud?.ShowArenaSurrender();

    public void HideAbilityIcons()
    {
        if (Hud is not { } hud) return;
        foreach (var c in hud.activeHUDs) c.HideAbility();
    }

    public void ShowAbilityIcon(int card, AbilityType ability) => Card(card)?.ShowAbility(ability);

    /// <summary>
    /// A missing or destroyed ability randomizer counts as started, so a match that waits for this
    /// value is not held up by a HUD that cannot offer a selection.
    /// </summary>
    public bool PvPAbilitySelectionStarted => Hud?.abilitiesRandomizer is not { } r || !r.IsAlive() || r.startPvPAbilitySelection;

    public void ShowWinStreakOverPopup(GameMode mode)
    {
        MenuController.HideMenu<GameMenu>(true, true);
        MenuController.ShowMenu<WinStreakOverPopup>(true)?.Init(mode);
    }

    public bool IsWinStreakOverPopupShown => WinStreakOverPopup.IsOpen;

    public (int wins, int losses, int winStreak) EventRun => (EventMenu.CurrentWins, EventMenu.CurrentLosses, EventMenu.CurrentWinStreak);

    /// <summary>
    /// Writes wins, losses and both animation flags together; the win streak that EventRun also
    /// reports is left as it was.
    /// </summary>
    public void SetEventRun(int wins, int losses, bool animateWin, bool animateDefeat)
    {
        EventMenu.CurrentWins = wins;
        EventMenu.CurrentLosses = losses;
        EventMenu.AnimateWin = animateWin;
        EventMenu.AnimateDefeat = animateDefeat;
    }

    /// <summary>The run after the match: the event menu takes it, and it stands as the cached run the menu reads when it shows next.</summary>
    public void HandleActiveRun(PostEventResultResponse answer)
    {
        BackendManager.activeRun = answer;
        EventMenu.HandleActiveRun(answer);
    }

    public void ShowConnectionLost()
    {
        MenuController.HideMenu<GameMenu>(true, true);
        MenuController.HideMenu<EventMenu>(true, true);
        // Two callbacks are nested here: the reload starts only once the popup is disabled, and
        // the main menu, its play menu and the music follow only from the reload's own callback.
        MenuController.ShowMenu<ConnectionErrorPopup>()?.SetOnDisable(() => LoadingScreen.ReloadGame(() =>
        {
            MenuController.ShowMenu<MainMenu>(true);
            MainMenu.instance?.UpdatePlayMenu(true);
            Foundation.Audio.MusicManager.CrossFadeToMenu(3f, true);
        }, false));
    }

    /// <summary>The results of the versus match: rating, cards and win streak, or the event run.</summary>
    public void ShowResults(ArenaMatchEnd end)
    {
        // Collected before OpenResults hides the HUD, since the names, flags and ranks are read
        // from the HUD's cards.
        var stats = ResultStats(end.cards, end.mode == GameMode.Arena2v2);
        var menu = OpenResults();
        if (menu == null) return;
        // An event match reports its run of wins and losses and stops here, so the chest progress
        // and rating change below apply to rated matches only.
        if (end.eventMatch)
        {
            menu.Init(end.result, end.wins, end.losses, end.winStreak, stats);
            return;
        }
        menu.chestProgressionValue = end.chestProgression;
        // The lobby gets the same chest progress as the results screen, to add on its side.
        if (MainMenu.instance is { } main) main.progressToAdd = end.chestProgression;
        menu.Init(end.ratingBefore, end.ratingChange, stats, end.winStreak, end.winStreakBonus, end.showWinStreak);
        menu.ShowArenaResult(end.result, end.winStreak);
    }

    /// <summary>One results card per player, named as the HUD's card shows it (the whole name in team matches).</summary>
    internal static List<GameEndMenu.ArenaGameOverStats> ResultStats(IReadOnlyList<ArenaCard> cards, bool team)
    {
        var stats = new List<GameEndMenu.ArenaGameOverStats>();
        var shownCards = Hud?.activeHUDs;
        for (var i = 0; i < cards.Count; i++)
        {
            var c = cards[i];
            // Card i of the match is paired with HUD card i, so both lists must keep the same
            // order. Where the HUD has no such card, the values below come from the match's own
            // data.
            var shown = GameMenu.SafeSlot(shownCards, i);
            // In 1v1 the name is the text on the card, so a 12-character name appears as its first
            // 9 and "...". In 2v2 it is the uncut name the card kept; an empty one means the card
            // was never filled, and the match's name is used. The rating is filled in for 2v2
            // only, as on the cards.
            stats.Add(new GameEndMenu.ArenaGameOverStats
            {
                hasFBprofile = shown?.hasFB ?? !string.IsNullOrEmpty(c.facebookId),
                profileTexture = CachedPhoto(c.facebookId),
                flagSprite = shown?.flagSprite ?? MenuController.GetCountryFlagSprite(c.countryCode),
                countryCode = c.countryCode,
                rankSprite = shown?.rankSprite ?? Variables.instance.GetRankStats(c.rating).inGameSprite,
                name = team ? (shown?.nameTextOriginal is { Length: > 0 } o ? o : c.name) : shown?.nameText?.Value ?? c.name,
                rating = team ? c.rating.ToString(System.Globalization.CultureInfo.InvariantCulture) : "",
                isVip = c.isVip,
                driverSkinList = c.driverSkin,
            });
        }
        return stats;
    }

    /// <summary>A player's profile photo when the menus have already fetched it (the results do not wait for one).</summary>
    static Texture2D? CachedPhoto(string? facebookId) =>
        string.IsNullOrEmpty(facebookId) || MenuController.instance is not { } menus ? null : menus.facebookImageHash.GetValueOrDefault(facebookId);

    /// <summary>The HUD goes and the results screen opens; without one the game goes back to the lobby (null).</summary>
    internal static GameEndMenu? OpenResults()
    {
        var hud = Hud;
        if (hud != null && hud.IsShown) MenuController.HideMenu<GameMenu>(true, true);
        var menu = MenuController.ShowMenu<GameEndMenu>(true);
        // A null result tells the caller to stop, as the reload to the lobby has already been
        // started.
        if (menu != null) return menu;
        Log.Error("The results screen could not be opened; back to the lobby.");
        LoadingScreen.ReloadGame(null, false);
        return null;
    }
}
