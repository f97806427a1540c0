using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The full-screen reveal of a newly unlocked tank: two doors part in front of the tank's card, which turns from a
/// black silhouette into its colours before its name and "UnlockedNewTank" appear. Any other card shows its name at
/// once. A tap after the reveal closes it; the chest popup then goes on.
/// </summary>
public sealed class NewCardPopup : MenuBase<NewCardPopup>
{
    public const float DoorTime = 0.6f, ColourTime = 1f;

    public bool animationDone;
    public Collectible? card;
    float clock;
    bool isTank;
    Color tint = Color.White;

    Image? doorL, doorR, silhouette, backgroundImage;
    Text? headerText, footerText;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        instance = this;
    }

    protected override void OnDisable()
    {
        MenuController.backButtonOverrideAction = null;
        ChestPopup.instance?.OnNewCardRewarded();
    }

    /// <summary>Starts the reveal of a card; a card that is not a tank card is revealed at once with its name.</summary>
    public void Init(Collectible card, bool openGarageAfter)
    {
        Build();
        this.card = card;
        isTank = card.cardType == CardType.TankCard;
        clock = 0f;
        animationDone = false;
        headerText!.Value = card.name;
        tint = UIStyle.RarityColor((int)card.rarity);
        if (backgroundImage != null) backgroundImage.Color = new Color(tint.R * 0.4f, tint.G * 0.4f, tint.B * 0.4f, 1f);
        if (silhouette != null) UIStyle.ApplyPanel(silhouette, tint, 30);
        MenuController.backButtonOverrideAction = isTank ? () => { } : null;
        Advance(0f);
        if (!isTank) Finish();
    }

    /// <summary>Moves the reveal on: the doors open, the silhouette fills with colour, then the texts come.</summary>
    public void Advance(float dt)
    {
        if (card == null || animationDone) return;
        clock += dt;
        float doors = Math.Clamp(clock / DoorTime, 0f, 1f);
        if (doorL != null) doorL.RectTransform.AnchoredPosition = new Vector2(-160f - doors * 420f, 0f);
        if (doorR != null) doorR.RectTransform.AnchoredPosition = new Vector2(160f + doors * 420f, 0f);
        float colour = Math.Clamp((clock - DoorTime) / ColourTime, 0f, 1f);
        if (silhouette != null) silhouette.Color = new Color(tint.R * colour, tint.G * colour, tint.B * colour, 1f);
        if (clock >= DoorTime + ColourTime) Finish();
    }

    void Finish()
    {
        animationDone = true;
        if (silhouette != null) silhouette.Color = tint;
        doorL?.GameObject.SetActive(false);
        doorR?.GameObject.SetActive(false);
        headerText!.GameObject.SetActive(true);
        footerText!.GameObject.SetActive(isTank);
        MenuController.backButtonOverrideAction = null;
    }

    /// <summary>A tap: closes the reveal once it is done.</summary>
    public void Tap()
    {
        if (animationDone) MenuController.HideMenu<NewCardPopup>();
    }

    protected override void Update()
    {
        bool wasDone = animationDone;
        Advance(Time.UnscaledDeltaTime);
        if (wasDone && Input.GetMouseButtonUp(0)) Tap();
    }

    void Build()
    {
        if (headerText != null) return;
        if (GameObject.GetComponent<Canvas>() == null)
        {
            GameObject.AddComponent<Canvas>().SortingOrder = 30;
            GameObject.AddComponent<CanvasScaler>();
            GameObject.AddComponent<CanvasGroup>();
        }
        var root = UI.On(GameObject);
        root.Rect.Stretch();
        backgroundImage = root.Image("Background", Anchor.Stretch, 0, 0, 0, 0, UIStyle.PanelDark, raycastTarget: true).Get<Image>();
        var cardPanel = root.Panel("Card", Anchor.Center, 0, 20, 360, 460, UIStyle.Common, radius: 30, blocksPointer: false);
        silhouette = cardPanel.Get<Image>();
        cardPanel.Image("Picture", Anchor.Center, 0, 30, 300, 260, new Color(1f, 1f, 1f, 0.25f), radius: 24);
        doorL = root.Panel("Door Left", Anchor.Center, -160, 0, 320, 620, UIStyle.PanelMid, radius: 12, blocksPointer: false).Get<Image>();
        doorR = root.Panel("Door Right", Anchor.Center, 160, 0, 320, 620, UIStyle.PanelMid, radius: 12, blocksPointer: false).Get<Image>();
        headerText = root.Text("Header", "", size: 80, anchor: Anchor.Top, y: -80, width: 1200, height: 120, outline: 5).Get<Text>();
        footerText = root.Text("Footer", term: "UnlockedNewTank", size: 50, anchor: Anchor.Bottom, y: 80, width: 1200, height: 80, color: UIStyle.CoinGold, outline: 4).Get<Text>();
        headerText.GameObject.SetActive(false);
        footerText.GameObject.SetActive(false);
    }
}
