using System.Globalization;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

/// <summary>
/// Offers and messages composed by the live-ops service: one of a few authored page layouts, filled by a list of
/// texts, images and buttons matched by id, and extra instructions that change the shop's gem packs or give
/// buttons an action. A purchase button buys through the popup's own store button, then flies the paid gems and
/// coins, opens queued chests and closes. An optional end time counts down in the texts that ask for it.
/// </summary>
public sealed class PersonalizedPopup : MenuBase<PersonalizedPopup>
{
    public enum Template { DoubleOffer = 0, StoreBonus = 1, Buy1Get1 = 2, StarterPack = 3 }

    public abstract class PersonalizedElement { }

    public sealed class ButtonData : PersonalizedElement
    {
        public string id = "";
        public string buttonText = "";
        public PersonalizedPopupContent.ButtonAction actionId = PersonalizedPopupContent.ButtonAction.Unknown;
        public string backgroundImagePath = "";
        public string productId = "";
        public string discountProductId = "";
        public string instructions = "";
    }

    public sealed class TextData : PersonalizedElement
    {
        public string id = "";
        public string text = "";
    }

    public sealed class ImageData : PersonalizedElement
    {
        public string id = "";
        public string path = "";
    }

    public sealed class ExtraData : PersonalizedElement
    {
        public string name = "";
        public string value = "";
    }

    public const string TemplateIndexName = "templateindex";
    public const int GemsPerIcon = 5, CoinsPerIcon = 5;
    public const float AfterFlightSeconds = 0.5f, AfterChestQueueSeconds = 0.5f;

    public ImageLibrary spriteTable = new();
    public Text? localizedTimeOutput;
    public PersonalizedPopupContent[] templates = [];

    /// <summary>The payouts the popup's store button grants in place of the catalogue's; none when null.</summary>
    public List<StorePayout>? OverWritePayouts { get; set; }
    public IAPItem? IAPItem { get; private set; }

    /// <summary>The offer's end in Unix seconds; none when null.</summary>
    public long? Expiration { get; set; }
    public bool initDone;

    GameObject? storeItemHolder;

    protected override void Awake()
    {
        if (GameObject.GetComponent<Canvas>() == null)
        {
            GameObject.AddComponent<Canvas>().SortingOrder = 20;
            GameObject.AddComponent<CanvasScaler>();
            GameObject.AddComponent<CanvasGroup>();
        }
        settings.useDimmer = true;
        settings.showTopCurrencies = true;
        settings.showTopExitButton = true;
        settings.onLeave += () => settings.useBg = false;
        BuildView();
    }

    void BuildView()
    {
        if (storeItemHolder != null) return;
        var root = UI.On(GameObject);
        root.Rect.Stretch();
        var data = PersonalizedTemplates.instance;
        spriteTable = new ImageLibrary(data.images);
        foreach (var t in data.templates) BuildTemplate(root, t, spriteTable);
        var time = root.Text("Time Output", "", term: "PersonalizedTimeLeft", size: 20);
        time.GameObject.SetActive(false);
        localizedTimeOutput = time.Get<Text>();
        // The popup's own store button: bound to the purchase button of the page when a message asks for one.
        var holder = root.Child("Store Item", Anchor.Center, 0, 0, 10, 10);
        storeItemHolder = holder.GameObject;
        IAPItem = holder.GameObject.AddComponent<IAPItem>();
        IAPItem.Enabled = false;
    }

    void Init()
    {
        if (initDone) return;
        BuildView();
        templates = GameObject.GetComponentsInChildren<PersonalizedPopupContent>(true);
        initDone = true;
    }

    // ---- filling ----

    /// <summary>
    /// Fills and opens the template chosen (a "templateindex" element overrides the index given). The caller shows
    /// the popup first: a purchase button is set up only while it is shown.
    /// </summary>
    public void PopulateContent(IReadOnlyList<PersonalizedElement> elements, int template, long? endTimestamp)
    {
        Init();
        Expiration = endTimestamp;
        foreach (var e in elements)
            if (e is ExtraData { name: TemplateIndexName } x && int.TryParse(x.value?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int index))
                template = index;
        foreach (var t in templates)
        {
            t.GameObject.SetActive(false);
            if ((int)t.template != template) continue;
            t.GenerateData(elements, this);
            t.Open();
        }
    }

    /// <summary>Hides every template and opens the ones of that kind.</summary>
    public void OpenTemplate(Template template)
    {
        Init();
        foreach (var t in templates) t.GameObject.SetActive(false);
        foreach (var t in templates)
            if (t.template == template) t.Open();
    }

    /// <summary>The template on show; none when no template is open.</summary>
    public PersonalizedPopupContent? OpenContent => templates.FirstOrDefault(t => t.GameObject.ActiveSelf);

    // ---- the message's grammar ----

    /// <summary>The id part of an instruction name: after the first "-", up to the next; none without a "-".</summary>
    public static string? IdOf(string name)
    {
        int dash = name.IndexOf('-');
        if (dash < 0) return null;
        var rest = name[(dash + 1)..];
        int next = rest.IndexOf('-');
        return next < 0 ? rest : rest[..next];
    }

    /// <summary>
    /// Payout pairs "subtype:quantity" joined by ","; a pair without ":", without a subtype or whose quantity is not
    /// an integer is passed over, the others kept in order.
    /// </summary>
    public static List<StorePayout> ParsePayouts(string value)
    {
        var list = new List<StorePayout>();
        foreach (var pair in (value ?? "").Split(','))
        {
            var parts = pair.Split(':');
            if (parts.Length < 2 || parts[0].Trim().Length == 0) continue;
            if (!int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int quantity)) continue;
            list.Add(new StorePayout(parts[0].Trim(), quantity));
        }
        return list;
    }

    // ---- purchases ----

    /// <summary>Binds the popup's store button to a page's purchase button; nothing while the popup is not shown.</summary>
    public void SetupIAP(string id, Button button, Text? priceText, Action callback)
    {
        if (!IsShown || IAPItem == null) return;
        var item = IAPItem;
        if (item.IsInitialized || item.Enabled) item.Clear();
        item.button = button;
        item.buttonImage = button.GetComponent<Image>();
        item.priceText = priceText;
        item.overwritePayouts = OverWritePayouts;
        item.Enabled = true;
        item.InitIap(id);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(item.OnPointerClick);
        item.SetOnComplete(_ => PurchaseComplete(item, button, callback));
    }

    void PurchaseComplete(IAPItem item, Button button, Action callback)
    {
        IReadOnlyList<StorePayout> payouts = item.overwritePayouts is { Count: > 0 } o ? o : item.product?.Payouts ?? [];
        int gems = 0, coins = 0;
        foreach (var p in payouts)
        {
            if (p.subtype == "gems") gems = p.Amount;
            else if (p.subtype == "coins") coins = p.Amount;
        }
        if (gems <= 0 && coins <= 0)
        {
            OpenChestQueue(callback);
            return;
        }
        var from = RewardFlights.ViewportOf(button.GameObject);
        void FlyCoins()
        {
            UIModuleManager.GetModule<CurrencyCoinModule>()?.SetAutoRefreshEnabled(false, false, 1f);
            AnimatedCurrencyController.AnimateCoins(coins, from, MenuController.TotalCoinsPositionViewport, CoinsPerIcon, null,
                c => UIModuleManager.GetModule<CurrencyCoinModule>()?.Tick(c, true), true, AnimatedCurrencyController.DefaultCanvasOrder,
                () => After(AfterFlightSeconds, () => OpenChestQueue(callback)));
        }
        // Without the flight controller the flights are skipped, so that the popup still closes.
        if (AnimatedCurrencyController.instance == null)
        {
            OpenChestQueue(callback);
            return;
        }
        if (gems > 0)
        {
            UIModuleManager.GetModule<CurrencyGemModule>()?.SetAutoRefreshEnabled(false, false, 1f);
            AnimatedCurrencyController.AnimateGems(gems, from, MenuController.TotalGemsPositionViewport, GemsPerIcon, null,
                c => UIModuleManager.GetModule<CurrencyGemModule>()?.Tick(c, true), 1f, AnimatedCurrencyController.DefaultCanvasOrder,
                () => After(AfterFlightSeconds, () =>
                {
                    if (coins > 0) FlyCoins();
                    else OpenChestQueue(callback);
                }));
        }
        else FlyCoins();
    }

    static void After(float seconds, Action then) => DOVirtual.DelayedCall(seconds, () => then()).SetUpdate(true);

    /// <summary>Opens the player's queued chests before the callback, which then runs 0.5 s later; at once with none queued.</summary>
    public void OpenChestQueue(Action callback)
    {
        if (!PlayerDataManager.IsChestQueueEmpty())
        {
            ChestPopup.OpenChestQueue("in_app_offer", null);
            After(AfterChestQueueSeconds, callback);
        }
        else callback();
    }

    // ---- countdown ----

    /// <summary>The time left to an end in Unix seconds on the server clock, in the short form, never below zero.</summary>
    public string TimeLeftText(long end)
    {
        long left = Math.Max(0L, end - Utc.Timestamp(BackendManager.ServerTime));
        var text = Extensions.ToShortString(TimeSpan.FromSeconds(left), false, true);
        if (localizedTimeOutput == null) return text;
        localizedTimeOutput.SetParameters(("TIME", text));
        return localizedTimeOutput.DisplayedText;
    }

    // ---- building the authored pages ----

    static void BuildTemplate(UIBuilder root, PersonalizedTemplates.Page t, ImageLibrary library)
    {
        // A little below the middle, so that the header ribbon clears the top bar's counters.
        var frame = root.Panel(t.name, Anchor.Center, 0, -50, t.size.X, t.size.Y, t.color, radius: 34);
        var content = frame.GameObject.AddComponent<PersonalizedPopupContent>();
        content.template = t.template;
        content.discountButtonTextOffset = t.discountButtonTextOffset;
        foreach (var p in t.parts) BuildPart(frame, p, content, library);
        for (int i = 0; i < t.states.Count; i++)
        {
            var state = frame.Child("State " + i, Anchor.Stretch);
            foreach (var p in t.states[i].parts) BuildPart(state, p, content, library);
            state.GameObject.SetActive(false);
            content.states.Add(state.GameObject);
        }
        foreach (var p in t.discountContent)
        {
            var go = BuildPart(frame, p, content, library);
            content.discountOldPrice ??= go.Name == "Old Price" ? go.GetComponent<Text>() : go.GetComponentInChildren<Text>(true) is { GameObject.Name: "Old Price" } old ? old : null;
            go.SetActive(false);
            content.discountContent.Add(go);
        }
        frame.GameObject.SetActive(false);
    }

    /// <summary>Builds one authored part under a parent; parts with an id join the page's lists in building order.</summary>
    internal static GameObject BuildPart(UIBuilder parent, PersonalizedTemplates.Part p, PersonalizedPopupContent? content, ImageLibrary? library)
    {
        var name = p.name.Length > 0 ? p.name : p.id.Length > 0 ? p.id : p.kind.ToString();
        UIBuilder b;
        switch (p.kind)
        {
            case PersonalizedTemplates.PartKind.Text:
                b = parent.Text(name, p.text, size: p.textSize, color: p.color, anchor: Anchor.Center, x: p.position.X, y: p.position.Y,
                    width: p.size.X, height: p.size.Y, outline: 3);
                b.Get<Text>().Wrap = true;
                if (p.id.Length > 0) content?.textFields.Add(b.Get<Text>());
                break;
            case PersonalizedTemplates.PartKind.Button:
                b = parent.Button(name, text: p.text, color: p.color, anchor: Anchor.Center, x: p.position.X, y: p.position.Y,
                    width: p.size.X, height: p.size.Y, textSize: p.textSize);
                if (p.id.Length > 0) content?.buttons.Add(b.Get<Button>());
                break;
            case PersonalizedTemplates.PartKind.Image:
                b = parent.Image(name, Anchor.Center, p.position.X, p.position.Y, p.size.X, p.size.Y, p.color, p.radius);
                if (p.id.Length > 0) content?.images.Add(b.Get<Image>());
                break;
            default:
                b = parent.Panel(name, Anchor.Center, p.position.X, p.position.Y, p.size.X, p.size.Y, p.color, p.radius, blocksPointer: false);
                break;
        }
        if (p.icon.Length > 0)
            b.Child("Icon", Anchor.Stretch, 0, 0, -8, -8).GameObject.AddComponent<CurrencyIcon>().Kind = Enum.Parse<CurrencyIconKind>(p.icon);
        if (p.id.Length > 0)
        {
            if (p.finder != null)
            {
                var finder = b.GameObject.AddComponent<KinoaAssetFinder>();
                finder.id = p.id;
                finder.hideIfLocalization = new List<string>(p.finder.hideIfLocalization);
                finder.hideIfLegendaryTankNoGuarantee = p.finder.hideIfLegendaryTankNoGuarantee;
                finder.overrideVisibility = p.finder.overrideVisibility;
                foreach (var objectName in p.finder.imageObjects)
                {
                    var picture = library?.GetObject(objectName) ?? library?.GetSprite(objectName);
                    GameObject o;
                    if (picture == null) o = new GameObject(objectName, b.Transform);
                    else if (picture.shapes.Count > 0) o = ImageLibrary.Instantiate(picture, b.Transform);
                    else
                    {
                        var img = b.Image(objectName, Anchor.Stretch, 0, 0, 0, 0);
                        ImageLibrary.Apply(img.Get<Image>(), picture);
                        o = img.GameObject;
                    }
                    o.Name = objectName;
                    o.SetActive(false);
                    finder.imageObjects.Add(o);
                }
            }
            else b.GameObject.AddComponent<AssetIdentifier>().id = p.id;
        }
        foreach (var child in p.parts) BuildPart(b, child, content, library);
        return b.GameObject;
    }
}
