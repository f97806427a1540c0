/*
 * Tests the booster popup from its pure calculations, such as gem prices and stat rows, to
 * complete purchases. Most tests store a booster with a chosen number of cards and level, show the
 * popup, select the booster and call the purchase method, then read both the popup's widgets and
 * the saved player data. Boosters, cards per level and the shown tank come from the garage scene's
 * static helpers. Advert answers, layout passes and eased scrolling need frames, so those tests
 * advance the scene before asserting.
 */
using System.Numerics;
using Quarmex.Engine.Platform;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using static Quarmex.Game.Tests.Ui.Garage.GarageTestScene;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Garage;

public sealed class BoosterPopupTests : IDisposable
{
    readonly GarageTestScene scene = new();

    public void Dispose() => scene.Dispose();

    static BoosterPopup Show() => BoosterPopup.Show()!;

    static void Hide() => MenuController.HideMenu<BoosterPopup>(true, true);

    /// <summary>
    /// Reads the booster from player data rather than from the popup's tiles, so rarity and level
    /// are checked against what is stored.
    /// </summary>
    static Booster Stored(string id) => PlayerDataManager.GetBooster(id);

    [Fact]
    public void ATankPowerUploadWaitsUntilTheBoosterPopupCloses()
    {
        var server = new Quarmex.Desktop.DevScenes.CannedBackend()
            .On(Quarmex.Game.Backend.UpdateWorldPowerRequest.RequestRoute, Quarmex.Game.Backend.BackendError.Ok, "{}");
        Quarmex.Game.Backend.BackendManager.Responder = server;
        new GameObject("BackendManager").AddComponent<Quarmex.Game.Backend.BackendManager>().InitializeOnStart = false;
        var session = new Quarmex.Game.Backend.BackendSessionToken
        {
            sequence = 1, token = "session", expirationTimeUtc = Quarmex.Game.Backend.BackendSessionToken.FormatExpiry(Quarmex.Game.Foundation.GameClock.UtcNow.AddDays(1)),
        };
        // The session goes into the settings first because LoadTokens reads it from there. Its
        // expiry lies a day ahead, so it counts as valid throughout the test.
        Quarmex.Engine.Settings.SetString(Quarmex.Game.Backend.BackendManager.SessionTokenKey, Quarmex.Game.Backend.BackendJson.ToFieldJson(session));
        Quarmex.Game.Backend.BackendManager.LoadTokens();

        Show();
        // The garage menu is not open, so the booster popup is what holds the upload back.
        Assert.False(MenuController.IsMenuActive<GarageMenu>());
        Quarmex.Game.Backend.BackendManager.OnTankConfigurationChanged();
        scene.Frames(5);
        // Five frames give a premature upload time to show up as a request at the server.
        Assert.Equal(0, server.Count(Quarmex.Game.Backend.UpdateWorldPowerRequest.RequestRoute));
        Hide();
        scene.Frames(2);
        // The change made while the popup was open is not lost: closing it sends exactly one
        // request.
        Assert.Equal(1, server.Count(Quarmex.Game.Backend.UpdateWorldPowerRequest.RequestRoute));
    }

    /// <summary>
    /// For example, 9 cards at 2 per gem come to 4.5 gems and cost 5.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 1)]
    [InlineData(4, 4, 1)]   // an exact multiple adds no gem
    [InlineData(5, 4, 2)]   // a remainder adds one
    [InlineData(9, 2, 5)]
    [InlineData(7, 1, 7)]
    [InlineData(0, 4, 1)]   // never below one gem
    [InlineData(6, 0, 6)]   // a rate of no cards per gem counts each card as a gem
    public void TheGemPriceOfMissingCardsIsTheirShareOfTheRateRoundedUpAndAtLeastOne(int cards, int perGem, int gems) =>
        Assert.Equal(gems, BoosterPopup.GemsForCards(cards, perGem));

    /// <summary>
    /// Both tables are indexed by the rarity's number, so a rarity without an entry would throw
    /// here. A rate of zero would not throw in the popup but would price each card at a whole gem.
    /// </summary>
    [Fact]
    public void EveryBoosterRarityHasAPositiveCardsPerGemRateAndAnUnlockPrice()
    {
        foreach (var b in V.boosters)
        {
            Assert.True(V.boosterCardsPerGemByRarity[(int)b.rarity] > 0, b.name);
            Assert.True(BoosterPopup.UnlockPrice(b.rarity) > 0, b.name);
        }
    }

    /// <summary>
    /// Each expected array has six cells, three for each row. A hidden row still yields "-" in its
    /// last cell, because it has no next value.
    /// </summary>
    public static TheoryData<BoosterGameplayType, int, string[]> Stats => new()
    {
        // kind, level, row 0 (name, now, next), row 1 (name, now, next); "-" no next level, "" a hidden row
        { BoosterGameplayType.Airstrike, 0, ["Damage", "40", "42.6", "", "", "-"] },
        { BoosterGameplayType.RepairKit, 0, ["HealPercentage", "25", "26.3", "", "", "-"] },
        { BoosterGameplayType.RepairKit, 19, ["HealPercentage", "50", "-", "", "", "-"] },
        { BoosterGameplayType.Shockwave, 10, ["Damage", "76.8", "80.5", "Force", "15.3", "15.8"] },
        { BoosterGameplayType.ForceField, 0, ["HealthPercentage", "25", "26.8", "PushForce", "100", "105.3"] },
        { BoosterGameplayType.Flamethrower, 25, ["DamagePerSec", "45", "-", "", "", "-"] },
        // The drones show their stat blocks, not the booster's own values.
        { BoosterGameplayType.Drone, 0, ["Health", "40", "45.3", "DamagePerMissile", "10", "11.3"] },
        { BoosterGameplayType.Drone, 19, ["Health", "140", "-", "DamagePerMissile", "35", "-"] },
        { BoosterGameplayType.HealingDrone, 0, ["Health", "40", "45.3", "HealingCharges", "4", "4.5"] },
    };

    [Theory]
    [MemberData(nameof(Stats))]
    public void StatRowsShowNowAndNextLevelPerKind(BoosterGameplayType kind, int level, string[] expected)
    {
        var b = V.GetBooster(kind);
        b.Level = level;
        var rows = BoosterPopup.StatRowsFor(b, V);
        // Turns a row into three comparable strings. The current value is blanked when the name is
        // empty, so a hidden row compares equal whatever value it carries, and a null row gives no
        // cells at all.
        string[] Cells(BoosterPopup.StatRowValues? r) => r is { } v ? [v.Name, v.Name.Length == 0 ? "" : v.Current, v.Next ?? "-"] : [];
        Assert.Equal(expected, Cells(rows[0]).Concat(Cells(rows[1])));
    }

    /// <summary>
    /// Null stands for a row to leave alone, unlike a row with an empty name, which is to be
    /// hidden.
    /// </summary>
    [Fact]
    public void ABoosterOfNoKindLeavesBothRowsAsTheyAre() =>
        Assert.Equal([null, null], BoosterPopup.StatRowsFor(new Booster { type = BoosterGameplayType.None }, V));

    [Fact]
    public void TilesAreOrderedByRarityAndALockedChoiceGivesWayToTheFirstTile()
    {
        // The choice is written straight to the preferences, which lets the test store a booster
        // that has no cards.
        TankPrefs.SetString(SaveKeys.TankSelectedBooster(ShownTank.id), Id(BoosterGameplayType.Shockwave));
        var popup = Show();
        // The sibling index gives the order on screen, which need not match the order of the
        // popup's own list.
        var shown = popup.boosterItems.Where(t => t.GameObject.ActiveSelf).OrderBy(t => t.GameObject.Transform.GetSiblingIndex()).ToList();
        Assert.Equal(V.boosters.Length, shown.Count);
        var rarities = shown.Select(t => (int)Stored(t.id).rarity).ToList();
        // Only the rarity numbers are compared, so boosters of equal rarity may stand in any
        // order.
        Assert.Equal(rarities.Order(), rarities);
        // No booster has cards: the first tile of the rarity order is the choice, and nothing locked is stored.
        Assert.Equal(shown[0].id, popup.selectedBoosterId);
        // The popup's choice and the tank's stored choice differ here: showing the popup moves the
        // first and leaves the second alone.
        Assert.Equal(Id(BoosterGameplayType.Shockwave), PlayerDataManager.GetSelectedBoosterId(ShownTank));
        // Half alpha marks a tile without cards; an owned one has full alpha.
        Assert.All(shown, t => Assert.Equal(0.5f, t.GetComponent<Quarmex.Engine.UI.CanvasGroup>()!.Alpha));
        Assert.True(popup.unlockWithGemsButton!.GameObject.ActiveSelf);
        Assert.False(popup.upgradeButtons!.ActiveSelf);
        Assert.All(popup.boosterStatRows, r => Assert.False(r.statRow!.ActiveSelf));
    }

    [Fact]
    public void TappingAnOwnedTileMakesItTheTanksBooster()
    {
        var mine = Booster(BoosterGameplayType.Mine, 1);
        var popup = Show();
        // Invoking the button's click event takes the same path as a tap, which stores the choice
        // and also marks the booster as seen.
        popup.boosterItems.First(t => t.id == mine).button!.OnClick.Invoke();
        Assert.Equal(mine, popup.selectedBoosterId);
        Assert.Equal(mine, PlayerDataManager.GetSelectedBoosterId(ShownTank));
        Assert.Equal(1f, popup.boosterItems.First(t => t.id == mine).GetComponent<Quarmex.Engine.UI.CanvasGroup>()!.Alpha);
        Assert.True(PlayerDataManager.GetBoosterSeen(mine));
    }

    [Fact]
    public void UnlockingForGemsGivesOneCardAndMakesItTheChoice()
    {
        PlayerDataManager.AddGems(1000, false);
        var saw = Id(BoosterGameplayType.CircleSaw);
        var popup = Show();
        popup.SetSelectedBooster(saw, true);
        // The price comes from the table by rarity, so the text on the button and the amount
        // charged are both checked against the game's data.
        int price = V.boosterUnlockCost[(int)Stored(saw).rarity];
        Assert.Equal(price.ToString(), popup.unlockWithGemsAmount!.Value);
        popup.UnlockWithGems();
        Assert.Equal((1, 1000 - price), (PlayerDataManager.GetBoosterCardCount(saw), PlayerDataManager.GetGems()));
        Assert.Equal(saw, PlayerDataManager.GetSelectedBoosterId(ShownTank));
        // The button has to be usable again once the purchase is over, and the same holds after a
        // refused one.
        Assert.True(popup.unlockWithGemsButton!.Interactable);
    }

    [Fact]
    public void TooFewGemsToUnlockOpensTheShortfallAndChangesNothing()
    {
        PlayerDataManager.AddGems(10, false);
        var saw = Id(BoosterGameplayType.CircleSaw);
        var popup = Show();
        popup.SetSelectedBooster(saw, false);
        popup.UnlockWithGems();
        var shortfall = MenuController.GetMenu<OutOfCurrencyPopup>()!;
        // The shortfall is the gems held less the price, so it is a negative number.
        Assert.Equal((CurrencyType.Gems, 10 - BoosterPopup.UnlockPrice(Stored(saw).rarity), BoosterPopup.Source), (shortfall.Currency, shortfall.Shortfall, shortfall.Source));
        Assert.Equal((0, 10), (PlayerDataManager.GetBoosterCardCount(saw), PlayerDataManager.GetGems()));
        Assert.True(popup.unlockWithGemsButton!.Interactable);
    }

    [Fact]
    public void ACoinUpgradeTakesThePriceShownAndRaisesTheLevel()
    {
        // The booster sits at level 2 with the full number of cards for level 3, so only the coins
        // are left to pay.
        var mine = Booster(BoosterGameplayType.Mine, CardsFor(3), 2);
        PlayerDataManager.AddCoins(100_000, false, false);
        var popup = Show();
        popup.SetSelectedBooster(mine, false);
        // The expected charge is parsed from the button's text, which ties what the player saw to
        // what is taken.
        int shown = int.Parse(popup.boosterUpgradeCoinsText!.Value);
        Assert.True(popup.completeStackUpgradeButtons!.ActiveSelf);
        popup.BuyBoosterCoins();
        Assert.Equal((3, 100_000 - shown), (PlayerDataManager.GetBoosterLevel(mine), PlayerDataManager.GetCoins()));
    }

    /// <summary>
    /// With enough cards and no coins the shortfall is 0 less the upgrade cost, a negative number.
    /// One card too few opens the same popup with 0, and in both cases the level stays at 2.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]    // the cards are there: the coins short
    [InlineData(false, 0)]   // too few cards: the shortfall is 0
    public void AFailedCoinUpgradeOpensTheCoinShortfall(bool enoughCards, int coins)
    {
        var mine = Booster(BoosterGameplayType.Mine, enoughCards ? CardsFor(3) : CardsFor(3) - 1, 2);
        var popup = Show();
        popup.SetSelectedBooster(mine, false);
        popup.BuyBoosterCoins();
        var shortfall = MenuController.GetMenu<OutOfCurrencyPopup>()!;
        int expected = enoughCards ? coins - BoosterPopup.GetUpgradeCostInCoins(2, (int)Stored(mine).rarity) : 0;
        Assert.Equal((CurrencyType.Coins, expected), (shortfall.Currency, shortfall.Shortfall));
        Assert.Equal(2, PlayerDataManager.GetBoosterLevel(mine));
    }

    [Fact]
    public void AGemUpgradeBuysTheMissingCardsAndTheLevelForTheOfferedPrice()
    {
        // One card short of level 3 is the smallest gap the gem offer has to fill.
        var mine = Booster(BoosterGameplayType.Mine, CardsFor(3) - 1, 2);
        PlayerDataManager.AddGems(500, false);
        int coins = PlayerDataManager.GetCoins();
        var popup = Show();
        popup.SetSelectedBooster(mine, false);
        Assert.True(popup.upgradeWithGemsButton!.GameObject.ActiveSelf);
        var (gems, id, cards) = popup.GemOffer;
        // One missing card costs one gem, because the price is rounded up and is at least one.
        Assert.Equal((1, mine, 1), (gems, id, cards));
        popup.BuyBoosterUpgradeWithGems(gems, id, cards);
        // The bought card brings the count to exactly the need of level 3, 500 - 1 = 499 gems
        // remain, and the upgrade takes no coins.
        Assert.Equal((3, CardsFor(3), 500 - gems, coins),
            (PlayerDataManager.GetBoosterLevel(mine), PlayerDataManager.GetBoosterCardCount(mine), PlayerDataManager.GetGems(), PlayerDataManager.GetCoins()));
    }

    [Fact]
    public void TheAdvertUpgradeIsSavedWithTheAdvertAndSurvivesClosingThePopupBeforeItsCelebration()
    {
        // Level 4 is the last at which the advert is offered; from level 5 on it is refused.
        var mine = Booster(BoosterGameplayType.Mine, CardsFor(5), 4);
        var popup = Show();
        popup.SetSelectedBooster(mine, false);
        Assert.True(popup.boosterUpgradeVideoAd!.GameObject.ActiveSelf);
        popup.BuyBoosterVideoAd();
        Assert.Single(scene.Adverts.Shows);
        scene.Frames(1);   // the advert's answer
        // The level is stored as soon as the advert answers, while the celebration is still to
        // come. If saving waited for the celebration, closing the popup now would lose the reward.
        Assert.Equal(5, PlayerDataManager.GetBoosterLevel(mine));
        Assert.True(popup.CelebrationPending);
        Hide();
        // Two seconds pass with the popup closed, time in which a leftover celebration could still
        // alter the level.
        scene.Run(2);
        // The store read back from disk holds the new level.
        TankPrefs.Initialize();
        // Rebuilding the booster dictionaries drops the values in memory, so the level below has
        // to come from the store.
        PlayerDataManager.PrepareBoosterDictionaries(false);
        Assert.Equal(5, PlayerDataManager.GetBoosterLevel(mine));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void AtLevelFiveTheAdvertIsHiddenAndRefused(int level)
    {
        // The cards suffice for the next level, so the level itself is the reason for the refusal.
        var mine = Booster(BoosterGameplayType.Mine, CardsFor(level + 1), level);
        var popup = Show();
        popup.SetSelectedBooster(mine, false);
        Assert.False(popup.boosterUpgradeVideoAd!.GameObject.ActiveSelf);
        // The method is called although its button is hidden, to show that it refuses by itself
        // and does not rely on the button.
        popup.BuyBoosterVideoAd();
        Assert.Empty(scene.Adverts.Shows);
        Assert.Equal(level, PlayerDataManager.GetBoosterLevel(mine));
    }

    [Fact]
    public void AnAdvertNotWatchedToTheEndGivesNothing()
    {
        var mine = Booster(BoosterGameplayType.Mine, CardsFor(3), 2);
        // The outcome has to be set before the advert is shown. The advert still counts as shown,
        // but its answer brings no level and no celebration.
        scene.Adverts.NextOutcome = AdOutcome.Closed;
        var popup = Show();
        popup.SetSelectedBooster(mine, false);
        popup.BuyBoosterVideoAd();
        Assert.Single(scene.Adverts.Shows);
        scene.Frames(1);
        Assert.Equal(2, PlayerDataManager.GetBoosterLevel(mine));
        Assert.False(popup.CelebrationPending);
    }

    [Fact]
    public void AMaxedBoosterShowsTheMaxedSectionAndOnlyItsCurrentValues()
    {
        // Levels index the cost table, so the last index is the highest level.
        int top = V.boosterLevelUpCosts_Common.Length - 1;
        var mine = Booster(BoosterGameplayType.Mine, CardsFor(top), top);
        var popup = Show();
        popup.SetSelectedBooster(mine, false);
        Assert.True(popup.maxedSection!.ActiveSelf);
        Assert.False(popup.upgradeButtons!.ActiveSelf);
        // At the top the card shows a translated term instead of a count, so Term is read here and
        // not Value.
        Assert.Equal("Max", popup.selectedBoosterCard!.countText!.Term);
    }

    [Fact]
    public void AFrameAfterShowingTheHighlightsSitAtTheirOffsetsAndThePriceRowsAreLaidOutOnce()
    {
        var popup = Show();
        var frame = RectTransform.For(popup.boosterItems[0].selected!.GameObject);
        // The highlight is moved off its place on purpose, so the offset found later must have
        // been set by the popup's delayed pass.
        frame.OffsetMin = Vector2.Zero;
        Assert.True(popup.LayoutRebuildPending);
        scene.Frames(3);
        Assert.False(popup.LayoutRebuildPending);
        Assert.Equal(BoosterItem.SelectedOffsetMin, frame.OffsetMin);
        Assert.Equal(BoosterItem.ShadowOffsetMax, RectTransform.For(popup.selectedBoosterCard!.shadow!.GameObject).OffsetMax);
        Hide();
        // A hidden popup drops the request; otherwise the pending mark would stay set with no pass
        // coming to clear it.
        popup.RebuildLayoutGroupsNextFrame(true, true);
        Assert.False(popup.LayoutRebuildPending);
    }

    /// <summary>
    /// What counts is the distance to the target: from 0.005 to 0 is close enough to snap, while
    /// from 0.005 to 1 is a full move.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 0f, false)]   // already at the end it is sent to: snaps, stays usable
    [InlineData(0.995f, 1f, false)]
    [InlineData(0.5f, 1f, true)]
    [InlineData(0.005f, 1f, true)]
    public void TheListsEaseBlocksTheTilesOnlyWhileItMoves(float from, float to, bool blocks)
    {
        var popup = Show();
        popup.StartRoutine(popup.BoosterLerp(from, to, 0.5f));
        scene.Frames(1);
        Assert.Equal(blocks, popup.buttonBlocker!.ActiveSelf);
        // Scrolling is switched off exactly while the blocker is on, so a drag cannot work against
        // the ease.
        Assert.Equal(blocks, !popup.scrollRect!.Enabled);
        scene.Run(1);
        Assert.False(popup.buttonBlocker.ActiveSelf);
        // Both must be released at the end, or the list would stay dead to taps and drags.
        Assert.True(popup.scrollRect.Enabled);
    }

    [Fact]
    public void TheTimedHoldFreesTheListAfterItsTime()
    {
        var popup = Show();
        // This overload takes two vectors and blocks the list for the given time; one second more
        // is well past the half second asked for.
        popup.StartRoutine(popup.BoosterLerp(Vector2.Zero, Vector2.One, 0.5f));
        scene.Frames(1);
        Assert.True(popup.buttonBlocker!.ActiveSelf);
        scene.Run(1);
        Assert.False(popup.buttonBlocker.ActiveSelf);
        Assert.True(popup.scrollRect!.Enabled);
    }

    [Fact]
    public void TheGemUpgradesConfirmationClosesOnNoAndChargesNothing()
    {
        var saw = Booster(BoosterGameplayType.CircleSaw, 1);
        // Making the saw the tank's booster lets the popup open on it, so no tile has to be chosen
        // first.
        TankPrefs.SetString(SaveKeys.TankSelectedBooster(ShownTank.id), saw);
        var popup = Show();
        scene.Frames(2);
        popup.upgradeWithGemsButton!.OnClick.Invoke();
        scene.Frames(2);
        var confirm = MenuController.GetMenu<GenericConfirmationPopup>()!;
        Assert.True(MenuController.IsMenuOnTop<GenericConfirmationPopup>());
        confirm.cancelButton!.OnClick.Invoke();
        // Closing takes some frames, so the confirmation is given 30 before it must be gone and
        // the booster popup on top again.
        scene.Frames(30);
        Assert.False(MenuController.IsMenuActive<GenericConfirmationPopup>());
        Assert.True(MenuController.IsMenuOnTop<BoosterPopup>());
        Assert.Equal(0, PlayerDataManager.GetBoosterLevel(saw));
    }
}
