using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

/// <summary>
/// A lobby icon of one live-ops in-app message: its picture (gems, a legendary or an epic chest), an alert dot and
/// the time left of the message; a tap asks the live-ops service to show the message.
/// </summary>
public sealed class SpecialOfferModule : MenuModule
{
    public const float IconSize = 170f;

    /// <summary>The message shown; -1: none.</summary>
    public int inAppIndex = -1;
    public Button? button;
    public double offerEnd;
    public Text? timerText;
    public Image? mainImage;
    public GameObject? alert, textbox;
    public GameObject? gemIcon, chestIconLegendary, chestIconEpic;

    /// <summary>Where the messages come from (the live-ops wrapper unless a test feeds its own).</summary>
    public IInAppInbox inbox = KinoaManager.instance;

    Routine? timer;
    static readonly WaitForSecondsRealtime OneSecond = new(1f);

    /// <summary>An icon under a parent, at a place there; its holder registers it with the module manager.</summary>
    public static SpecialOfferModule Create(Transform? parent, float x = 0f, float y = 0f)
    {
        var go = new GameObject("Special Offer Icon", parent);
        var b = UI.On(go).Place(Anchor.TopLeft, x, y, IconSize, IconSize + 50);
        var face = b.Button("Icon", color: UIStyle.Epic, anchor: Anchor.Top, width: IconSize, height: IconSize);
        var module = go.AddComponent<SpecialOfferModule>();
        module.checkFeatureAvailability = false;
        module.mainImage = face.Get<Image>();
        module.gemIcon = Picture(face, CurrencyIconKind.Gem, UIStyle.PanelDark);
        module.chestIconLegendary = Picture(face, CurrencyIconKind.Chest, UIStyle.Legendary);
        module.chestIconEpic = Picture(face, CurrencyIconKind.Chest, UIStyle.Epic);
        module.chestIconLegendary.SetActive(false);
        module.chestIconEpic.SetActive(false);
        var alert = face.Panel("Alert", Anchor.TopRight, 10, 10, 44, 44, UIStyle.Danger, radius: 22, blocksPointer: false);
        alert.Text("Mark", "!", size: 34, outline: 2);
        module.alert = alert.GameObject;
        var box = b.Panel("Time", Anchor.Bottom, 0, 0, IconSize + 20, 56, UIStyle.PanelDark, radius: 20, blocksPointer: false);
        module.timerText = box.Text("Text", "", term: "OfferEndsIn", size: 28, anchor: Anchor.Stretch, width: -16, outline: 2).Get<Text>();
        module.timerText.BestFit = true;
        module.timerText.MinSize = 16;
        module.timerText.MaxSize = 28;
        module.timerText.SetParameters(("TIME", ""));
        module.textbox = box.GameObject;
        return module;
    }

    static GameObject Picture(UIBuilder face, CurrencyIconKind kind, Color backing)
    {
        var disc = face.Image(kind + " " + backing, Anchor.Stretch, 0, 0, -24, -24, backing, radius: (IconSize - 24) / 2f);
        disc.Child("Picture", Anchor.Stretch, 0, 0, -30, -30).GameObject.AddComponent<CurrencyIcon>().Kind = kind;
        return disc.GameObject;
    }

    /// <summary>The icon's picture now shown, or null.</summary>
    public GameObject? ShownIcon =>
        gemIcon is { ActiveSelf: true } ? gemIcon : chestIconLegendary is { ActiveSelf: true } ? chestIconLegendary : chestIconEpic is { ActiveSelf: true } ? chestIconEpic : null;

    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        button = GetComponentInChildren<Button>(true);
        if (mainImage != null) mainImage.Enabled = false;
        alert?.SetActive(false);
        textbox?.SetActive(false);
    }

    /// <summary>Binds the icon to in-app message <paramref name="index"/>: shows it, its time left and picture.</summary>
    public void Config(int index)
    {
        inAppIndex = index;
        if (mainImage != null) mainImage.Enabled = true;
        alert?.SetActive(true);
        textbox?.SetActive(true);
        if (button != null)
        {
            RemoveButtonListeners(button);
            AddButtonListener(button, ShowPopup);
        }
        RefreshTimeStamp();
        GetLobbyIcon();
        inbox.InitInApp(index);
    }

    public void TestConfig() => Config(0);

    /// <summary>The time left of the message, from the server clock; a message without an end shows none.</summary>
    public void RefreshTimeStamp()
    {
        if (inAppIndex == -1) return;
        var end = inbox.GetInAppEndTimestamp(inAppIndex);
        if (end == null) return;
        long now = Utc.Timestamp(BackendManager.ServerTime);
        var left = TimeSpan.FromSeconds(Math.Max(0, end.Value - now));
        timerText?.SetParameters(("TIME", left.ToShortString(false, true)));
    }

    /// <summary>The picture the message names; an unknown or missing name keeps the picture shown.</summary>
    public void GetLobbyIcon()
    {
        var path = inbox.GetInAppLobbyIconPath(inAppIndex);
        Log.Info("Getting lobby icon " + path);
        var icon = path switch
        {
            "gem" => gemIcon,
            "chest" => chestIconLegendary,
            "chest_epic" => chestIconEpic,
            _ => null,
        };
        if (icon == null) return;
        gemIcon?.SetActive(icon == gemIcon);
        chestIconLegendary?.SetActive(icon == chestIconLegendary);
        chestIconEpic?.SetActive(icon == chestIconEpic);
    }

    public void ShowPopup() => inbox.ShowInApp(inAppIndex);

    protected override void OnEnable()
    {
        if (timer is { IsDone: false }) return;
        timer = StartRoutine(UpdateTimer());
    }

    IEnumerator UpdateTimer()
    {
        while (true)
        {
            yield return OneSecond;
            RefreshTimeStamp();
        }
    }
}
