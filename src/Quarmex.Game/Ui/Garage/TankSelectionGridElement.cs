/*
 * Shows one tank as a card and sells it when locked. Create builds the node tree and fills the
 * fields, then InitAndActivateElementWithTank binds a tank and must run before the unlock methods,
 * which return or fail without one. For a locked tank it also calls SetupUnlockButton, which fixes
 * the price that BuyTank checks and UnlockTank takes. The unlock then runs from BuyTank through
 * the confirmation popup back to UnlockTank, and ends in UnlockRoutine, which grants the tank,
 * animates the card and leaves the grid. The bound tank, the price and the lock's resting position
 * are carried between these steps in private fields.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Garage;

/// <summary>
/// One card of the tank grid: the tank's picture, rarity, level and card progress, the upgrade arrow when it can be
/// upgraded now; tapped, it opens the garage at the tank. A locked card carries the unlock button.
/// </summary>
public sealed class TankSelectionGridElement : Behaviour
{
    public const float CardWidth = 230f, CardHeight = 300f;

    public Image? cardBackgroundImage, levelContainerImage, cardStackImage, cardCountFillImage;
    public VectorPicture? tankCardImage;
    /// <summary>
    /// The unlock blocks, like the unlock button and price text, stay null on a card built as
    /// unlocked, so code that touches them has to allow for that.
    /// </summary>
    public GameObject? upgradeArrow, tankLockHolder, alertContainer, cardSlider, unlockFreeBlock, unlockGemBlock;
    public Text? tankLevelText, cardCountText, tankNameLocalize, unlockPriceText;
    public Button? tankSelectionButton, unlockButton;
    public Color cardCountBlueColor = UIStyle.Info, cardCountGreenColor = UIStyle.Go, cardCountRedColor = UIStyle.Danger;
    public Image[] imagesToRecolorForUnlock = [];
    public RectTransform? lockBolt;
    /// <summary>
    /// Optional: with a popup, its isUnlockRoutineActive flag brackets the unlock animation and it
    /// hosts the routine; without one the card does so alone.
    /// </summary>
    public TankSelectionGridPopup? popup;

    Tank? _currentTank;
    int _tankPrice;
    /// <summary>
    /// Where the lock rests, recorded by SetupUnlockButton so that UnlockRoutine can lift the lock
    /// from there and put it back.
    /// </summary>
    Vector2 _originalLockBoltPos;

    public Tank? CurrentTank => _currentTank;

    /// <summary>The gem price fixed by the unlock button's set-up; 0 for a free tank.</summary>
    public int TankPrice => _tankPrice;

    /// <summary>
    /// Read from the block's own active flag, so it holds even under a hidden parent; a card
    /// without the block is not free.
    /// </summary>
    public bool IsFree => unlockFreeBlock is { ActiveSelf: true };

    /// <summary>
    /// Can be called again on the same card: listeners are replaced, and visibility is set for both
    /// the locked and the unlocked case.
    /// </summary>
    public void InitAndActivateElementWithTank(Tank tank)
    {
        _currentTank = tank;
        bool locked = PlayerDataManager.IsTankLocked(tank);
        // Cleared before the new listener is added below, otherwise a card bound twice would open
        // the garage for the earlier tank as well.
        tankSelectionButton?.OnClick.RemoveAllListeners();
        if (tankLevelText != null)
        {
            // Levels are stored from 0 and shown from 1, so a stored level of 0 reads "1".
            tankLevelText.Value = (PlayerDataManager.GetTankUpgradeLevel(tank) + 1).ToString(CultureInfo.InvariantCulture);
            tankLevelText.Enabled = !locked;
        }
        if (levelContainerImage != null) levelContainerImage.GameObject.SetActive(!locked);
        tankLockHolder?.SetActive(locked);
        if (tankNameLocalize != null) tankNameLocalize.Term = tank.name;
        if (tankCardImage != null) TankPicture.Show(tankCardImage, tank);
        var c = UIStyle.RarityColor((int)tank.rarity);
        if (cardBackgroundImage != null) UIStyle.ApplyPanel(cardBackgroundImage, c, 24);
        if (levelContainerImage != null) levelContainerImage.Color = UIStyle.Darker(c, 0.35f);
        if (cardStackImage != null) UIStyle.ApplyPanel(cardStackImage, UIStyle.Darker(c, 0.3f), 24);
        // Also settles the upgrade arrow, through CheckForAvailableTankUpgrade.
        UpdateCardCount(tank);
        tankSelectionButton?.OnClick.AddListener(() => OpenGarageWithSelectedTank(tank));
        GameObject.SetActive(true);
        alertContainer?.SetActive(MainMenu.CountTankUpgrades(tank, false) > 0 && !locked && PlayerDataManager.IsTutorialComplete());
        // The null test covers a card built without the button, and SetupUnlockButton relies on it
        // because it uses the button unchecked.
        if (locked && unlockButton != null) SetupUnlockButton(tank);
    }

    /// <summary>Card progress within the current level: text, bar and colour.</summary>
    public void UpdateCardCount(Tank tank)
    {
        var v = Variables.instance;
        if (PlayerDataManager.IsTankLocked(tank))
        {
            SetBar(cardCountBlueColor, 0f);
            SetCount("0/1");
        }
        else
        {
            int level = PlayerDataManager.GetTankUpgradeLevel(tank), cards = PlayerDataManager.GetTankCardCount(tank);
            // Both bounds are running totals of cards: a is the total that reached this level (0
            // at level 0), b the total for the next. With a = 10, b = 30 and 18 cards held, the
            // text is "8/20" and the bar stands at 0.4.
            int a = level <= 0 ? 0 : v.GetTankLevelUpCardsCumulative(tank.rarity, level - 1);
            int b = v.GetTankLevelUpCardsCumulative(tank.rarity, level);
            SetCount((cards - a).ToString(CultureInfo.InvariantCulture) + "/" + (b - a).ToString(CultureInfo.InvariantCulture));
            // The b > a test keeps the division from meeting a zero span. Enough cards below the
            // top level turns the bar full and green; whatever is left over counts as maxed.
            if (cards < b && b > a) SetBar(cardCountBlueColor, (cards - a) / (float)(b - a));
            else if (level < v.tankLevelMinMax.max && cards >= b) SetBar(cardCountGreenColor, 1f);
            else
            {
                // Replaces the count written just above; SetCount clears the term again on a later
                // refresh.
                if (cardCountText != null) cardCountText.Term = "Max";
                SetBar(cardCountRedColor, 1f);
            }
        }
        // Runs for a locked tank too, which switches the arrow off.
        CheckForAvailableTankUpgrade(tank);
    }

    /// <summary>
    /// The arrow needs an unlocked tank below the top level, plus enough cards and coins; exact
    /// amounts suffice. Cards are compared as running totals, not as the remainder the bar shows.
    /// Coins count only here, so a green bar can appear without the arrow.
    /// </summary>
    public void CheckForAvailableTankUpgrade(Tank tank)
    {
        bool can = !PlayerDataManager.IsTankLocked(tank)
            && PlayerDataManager.GetTankCardCount(tank) >= PlayerDataManager.GetCardsNeededForLevelUpCumulative(tank)
            && PlayerDataManager.GetTankUpgradeLevel(tank) < Variables.instance.tankLevelMinMax.max
            && PlayerDataManager.GetCoins() >= PlayerDataManager.GetCoinsNeededForLevelUp(tank);
        upgradeArrow?.SetActive(can);
    }

    /// <summary>The unlock button's price: the tank's gem value or its gem offer's price, or free for the Common tank of the first quest chain's fourth step.</summary>
    public void SetupUnlockButton(Tank tank)
    {
        unlockButton!.OnClick.RemoveAllListeners();
        // Added after the clearing above, so that repeated set-up still gives one BuyTank call per
        // tap.
        unlockButton.OnClick.AddListener(BuyTank);
        if (lockBolt != null) _originalLockBoltPos = lockBolt.AnchoredPosition;
        // The price the confirmation shows and the unlock takes: a gem offer for the tank counts here too.
        _tankPrice = GenericConfirmationPopup.TankPrice(tank);
        // A price of 0 is what marks the tank as free, both here and in UnlockTank.
        if (_tankPrice == 0)
        {
            unlockGemBlock?.SetActive(false);
            unlockFreeBlock?.SetActive(true);
        }
        else
        {
            unlockGemBlock?.SetActive(true);
            unlockFreeBlock?.SetActive(false);
            if (unlockPriceText != null)
            {
                unlockPriceText.Term = null;
                unlockPriceText.Value = _tankPrice.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>The first quest chain offers a Common tank for free at its fourth step, once.</summary>
    public static bool IsFreeTank(Tank tank) => tank.rarity == Rarity.Common && GenericConfirmationPopup.IsFreeTankStep();

    /// <summary>The unlock button: the price checked, then the confirmation.</summary>
    public void BuyTank()
    {
        var tank = _currentTank;
        if (tank == null || PlayerDataManager.IsTankFullyUpgraded(tank)) return;
        if (PlayerDataManager.GetGems() < _tankPrice)
        {
            // The amount passed is the negative shortfall: 30 gems against a price of 50 gives
            // -20.
            MenuController.ShowMenu<OutOfCurrencyPopup>()?.SetCurrency(CurrencyType.Gems, PlayerDataManager.GetGems() - _tankPrice, TankSelectionGridPopup.Source);
            return;
        }
        // The price shown is the one this card takes.
        MenuController.GetMenu<GenericConfirmationPopup>()?.SetupAndOpenConfirmationPopup(ConfirmationType.GarageTankBuy, UnlockTank, tank, true, _tankPrice, 0);
    }

    /// <summary>The confirmation's approval: the gems taken, then the unlock animation.</summary>
    public void UnlockTank()
    {
        // Runs as the confirmation's callback, after BuyTank has handed it over; the gems are
        // taken here, not when the button is tapped.
        var tank = _currentTank;
        if (tank == null) return;
        // Opened before the gems are touched and closed on both paths below, as failed or
        // completed, so a new early return must close it too.
        TransactionManager.StartNewTransaction(TransactionType.MainMenu, TransactionSubType.TankGrid, "Unlocked" + tank.name);
        // A refused payment ends here, before the free-tank flag is set or the routine can grant
        // anything.
        if (!PlayerDataManager.TakeGems(_tankPrice, false, true))
        {
            TransactionManager.TransactionFailed();
            return;
        }
        MenuController.UpdateTopMenu(true);
        if (_tankPrice == 0)
        {
            // Records that the free tank has been used, then announces it, while the transaction
            // is still open.
            PlayerDataManager.SetFreeTankUnlocked(1);
            EventManager.OnFreeTankUnlocked();
        }
        TransactionManager.TransactionCompleted();
        // The cast gives the two unrelated classes a common type for the ?? operator.
        var host = (Behaviour?)popup ?? this;
        host.StartRoutine(UnlockRoutine());
        TankAnalytics.BoughtWithPremiumCurrency("tank", tank.id, _tankPrice);
    }

    /// <summary>
    /// Grants and saves the tank first, then plays the animation, so the animation is only display.
    /// Started by UnlockTank once payment has succeeded.
    /// </summary>
    public IEnumerator UnlockRoutine()
    {
        // UnlockTank has already ruled out null. The local copy keeps the routine on this tank if
        // the card is bound to another while it waits.
        var tank = _currentTank!;
        if (popup != null) popup.isUnlockRoutineActive = true;
        ResetColorToWhite();
        cardSlider?.SetActive(true);
        unlockButton?.GameObject.SetActive(false);
        yield return new WaitForEndOfFrame();
        var bolt = _originalLockBoltPos;
        // One card is granted, the one that the locked card's "0/1" counts towards.
        PlayerDataManager.AddTankCards(tank, 1, true);
        TankAnalytics.TankUnlocked(tank.type, "TankGrid", null);
        PlayerDataManager.AddTankToUnlockOrder(tank.id);
        TankAnalytics.PreviousTankUnlock(tank.type, "TankGrid", null);
        TankAnalytics.TankUnlockedGarage(tank.type, PlayerDataManager.GetPowerLevel());
        // Saved after both the card and the unlock order are written, so that the save holds the
        // two together.
        TankPrefs.Save();
        TankPrefs.SaveAndSendToCloud(true);
        const float time = 0.35f;
        for (float t = 0f; t < time; t += Time.DeltaTime)
        {
            float x = Mathf.Clamp01(t / time);
            // The clamp cuts off the curve's overshoot: the scale reaches 1.1 at x of about 0.37,
            // roughly 0.13 s in, and holds there.
            float s = 1f + 0.1f * Mathf.Clamp01(EaseOutBack(x));
            GameObject.Transform.LocalScale = new Vector3(s, s, s);
            // The lock rises late: about 0.5 units at x = 0.5 and the full 15 at x = 1. Zero is
            // handled apart because the power would give 2^-10 there, not 0.
            if (lockBolt != null) lockBolt.AnchoredPosition = bolt + new Vector2(0f, 15f * Mathf.Clamp01(x == 0f ? 0f : MathF.Pow(2f, 10f * x - 10f)));
            yield return null;
        }
        GameObject.Transform.LocalScale = new Vector3(1.05f, 1.05f, 1.05f);
        yield return new WaitForSeconds(0.3f);
        if (popup != null) popup.isUnlockRoutineActive = false;
        // Position and scale go back to rest before the grid is hidden, so the card is not left
        // displaced or enlarged.
        if (lockBolt != null) lockBolt.AnchoredPosition = bolt;
        GameObject.Transform.LocalScale = Vector3.One;
        MenuController.HideMenu<TankSelectionGridPopup>(true, true);
        var garage = MenuController.GetMenu<GarageMenu>();
        // Set before the new-card popup is shown, on the garage menu if there is one.
        if (garage != null) garage.skipGaragePopups = true;
        MenuController.ShowMenu<NewCardPopup>()?.Init(tank, true);
    }

    /// <summary>
    /// Runs from 0 at x = 0 to 1 at x = 1, passing 1 on the way and peaking near 1.1 at x of about
    /// 0.58.
    /// </summary>
    static float EaseOutBack(float x)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        return 1f + c3 * MathF.Pow(x - 1f, 3f) + c1 * MathF.Pow(x - 1f, 2f);
    }

    /// <summary>A card tapped: the lobby and the grid close and the garage opens at the tank.</summary>
    public void OpenGarageWithSelectedTank(Tank tank)
    {
        // A locked tank opens the garage as well; only the analytics event differs.
        if (PlayerDataManager.IsTankLocked(tank)) TankAnalytics.GridPopupClickedLockedTank(tank.name);
        else TankAnalytics.GridPopupClickedUnlockedTank(tank.name);
        MenuController.HideMenu<MainMenu>(true, true);
        MenuController.HideMenu<TankSelectionGridPopup>(true, true);
        var v = Variables.instance;
        // The id is turned into a roster index and that into a garage index, since the garage
        // takes its own ordering.
        MenuController.ShowMenu<GarageMenu>()?.EnableGarageMenuAtTankIndex(v.GetTankGarageIndex(v.GetTankIndex(tank.id)), false);
    }

    /// <summary>
    /// Drops the rarity colour from the listed images, which Create limits to the card background,
    /// and whitens the texts as the unlock starts.
    /// </summary>
    public void ResetColorToWhite()
    {
        foreach (var img in imagesToRecolorForUnlock) img.Color = Color.White;
        foreach (var t in new[] { tankLevelText, cardCountText, tankNameLocalize })
            if (t != null) t.Color = Color.White;
    }

    void SetBar(Color color, float fill)
    {
        if (cardCountFillImage == null) return;
        cardCountFillImage.Color = color;
        cardCountFillImage.FillAmount = Math.Clamp(fill, 0f, 1f);
    }

    /// <summary>
    /// Clears the term before writing, so that a number can replace an earlier "Max".
    /// </summary>
    void SetCount(string value)
    {
        if (cardCountText == null) return;
        cardCountText.Term = null;
        cardCountText.Value = value;
    }

    // ---- the card drawn in code ----

    /// <summary>Builds a card; a locked card has the unlock button.</summary>
    public static TankSelectionGridElement Create(UIBuilder parent, string name, bool locked, TankSelectionGridPopup popup)
    {
        var node = parent.Child(name, Anchor.TopLeft, 0, 0, CardWidth, CardHeight);
        var e = node.GameObject.AddComponent<TankSelectionGridElement>();
        e.popup = popup;
        // Lets the pointer through, since the tap belongs to the button on the card face.
        var stack = node.Panel("Card Stack", Anchor.Stretch, 6, -6, 0, 0, UIStyle.Common, radius: 24, blocksPointer: false);
        e.cardStackImage = stack.Get<Image>();
        var face = node.Panel("Card", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Common, radius: 24);
        e.cardBackgroundImage = face.Get<Image>();
        e.cardBackgroundImage.HighlightColor = new Color(1, 1, 1, 0.18f);
        e.tankSelectionButton = face.GameObject.AddComponent<Button>();
        var well = face.Image("Picture", Anchor.Top, 0, -48, 200, 130, new Color(0f, 0f, 0f, 0.2f), radius: 16);
        e.tankCardImage = well.Child("Tank", Anchor.Stretch, 0, 0, -16, -16).GameObject.AddComponent<VectorPicture>();
        e.tankNameLocalize = face.Text("Name", "", size: 30, anchor: Anchor.Top, y: -8, width: 216, height: 40, outline: 3).Get<Text>();
        var level = face.Image("Level", Anchor.TopLeft, -10, 10, 56, 56, UIStyle.PanelDark, radius: 28);
        e.levelContainerImage = level.Get<Image>();
        e.levelContainerImage.BorderThickness = UIStyle.BorderWidth;
        e.levelContainerImage.BorderColor = UIStyle.Ink;
        e.tankLevelText = level.Text("Value", "1", size: 30, outline: 2).Get<Text>();
        // On a locked card the bar sits at 92 to clear the unlock button, which starts at 14 and
        // is 70 high, so ends at 84.
        var bar = face.Image("Card Count", Anchor.Bottom, 0, locked ? 92 : 30, 196, 40, UIStyle.PanelDark, radius: 14);
        bar.Get<Image>().BorderThickness = 2f;
        bar.Get<Image>().BorderColor = UIStyle.Ink;
        e.cardSlider = bar.GameObject;
        e.cardCountFillImage = bar.Image("Fill", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Info, radius: 14).Get<Image>();
        e.cardCountFillImage.FillMethod = FillMethod.Horizontal;
        e.cardCountText = bar.Text("Count", "0/1", size: 26, outline: 2).Get<Text>();
        e.upgradeArrow = bar.Text("Arrow", "+", size: 42, anchor: Anchor.Left, x: -14, width: 36, height: 44, color: UIStyle.Go, outline: 3).GameObject;
        e.upgradeArrow.SetActive(false);
        var alert = face.Panel("Alert", Anchor.TopRight, 10, 10, 44, 44, UIStyle.Danger, radius: 22, blocksPointer: false);
        alert.Text("Mark", "!", size: 32, outline: 2);
        e.alertContainer = alert.GameObject;
        alert.GameObject.SetActive(false);
        var lockHolder = face.Child("Lock", Anchor.Stretch);
        lockHolder.Image("Shade", Anchor.Stretch, 0, 0, 0, 0, new Color(0.05f, 0.07f, 0.12f, 0.45f), radius: 24);
        var boltNode = lockHolder.Text("Bolt", "<sprite name=lock>", size: 64, anchor: Anchor.Center, y: 28, width: 80, height: 80);
        e.lockBolt = boltNode.Rect;
        e.tankLockHolder = lockHolder.GameObject;
        // Stays hidden until a tank is bound and its locked state is known.
        lockHolder.GameObject.SetActive(false);
        e.imagesToRecolorForUnlock = [e.cardBackgroundImage];
        // The locked argument decides only whether the unlock button exists and where the bar
        // sits. The lock overlay follows the tank bound later, so the two must agree for a locked
        // card to be purchasable.
        if (!locked) return e;

        var unlock = face.Button("Unlock", color: UIStyle.Buy, anchor: Anchor.Bottom, y: 14, width: 196, height: 70);
        e.unlockButton = unlock.Get<Button>();
        var gem = unlock.Child("Gem Price", Anchor.Stretch);
        gem.Text("Gem", "<sprite name=gem>", size: 38, anchor: Anchor.Left, x: 20, width: 50, height: 56);
        e.unlockPriceText = gem.Text("Price", "0", size: 38, anchor: Anchor.Right, x: -20, width: 110, height: 56, outline: 3).Get<Text>();
        e.unlockGemBlock = gem.GameObject;
        var free = unlock.Child("Free", Anchor.Stretch);
        free.Text("Label", term: "Free", size: 38, outline: 3);
        e.unlockFreeBlock = free.GameObject;
        // The gem block starts visible and this one hidden; SetupUnlockButton then shows whichever
        // suits the price.
        free.GameObject.SetActive(false);
        return e;
    }
}
