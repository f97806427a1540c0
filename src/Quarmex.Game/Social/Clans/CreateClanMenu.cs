using System.Collections;
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Social.Clans;

/// <summary>
/// The form that founds a clan for gems or, for its Leader or Owner, edits it: name and description with their
/// checks and counters, the insignia (<see cref="ClanIconMenu"/>), the country (<see cref="ClanLocationMenu"/>) and
/// the rating required to join, stepped through the tuning's list. Every clan is created closed.
/// </summary>
public sealed partial class CreateClanMenu : MenuBase<CreateClanMenu>
{
    public const int ClanNameLengthMin = 3;
    public const int ClanNameLengthMax = 20;
    public const int DescriptionLengthMin = 0;
    public const int DescriptionLengthMax = 140;

    /// <summary>Seconds the create button stays disabled after a press.</summary>
    public const float PurchaseButtonLockSeconds = 5f;

    /// <summary>Besides letters and digits a name holds single spaces only.</summary>
    public const string nameAllowedCharacters = " ";

    public const string descriptionAllowedCharacters = ",*._-:!?+() ";

    /// <summary>A counter at its maximum.</summary>
    public static readonly Color CounterFullColor = new(1f, 0f, 0f, 1f);

    public string location = "AA";
    public int clanIconIndex;
    public int clanIconBackgroundIndex;
    public int currentRatingIndex;
    public int maximumRatingIndex;

    public Image? clanIcon, clanIconBackground, flag;
    public Text? headerText, ratingRequired, nameText, descriptionText, nameCharacterCounter, descriptionCharacterCounter, clanCostText;
    public Button? clanIconBrowseButton, clanLocationBrowseButton, leftArrowButton, rightArrowButton, cancelButton, createButton, saveButton;
    public GameObject? loadingSpinnerContainer, createButtonContentContainer;
    public InputField? clanNameInputField, descriptionInputField;

    Routine? purchaseLock;
    RectTransform? dialog;

    /// <summary>Whether the form edits an existing clan (else it founds one).</summary>
    public bool IsEditing => saveButton != null && saveButton.GameObject.ActiveSelf;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        instance = this;
        if (dialog != null) DialogView.PlayEntry(dialog);
    }

    /// <summary>Puts the form in create mode: empty texts, the first requirement, insignia 0 on colour 0, no country.</summary>
    public void OnCreateClan()
    {
        Build();
        SetCreateButtonBusy(false);
        headerText?.SetTerm("CreateClan");
        var steps = Variables.instance.clanCreateRatingIncreases;
        maximumRatingIndex = steps.Length - 1;
        ShowRatingStep(0);
        clanCostText?.SetTerm("ClanCost", ("GEMS", Variables.instance.clanCreateGemCost.ToString(CultureInfo.InvariantCulture)));
        SetLocation("AA");
        foreach (var field in new[] { clanNameInputField, descriptionInputField })
        {
            if (field == null) continue;
            field.Interactable = true;
            field.SetTextWithoutNotify("");
        }
        clanIconIndex = clanIconBackgroundIndex = 0;
        MenuController.SetClanInsignia(clanIcon, clanIconBackground, 0, 0);
        if (createButton != null)
        {
            createButton.Interactable = true;
            createButton.GameObject.SetActive(true);
        }
        cancelButton?.GameObject.SetActive(true);
        saveButton?.GameObject.SetActive(false);
        SetCharacterCounter(nameCharacterCounter, 0, ClanNameLengthMax);
        SetCharacterCounter(descriptionCharacterCounter, 0, DescriptionLengthMax);
        RefreshTexts();
    }

    /// <summary>Puts the form in edit mode for the own clan's card: the name stays, the rest may change.</summary>
    public void OnEditClan(int joinRequirement, string location, int iconIndex, int bgIndex, string name, string description)
    {
        Build();
        var steps = Variables.instance.clanCreateRatingIncreases;
        maximumRatingIndex = steps.Length - 1;
        // The last entry equal to the requirement is the one shown; none equal keeps the first.
        var index = 0;
        for (var i = 0; i < steps.Length; i++)
            if (steps[i] == joinRequirement) index = i;
        ShowRatingStep(index);
        SetClanIcon(iconIndex, bgIndex);
        SetLocation(location);
        if (clanNameInputField != null)
        {
            clanNameInputField.SetTextWithoutNotify(name ?? "");
            clanNameInputField.Interactable = false;
        }
        if (descriptionInputField != null)
        {
            descriptionInputField.SetTextWithoutNotify(description ?? "");
            descriptionInputField.Interactable = true;
        }
        if (createButton != null)
        {
            createButton.Interactable = true;
            createButton.GameObject.SetActive(false);
        }
        cancelButton?.GameObject.SetActive(true);
        saveButton?.GameObject.SetActive(true);
        headerText?.SetTerm("EditClan");
        SetCharacterCounter(nameCharacterCounter, clanNameInputField?.Text.Length ?? 0, ClanNameLengthMax);
        SetCharacterCounter(descriptionCharacterCounter, (description ?? "").Length, DescriptionLengthMax);
        RefreshTexts();
    }

    void RefreshTexts()
    {
        headerText.RefreshFacing();
        ratingRequired.RefreshFacing();
        nameText.RefreshFacing();
        descriptionText.RefreshFacing();
        clanCostText.RefreshFacing();
    }

    // ---- insignia and country ----

    /// <summary>Shows an insignia on a background colour; either index outside its list leaves the choice as it was.</summary>
    public void SetClanIcon(int iconIndex, int backgroundColorIndex)
    {
        var v = Variables.instance;
        if ((uint)iconIndex >= (uint)v.clanIcons.Length || (uint)backgroundColorIndex >= (uint)v.clanIconBackgrounds.Length) return;
        clanIconIndex = iconIndex;
        clanIconBackgroundIndex = backgroundColorIndex;
        MenuController.SetClanInsignia(clanIcon, clanIconBackground, iconIndex, backgroundColorIndex);
    }

    /// <summary>The clan's country, as a code text; null or empty is ignored.</summary>
    public void SetLocation(string? locationCode)
    {
        if (string.IsNullOrEmpty(locationCode)) return;
        location = locationCode;
        if (flag != null) MenuController.SetCountryFlag(locationCode, flag);
    }

    public void ClanIconBrowseButton() => MenuController.ShowMenu<ClanIconMenu>()?.InitElements(clanIconIndex, clanIconBackgroundIndex);

    public void ClanLocationBrowseButton() => MenuController.ShowMenu<ClanLocationMenu>();

    // ---- required rating ----

    public void LeftArrowButton() => ShowRatingStep(currentRatingIndex - 1);

    public void RightArrowButton() => ShowRatingStep(currentRatingIndex + 1);

    /// <summary>Shows an entry of the requirement list (kept within it); each arrow works while there is an entry its way.</summary>
    void ShowRatingStep(int index)
    {
        currentRatingIndex = Math.Clamp(index, 0, Math.Max(0, maximumRatingIndex));
        if (ratingRequired != null)
        {
            ratingRequired.SetLiteral(RequiredRating().ToString(CultureInfo.InvariantCulture));
            ratingRequired.RefreshFacing();
        }
        if (leftArrowButton != null) leftArrowButton.Interactable = currentRatingIndex > 0;
        if (rightArrowButton != null) rightArrowButton.Interactable = currentRatingIndex < maximumRatingIndex;
    }

    /// <summary>The requirement of the step shown (0 without steps).</summary>
    public int RequiredRating()
    {
        var steps = Variables.instance.clanCreateRatingIncreases;
        return (uint)currentRatingIndex < (uint)steps.Length ? steps[currentRatingIndex] : 0;
    }

    // ---- typing ----

    public void OnClanNameInputChanged(string typed) =>
        Filter(clanNameInputField, typed, Utilities.SanitizeInput(typed, nameAllowedCharacters), ClanNameLengthMax, nameCharacterCounter);

    public void OnDescriptionInputChanged(string typed) =>
        Filter(descriptionInputField, typed, Utilities.SanitizeInput(typed, descriptionAllowedCharacters, null, true),
            DescriptionLengthMax, descriptionCharacterCounter);

    /// <summary>
    /// Keeps the sanitised text within its length; a text that had to change tells the player and is put back
    /// without running this filter again.
    /// </summary>
    void Filter(InputField? field, string typed, string kept, int maximumLength, Text? counter)
    {
        if (kept.Length > maximumLength) kept = kept[..maximumLength];
        if (kept != typed)
        {
            MenuController.instance?.ShowFloatingPopupText("IllegalCharacters");
            field?.SetTextWithoutNotify(kept);
        }
        SetCharacterCounter(counter, kept.Length, maximumLength);
    }

    /// <summary>"length/maximum", white below the maximum and red at it.</summary>
    public static void SetCharacterCounter(Text? text, int length, int maximumLength)
    {
        if (text == null) return;
        text.SetLiteral(length.ToString(CultureInfo.InvariantCulture) + "/" + maximumLength.ToString(CultureInfo.InvariantCulture));
        text.Color = length >= maximumLength ? CounterFullColor : UIStyle.TextLight;
    }

    /// <summary>
    /// Whether a name or description may be sent: at least <paramref name="min"/> characters and as many letters or
    /// digits, at most <paramref name="max"/>, and no listed word. A refusal shows one floating text.
    /// </summary>
    public static bool CheckText(string? text, int min, int max, bool isClanName)
    {
        text ??= "";
        var lettersOrDigits = 0;
        foreach (var c in text)
            if (char.IsLetterOrDigit(c)) lettersOrDigits++;
        if (lettersOrDigits < min || text.Length < min) return Refuse("NameTooShort");
        if (text.Length > max) return Refuse("NameTooLong");
        if (text.Length == 0 || ProfanityFilter.Find(text) == null) return true;
        if (!isClanName) return Refuse("Profanity");
        if (Localization.IsRightToLeft) return Refuse("Error");
        var masked = ProfanityFilter.Filter(ProfanityFilter.ConvertSpecialCharacters(text), '*');
        MenuController.instance?.ShowFloatingPopupText("ProfaneUsername", "NAME", masked);
        return false;
    }

    static bool Refuse(string term)
    {
        MenuController.instance?.ShowFloatingPopupText(term);
        return false;
    }

    // ---- creating ----

    /// <summary>Checks the texts, pays the gems inside a transaction and asks the server for the clan.</summary>
    public void CreateClanButton()
    {
        var name = clanNameInputField?.Text ?? "";
        var description = descriptionInputField?.Text ?? "";
        if (!CheckText(name, ClanNameLengthMin, ClanNameLengthMax, true)) return;
        if (!CheckText(description, DescriptionLengthMin, DescriptionLengthMax, false)) return;
        if (BackendManager.isPlayerBanned)
        {
            MenuController.ShowMenu<BannedPopup>();
            return;
        }
        SetCreateButtonBusy(true);
        var price = Variables.instance.clanCreateGemCost;
        TransactionManager.StartNewTransaction(TransactionType.Clan, TransactionSubType.CreateClan, "Create Clan");
        var requirement = RequiredRating();
        TryPurchase(price, CurrencyType.Gems, () =>
            BackendManager.CreateClan(name, description, location, clanIconBackgroundIndex, clanIconIndex, (int)ClanJoinType.Closed, requirement,
                reply => OnClanCreated(reply, price)));
    }

    /// <summary>
    /// Takes the price when the player holds it and runs <paramref name="onSuccess"/>; else the transaction fails and
    /// the out-of-currency popup shows the deficit. Either way the create button comes back after its lock.
    /// </summary>
    public void TryPurchase(int price, CurrencyType currency, Action onSuccess)
    {
        var held = PlayerDataManager.GetCurrency(currency);
        if (held < price)
        {
            TransactionManager.TransactionFailed();
            OutOfCurrencyPopup.Show(currency, held - price, "Create Clan Menu");
        }
        else
        {
            PlayerDataManager.TakeCurrency(currency, price, false, true);
            onSuccess();
        }
        // A created clan has closed the form already: nothing is left to unlock.
        if (GameObject.ActiveInHierarchy) EnablePurchaseButton(PurchaseButtonLockSeconds);
    }

    /// <summary>Unlocks the create button after <paramref name="duration"/> seconds.</summary>
    public void EnablePurchaseButton(float duration)
    {
        StopRoutine(purchaseLock);
        purchaseLock = StartRoutine(UnlockAfter(duration));
    }

    IEnumerator UnlockAfter(float duration)
    {
        yield return new WaitForSeconds(duration);
        SetCreateButtonBusy(false);
        purchaseLock = null;
    }

    void SetCreateButtonBusy(bool busy)
    {
        if (createButton != null) createButton.Interactable = !busy;
        loadingSpinnerContainer?.SetActive(busy);
        createButtonContentContainer?.SetActive(!busy);
    }

    void OnClanCreated(CreateClanResponse reply, int price)
    {
        var clanId = reply.clan?.publicInfo?.clanId;
        if (reply.error != BackendError.Ok || string.IsNullOrEmpty(clanId))
        {
            TransactionManager.TransactionFailed();
            SetCreateButtonBusy(false);
            PlayerDataManager.AddGems(price, true);
            MenuController.instance?.ShowFloatingPopupText("SaveFailed");
            return;
        }
        TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement("ClanCreated-" + clanId, 1, TransactionItemType.Clan,
            TransactionItemCategory.Social, 1));
        TransactionManager.TransactionCompleted();
        if (Engine.Platform.Platform.Reachability.Status == NetworkReachability.NotReachable) PlayerDataManager.wantToSaveCloudWhenOnline = true;
        TankPrefs.CloudSyncComplete = true;
        TankPrefs.SaveAndSendToCloud(true);
        TankAnalytics.BoughtWithPremiumCurrency("clan", "create clan", price);
        BackendManager.playerClan = reply.clan;
        BackendManager.isInClan = true;
        BackendManager.FetchLeaderboards(null);
        MenuController.HideMenu<CreateClanMenu>();
        MenuController.HideMenu<ClanListMenu>();
        MenuController.ShowMenu<ClanInfoMenu>()?.SetClanId(clanId);
        TankAnalytics.CreatedClan();
    }

    // ---- editing ----

    /// <summary>Sends the edited card (the name cannot change); the clan screen takes it when the server agrees.</summary>
    public void SaveButton()
    {
        var description = descriptionInputField?.Text ?? "";
        if (!CheckText(description, DescriptionLengthMin, DescriptionLengthMax, false)) return;
        if (BackendManager.isPlayerBanned)
        {
            MenuController.ShowMenu<BannedPopup>();
            return;
        }
        var (place, background, icon, requirement) = (location, clanIconBackgroundIndex, clanIconIndex, RequiredRating());
        BackendManager.EditClan(description, place, background, icon, (int)ClanJoinType.Closed, requirement, reply =>
        {
            if (reply.error != BackendError.Ok) return;
            TankAnalytics.EditedClanInfo();
            ClanInfoMenu.instance?.SetEditedClanInformation(description, place, background, icon, requirement);
            MenuController.HideMenu<CreateClanMenu>();
        });
    }

    public void CancelButton() => MenuController.HideMenu<CreateClanMenu>();

    protected override void Update()
    {
        var rtl = Localization.IsRightToLeft;
        Align(nameText, rtl);
        Align(descriptionText, rtl);
    }

    /// <summary>A typed text starts at the reading side of its box.</summary>
    static void Align(Text? text, bool rightToLeft)
    {
        if (text == null) return;
        text.Alignment = rightToLeft ? TextAnchor.UpperRight : TextAnchor.UpperLeft;
        if (rightToLeft) text.RefreshFacing();
    }
}
