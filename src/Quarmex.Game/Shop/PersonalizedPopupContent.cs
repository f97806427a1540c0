/*
 * Fills one page of the personalised popup from a message and runs it afterwards. GenerateData
 * clears what the last filling left, then walks the elements in order; each finds its parts by
 * AssetIdentifier and sets texts, pictures or button actions, or, for extra data, payouts, rewards
 * and ties to the shop's gem packs. The lists filled on the way are read later: Update rewrites
 * the countdown texts, and buying a tied gem pack opens its state and pays that state's gems. The
 * collect button only animates gems; the paying is done in GrantRewards.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

/// <summary>
/// One page layout of the personalised popup: its states (pages), the texts, buttons and images a message fills by
/// id, the discount parts, and what the message made of it: the countdown texts, each state's gem reward and
/// whether it has a Close element.
/// </summary>
public sealed partial class PersonalizedPopupContent : Behaviour
{
    /// <summary>
    /// Only Billing and Close have a branch of their own in SetButtonAction; the other values just
    /// clear the button's listeners.
    /// </summary>
    public enum ButtonAction
    {
        Unknown = -1, Close = 0, DeepLink = 1, WebLink = 2, CollectResource = 3, Billing = 4, ShowAd = 5, PromiseReward = 6, UpdateApp = 7,
    }

    public sealed class AutoUpdatedTextFields
    {
        public Text textField = null!;
        /// <summary>
        /// The message text with its placeholder still in it; the text field itself loses the
        /// placeholder at the first rewrite, so each update starts from here.
        /// </summary>
        public string input = "";
    }

    public sealed class StateReward
    {
        /// <summary>
        /// Index into states, or -1 when the button lies in no state; lookups for a real state then
        /// pass the entry over.
        /// </summary>
        public int state;
        public string rewardType = "";
        public int rewardAmount;
    }

    public const float RewardHideDelaySeconds = 0.5f, ShopTieDelaySeconds = 0.1f;

    public List<GameObject> states = new();
    public List<Text> textFields = new();
    public List<Button> buttons = new();
    public List<Image> images = new();
    public PersonalizedPopup.Template template;
    public List<GameObject> discountContent = new();
    public Text? discountOldPrice;
    public float discountButtonTextOffset;
    public PersonalizedPopup? popup;
    public List<GameObject> instantiatedObjects = new();
    /// <summary>
    /// Changed by SetState only, and only for an index that exists.
    /// </summary>
    public int activeState;
    public List<AutoUpdatedTextFields> autoUpdatedTextFields = new();

    /// <summary>Badge texts by text id; the first text seen for an id stays for the life of the page.</summary>
    public Dictionary<string, string> badgeValues = new(StringComparer.Ordinal);
    /// <summary>
    /// Runs parallel to states, one flag each; GenerateData rebuilds it at the states' current
    /// count.
    /// </summary>
    public List<bool> stateExitButtonStatus = new();
    public List<StateReward> stateRewards = new();

    // ---- filling ----

    /// <summary>Fills the page from a message's elements, in order; parts of the message that do not fit are passed over.</summary>
    public void GenerateData(IReadOnlyList<PersonalizedPopup.PersonalizedElement> elements, PersonalizedPopup owner)
    {
        // The copies of the last filling go first, so that fillings do not pile pictures up.
        Cleanup();
        popup = owner;
        stateRewards.Clear();
        autoUpdatedTextFields.Clear();
        // No real time left equals this value, so the next Update rewrites the new texts even
        // within the same second.
        shownLeft = long.MinValue;
        stateExitButtonStatus = states.Select(_ => false).ToList();
        // Images and texts start hidden and are shown again only when an element addresses them,
        // unless their finder overrides visibility.
        foreach (var image in images) image.GameObject.SetActive(KeepsVisible(image));
        foreach (var text in textFields) text.GameObject.SetActive(KeepsVisible(text));
        foreach (var d in discountContent) d.SetActive(false);

        // Order matters: a button element clears or replaces click actions, so an extra
        // "buttonaction" for the same button has to come after it to last.
        foreach (var element in elements)
        {
            switch (element)
            {
                case PersonalizedPopup.ButtonData b: FillButtons(b); break;
                case PersonalizedPopup.ImageData i: FillImages(i); break;
                case PersonalizedPopup.TextData t: FillTexts(t); break;
                case PersonalizedPopup.ExtraData e: InterpretExtraData(e); break;
            }
        }
    }

    static bool KeepsVisible(Component c) => c.GetComponent<KinoaAssetFinder>() is { overrideVisibility: true };

    /// <summary>The parts of a list whose identifier is the id, in list order.</summary>
    static IEnumerable<T> WithId<T>(List<T> parts, string? id) where T : Component
    {
        // An element without an id matches nothing, rather than matching the parts whose own id is
        // empty.
        if (string.IsNullOrEmpty(id)) yield break;
        foreach (var p in parts)
            if (p.IsAlive() && p.GetComponent<AssetIdentifier>() is { } a && a.id == id) yield return p;
    }

    void FillButtons(PersonalizedPopup.ButtonData data)
    {
        // WithId is lazy; the list fixes the matches before the body starts changing them.
        foreach (var button in WithId(buttons, data.id).ToList())
        {
            var label = button.GetComponentInChildren<Text>(true);
            // The text "purchase" is not written to the label, so the label keeps what it had; a
            // Billing button hands that same label to SetupIAP as its price text.
            if (!string.IsNullOrEmpty(data.buttonText) && data.buttonText != "purchase" && label != null) label.SetLiteral(data.buttonText);
            if (!string.IsNullOrEmpty(data.backgroundImagePath) && button.GetComponent<Image>() is { } face
                && popup?.spriteTable.GetSprite(data.backgroundImagePath) is { } look)
                ImageLibrary.Apply(face, look);
            SetButtonAction(button, data);
        }
    }

    void FillImages(PersonalizedPopup.ImageData data)
    {
        foreach (var image in WithId(images, data.id).ToList())
        {
            var finder = image.GetComponent<KinoaAssetFinder>();
            if (finder != null)
            {
                // The finder can veto the image altogether; it is then hidden and the library is
                // not asked.
                if (!finder.CanActivate())
                {
                    image.GameObject.SetActive(false);
                    continue;
                }
                finder.DeactivateAll();
                // The finder's own objects come before the library: the sprite table is consulted
                // only when none of them answers to the path.
                var named = finder.FindImageObject(data.path);
                if (named != null)
                {
                    image.GameObject.SetActive(true);
                    named.SetActive(true);
                    continue;
                }
            }
            // A sprite is preferred to an object template of the same path. With neither, or with
            // no popup to ask, the image is hidden.
            var library = popup?.spriteTable;
            if (library?.GetSprite(data.path) is { } sprite)
            {
                ImageLibrary.Apply(image, sprite);
                // An earlier filling may have switched the component off to show a copied object,
                // so it has to be switched on again here.
                image.Enabled = true;
                image.GameObject.SetActive(true);
            }
            else if (library?.GetObject(data.path) is { } objectTemplate)
            {
                var copy = ImageLibrary.Instantiate(objectTemplate, image.Transform);
                // Cleanup destroys only what is listed here; a copy left out would stay under the
                // image through later fillings.
                instantiatedObjects.Add(copy);
                image.GameObject.SetActive(true);
                // Only the image's own drawing is turned off; its object stays active because the
                // copy is its child.
                image.Enabled = false;
            }
            else image.GameObject.SetActive(false);
        }
    }

    void FillTexts(PersonalizedPopup.TextData data)
    {
        var value = data.text ?? "";
        foreach (var text in WithId(textFields, data.id).ToList())
        {
            if (value.Contains("<time>", StringComparison.Ordinal) || value.Contains("<timer>", StringComparison.Ordinal))
                autoUpdatedTextFields.Add(new AutoUpdatedTextFields { textField = text, input = value });
            // Recorded inside the loop, so a badge counts only if the page has a text with that
            // id. The id cannot be null here, since WithId yields nothing for a null id.
            if (data.id.Contains("badge_value", StringComparison.Ordinal)) badgeValues.TryAdd(data.id, value);
            text.SetLiteral(value);
            text.GameObject.SetActive(true);
        }
    }

    // ---- buttons ----

    void SetButtonAction(Button button, PersonalizedPopup.ButtonData data)
    {
        switch (data.actionId)
        {
            case ButtonAction.Billing:
                if (string.IsNullOrEmpty(data.productId)) break;
                var priceText = button.GetComponentInChildren<Text>(true);
                popup?.SetupIAP(data.productId, button, priceText, () => MenuController.HideMenu<PersonalizedPopup>());
                if (priceText == null) break;
                // Without a discount product the price returns to y 0, undoing the offset an
                // earlier discounted filling may have given it.
                if (string.IsNullOrWhiteSpace(data.discountProductId)) MovePriceText(priceText, 0f);
                else SetupDiscount(data.discountProductId, priceText);
                break;
            case ButtonAction.Close:
                SetExitButton(button);
                break;
            default:
                // Leaves the button without a click action until a later "buttonaction" extra
                // gives it one.
                button.OnClick.RemoveAllListeners();
                break;
        }
    }

    /// <summary>
    /// Replaces the whole anchored position, so x becomes 0 as well.
    /// </summary>
    static void MovePriceText(Text priceText, float y)
    {
        if (priceText.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(0f, y);
    }

    /// <summary>The Close element: its own button hides, and every state holding it is a state with an exit.</summary>
    void SetExitButton(Button button)
    {
        button.OnClick.RemoveAllListeners();
        button.GameObject.SetActive(false);
        // A Close element among the parts shared by all states lies in no state and so marks none
        // of them.
        for (int i = 0; i < states.Count && i < stateExitButtonStatus.Count; i++)
            if (Contains(states[i], button)) stateExitButtonStatus[i] = true;
    }

    static bool Contains(GameObject state, Component part) => state.IsAlive() && (part.Transform == state.Transform || part.Transform.IsChildOf(state.Transform));

    /// <summary>
    /// The id names the undiscounted product, whose price becomes the old price. If it is unknown,
    /// nothing changes and the discount parts stay hidden, as GenerateData left them.
    /// </summary>
    public void SetupDiscount(string orignalIAP, Text priceText)
    {
        var product = IAPManager.GetIAPInfo(orignalIAP);
        if (product == null) return;
        discountOldPrice?.SetLiteral(IAPItem.PriceText(product));
        foreach (var d in discountContent) d.SetActive(true);
        MovePriceText(priceText, discountButtonTextOffset);
    }

    // ---- extra instructions ----

    public void InterpretExtraData(PersonalizedPopup.ExtraData data)
    {
        var name = data.name ?? "";
        var value = data.value ?? "";
        if (name == PersonalizedPopup.TemplateIndexName) return;
        var id = PersonalizedPopup.IdOf(name);
        if (id == null) return;
        // The keywords are tested in this order and the first one found decides; a name with none
        // of them is ignored.
        if (name.Contains("overridepayout", StringComparison.Ordinal)) OverridePayouts(id, PersonalizedPopup.ParsePayouts(value));
        else if (name.Contains("buttonaction", StringComparison.Ordinal)) SetButtonActions(id, value);
        else if (name.Contains("iapcallback", StringComparison.Ordinal)) TieToGemPack(id, value);
    }

    /// <summary>
    /// Gives the payouts to every matching gem item of the shop and, if the popup's own item sells
    /// the same product, to the popup too. Without a shop only the popup's side is done.
    /// </summary>
    void OverridePayouts(string productId, List<StorePayout> payouts)
    {
        var shop = ShopMenu.instance;
        if (shop != null)
            foreach (var item in shop.gemIAPItems)
            {
                if (item == null || item.iapId != productId) continue;
                item.overwritePayouts = payouts;
                item.RefreshPayoutText();
            }
        if (popup?.IAPItem is { } own && own.iapId == productId)
        {
            popup.OverWritePayouts = payouts;
            own.overwritePayouts = payouts;
        }
    }

    /// <summary>
    /// Understands two values: exactly "shop", and "reward-gems:N". For "reward-gems:50" the prefix
    /// is removed, "gems:50" splits into "gems" and "50", and the amount is 50. Anything else
    /// leaves the button's listeners alone.
    /// </summary>
    void SetButtonActions(string buttonId, string value)
    {
        foreach (var button in WithId(buttons, buttonId).ToList())
        {
            if (value == "shop")
            {
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(() =>
                {
                    MenuController.HideMenu<PersonalizedPopup>();
                    MenuController.ShowMenu<ShopMenu>();
                    ShopMenu.instance?.ScrollToSection(ShopMenu.Section.Gems);
                });
            }
            else if (value.Contains("reward-", StringComparison.Ordinal))
            {
                var parts = value.Replace("reward-", "", StringComparison.Ordinal).Split(':');
                if (parts.Length < 2 || parts[0] != "gems" || !TryInt(parts[1], out int amount)) continue;
                // Recorded while filling, not when tapped, because the gem pack callback and the
                // shop's bonus gems look the amount up by state.
                stateRewards.Add(new StateReward { state = StateOf(button), rewardType = "gems", rewardAmount = amount });
                var b = button;
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(() =>
                {
                    // One tap per filling: the button stays off until the flight ends and the popup closes.
                    if (!b.Interactable) return;
                    b.Interactable = false;
                    VisualizeRewards(amount, b);
                });
            }
        }
    }

    /// <summary>
    /// Ties a shop gem pack to a state of this page. The state is the second piece of the value
    /// split at "-": "a-2" gives 2, while "a--1" gives an empty piece and is ignored, so the state
    /// is never negative.
    /// </summary>
    void TieToGemPack(string productId, string value)
    {
        var parts = value.Split('-');
        if (parts.Length < 2 || !TryInt(parts[1], out int state)) return;
        var shop = ShopMenu.instance;
        if (shop == null) return;
        for (int i = 0; i < shop.gemIAPItems.Length; i++)
        {
            var item = shop.gemIAPItems[i];
            if (item == null || item.iapId != productId) continue;
            // The extra values may be fewer than the gem items; items beyond their end still get
            // the callback and the bonus.
            if (i < shop.GemIAPExtraValues.Length) shop.GemIAPExtraValues[i] = state;
            // A for loop has one variable shared by all its closures; without this copy the
            // delayed call would see i after the loop has ended.
            int index = i;
            shop.AddCallbackForIAPBought(index, () =>
            {
                ShowPopupWithState(state, true);
                // The amount is looked up at purchase time, so a reward element that came after
                // this one in the message still counts. A state without a reward gives 0.
                GrantRewards(GetGemRewardsForState(state));
            });
            // After the remaining elements: the rewards and badges they record are known by then.
            DOVirtual.DelayedCall(ShopTieDelaySeconds, () =>
            {
                item.BonusGems = GetGemRewardsForState(state);
                var badge = GetBadgeValue(state);
                // Without a badge for the state the shop's own badge text is left as it is. Size
                // tags are stripped first: "<size=40>+20%</size>" is set as "+20%".
                if (badge.Length > 0) shop.SetBadgeText(index, ParseText(badge));
            }).SetUpdate(true);
        }
        // Runs at once, ahead of the delayed calls queued above.
        shop.RefreshGemIAPBadges();
    }

    /// <summary>
    /// Independent of the device's language; surrounding spaces are accepted, while an empty,
    /// grouped ("1,000") or too large number returns false.
    /// </summary>
    static bool TryInt(string s, out int value) => int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>The index of the first state holding the part; -1 when none does.</summary>
    int StateOf(Component part)
    {
        for (int i = 0; i < states.Count; i++)
            if (Contains(states[i], part)) return i;
        return -1;
    }

    /// <summary>The first badge whose id ends in "_" and the state number; empty when none.</summary>
    public string GetBadgeValue(int state)
    {
        foreach (var (id, text) in badgeValues)
        {
            // For "badge_value_2" the last piece is "2", which matches state 2. An id without an
            // underscore never matches, even if it is a number.
            var parts = id.Split('_');
            if (parts.Length >= 2 && TryInt(parts[^1], out int s) && s == state) return text;
        }
        return "";
    }

    /// <summary>
    /// The first gem reward recorded for the state decides; further ones in the same state are not
    /// added up.
    /// </summary>
    public int GetGemRewardsForState(int state)
    {
        foreach (var r in stateRewards)
            if (r.state == state && r.rewardType == "gems") return r.rewardAmount;
        return 0;
    }

    /// <summary>
    /// The lazy group ends at the nearest closing tag, so "&lt;size=40&gt;A&lt;/size&gt;
    /// &lt;size=20&gt;B&lt;/size&gt;" becomes "A B" instead of being taken as one match. The dot
    /// does not cross a line break, so a tag pair spanning lines is kept.
    /// </summary>
    [GeneratedRegex("<size=[0-9]+>(.*?)</size>")]
    private static partial Regex SizeTag();

    /// <summary>The text with its size tags taken away (their inner text kept).</summary>
    public static string ParseText(string text) => SizeTag().Replace(text ?? "", "$1");

    // ---- rewards ----

    /// <summary>Pays a state's gems in one transaction, logged even for 0.</summary>
    public void GrantRewards(int amount)
    {
        // Opened before the gems are added and completed after, so that the payment falls inside
        // this transaction.
        TransactionManager.StartNewTransaction(TransactionType.Kinoa, TransactionSubType.KinoaReward, "Kinoa " + GameObject.Name);
        if (amount > 0) PlayerDataManager.AddGems(amount, true);
        TransactionManager.TransactionCompleted();
    }

    /// <summary>The collect button's flight: shows gems already paid by <see cref="GrantRewards"/>, then closes the popup.</summary>
    public void VisualizeRewards(int amount, Button button)
    {
        // Shared ending for both paths, so the popup closes and the button comes back whether or
        // not a flight was shown.
        void Done()
        {
            MenuController.UpdateTopMenu();
            DOVirtual.DelayedCall(RewardHideDelaySeconds, () =>
            {
                MenuController.HideMenu<PersonalizedPopup>();
                // The page can be destroyed during the delay, hence the check before touching the
                // button.
                if (button.IsAlive()) button.Interactable = true;
            }).SetUpdate(true);
        }
        // With nothing to show, or no controller to show it, the flight is skipped but the ending
        // still runs.
        if (amount <= 0 || AnimatedCurrencyController.instance == null)
        {
            Done();
            return;
        }
        AnimatedCurrencyController.AnimateGems(amount, Rewards.RewardFlights.ViewportOf(button.GameObject), MenuController.TotalGemsPositionViewport, 1, null,
            c => UIModuleManager.GetModule<CurrencyGemModule>()?.Tick(c, true), 1f, AnimatedCurrencyController.DefaultCanvasOrder, Done);
    }

    // ---- states ----

    public void Open()
    {
        GameObject.SetActive(true);
        SetState(0);
    }

    /// <summary>
    /// Shows one state. Every state keeps the top exit and the back key: a message without a Close element, or a
    /// purchase that failed, must not leave the player on a page with no way out.
    /// </summary>
    public void SetState(int index)
    {
        // An index outside the states changes nothing: the state shown before stays.
        if (index < 0 || index >= states.Count) return;
        activeState = index;
        foreach (var s in states) s.SetActive(false);
        states[index].SetActive(true);
        // Drops any back key override left from before; the settings are applied last so that they
        // take in the exit button set just above.
        MenuController.backButtonOverrideAction = null;
        if (popup != null) popup.settings.showTopExitButton = true;
        MenuController.ApplyNewestMenuSettings(true, true);
    }

    /// <summary>Whether a Close element was addressed in the state.</summary>
    public bool StateHasExit(int index) => index >= 0 && index < stateExitButtonStatus.Count && stateExitButtonStatus[index];

    public void ShowPopupWithState(int state, bool showBackground)
    {
        // This also runs from a purchase callback, so a page that was never given an owner falls
        // back to the popup's shared instance.
        var owner = popup ?? PersonalizedPopup.instance;
        if (owner == null) return;
        owner.settings.useBg = showBackground;
        MenuController.ShowMenu<PersonalizedPopup>(true);
        owner.OpenTemplate(template);
        MenuController.ApplyNewestMenuSettings(true, true);
        // Comes last so that the requested state is the one left showing, whatever opening the
        // template displayed.
        SetState(state);
    }

    // ---- countdowns ----

    long shownLeft = long.MinValue;

    protected override void Update()
    {
        if (autoUpdatedTextFields.Count == 0 || popup?.Expiration is not { } end) return;
        // The texts change once a second: they are rebuilt only then.
        long left = end - Utc.Timestamp(BackendManager.ServerTime);
        if (left == shownLeft) return;
        shownLeft = left;
        string? shown = null;
        foreach (var f in autoUpdatedTextFields)
        {
            if (!f.textField.IsAlive()) continue;
            // "<time>" is looked for first, and only the placeholder found is replaced, at each
            // place it occurs.
            var placeholder = f.input.Contains("<time>", StringComparison.Ordinal) ? "<time>" : "<timer>";
            // Built at most once per rewrite, and not at all when no listed text field is alive.
            shown ??= popup.TimeLeftText(end);
            f.textField.SetLiteral(f.input.Replace(placeholder, shown, StringComparison.Ordinal));
        }
    }

    /// <summary>Destroys the pictures copied into images by the last filling.</summary>
    public void Cleanup()
    {
        // A copy may already be gone, for instance together with the image it was placed under.
        foreach (var o in instantiatedObjects)
            if (o.IsAlive()) Destroy(o);
        instantiatedObjects.Clear();
    }
}
