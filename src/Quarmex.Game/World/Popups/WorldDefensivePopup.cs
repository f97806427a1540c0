/*
 * Reports how one attack on the player's base ended. Build creates both layouts once, and Init
 * shows the one that fits, with its colours, height and Ok action, then takes the attack off the
 * world manager's list. OnEnable plays the entry and bursts whichever particles Init left active,
 * so Init has to run before the popup is enabled. After a defeat, Ok ticks the varnite counter
 * down by the loss, closes the popup and lets the base begin putting out its fire.
 */
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.World.Popups;

/// <summary>
/// The outcome of one attack on the player's base: held off, or raided with the varnite lost (Ok then ticks the
/// counter down and starts putting out the base's fire).
/// </summary>
public sealed class WorldDefensivePopup : MenuBase<WorldDefensivePopup>
{
    public GameObject? victorySection, defeatSection;
    public float victoryHeight = 640f, deafeatHeight = 720f;
    public Image? popupBGImage, infoBGImage;
    public Text? infoText, lostVarniteAmountText;
    public UIParticles? victoryParticles, defeatParticles;
    public Button? okButton;
    /// <summary>
    /// Written in the defeat branch only; after a victory it still holds the value of an earlier
    /// defeat, or 0.
    /// </summary>
    int varniteInitial;
    RectTransform? panel;

    /// <summary>The balance before the loss, as the last defeat set it.</summary>
    public int VarniteInitial => varniteInitial;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        if (panel != null) DialogView.PlayEntry(panel);
        // ActiveSelf tells which outcome Init chose, so only that side's particles burst.
        if (victoryParticles != null && victoryParticles.GameObject.ActiveSelf) victoryParticles.Burst(50);
        if (defeatParticles != null && defeatParticles.GameObject.ActiveSelf) defeatParticles.Burst(30);
    }

    /// <summary>Fills the popup for an attack in which the player defended.</summary>
    public void Init(Backend.World.AttackAftermath aftermath)
    {
        Build();
        // Both are switched off first because the popup is reused; the branch below turns one on
        // again.
        victoryParticles?.GameObject.SetActive(false);
        defeatParticles?.GameObject.SetActive(false);
        infoText?.SetParameters(("PLAYERNAME", Text.EscapeMarkup(aftermath.opponentName ?? "")));
        // Without this, Ok would also run the action of an earlier report, such as another
        // countdown of varnite.
        okButton?.OnClick.RemoveAllListeners();
        var m = MenuVariables.instance;
        // Typed as object so that the same pair can be passed as a text parameter in both
        // branches.
        var name = ("PLAYERNAME", (object?)Text.EscapeMarkup(aftermath.opponentName ?? ""));
        if (aftermath.IsPlayerWinner)
        {
            okButton?.OnClick.AddListener(() => MenuController.HideMenu<WorldDefensivePopup>(false, true));
            victorySection?.SetActive(true);
            defeatSection?.SetActive(false);
            infoText?.SetTerm("DefensiveVictory", name);
            Tint(m.localBaseInfoColorStruct);
            SetHeight(victoryHeight);
            victoryParticles?.GameObject.SetActive(true);
            TankAnalytics.WorldAttackedAgainstWon();
        }
        else
        {
            var looted = aftermath.varniteLost;
            okButton?.OnClick.AddListener(() =>
            {
                // Worked out at the click from the balance at that moment. With 800 varnite left
                // after losing 200, varniteInitial is 1000 and the counter moves by 800 - 1000 =
                // -200; if 50 came in meanwhile, it moves by -150.
                MenuController.TickCurrencyOverTime(CurrencyType.Varnite, PlayerDataManager.GetVarnite() - varniteInitial);
                MenuController.HideMenu<WorldDefensivePopup>(false, true);
                // Skipped when the player's base isn't on the map.
                WorldManager.GetLocalPlayerBaseObject()?.InitiateBaseFireExtinguish();
            });
            defeatSection?.SetActive(true);
            victorySection?.SetActive(false);
            infoText?.SetTerm("DefensiveDefeat", name);
            Tint(m.enemyBaseInfoColorStruct);
            SetHeight(deafeatHeight);
            // The stored balance is taken to have the loss deducted already, so adding it back
            // gives the amount before the raid. The Ok listener above reads this field only when
            // clicked, so setting it afterwards is fine.
            varniteInitial = looted + PlayerDataManager.GetVarnite();
            lostVarniteAmountText?.SetLiteral(looted.ToString(CultureInfo.InvariantCulture));
            // A raid leaves smoke behind.
            defeatParticles?.GameObject.SetActive(true);
            // A raid that took nothing sends no loss event, though the defeat itself is still
            // counted below.
            if (looted > 0) TankAnalytics.LostVarnite("world", "varnite_loss_battle", looted);
            TankAnalytics.WorldAttackedAgainstLost();
        }
        // Runs for either outcome, as soon as the popup is filled and without waiting for Ok.
        WorldManager.Active?.RemoveAttackFromList(aftermath.attackId);
    }

    void Tint(WorldModeBaseInfoColorStruct set)
    {
        if (popupBGImage != null) popupBGImage.Color = set.backgroundColor;
        if (infoBGImage != null) infoBGImage.Color = set.headerColor;
    }

    void SetHeight(float height)
    {
        // Keeps the width and does nothing while the panel isn't built.
        if (panel != null) panel.SizeDelta = new System.Numerics.Vector2(panel.SizeDelta.X, height);
    }

    void Build()
    {
        // Awake, OnEnable and Init all call Build, so whichever comes first creates the view and
        // the others return here.
        if (panel != null) return;
        CurrencyIcon.RegisterTextIcons();
        var (p, _, body) = DialogView.Build(GameObject, settings, "WorldDefenceHeader", "", UIStyle.Info, 1100, victoryHeight);
        panel = p.Rect;
        // Low enough that the header clears the top bar's counters.
        p.Rect.AnchoredPosition = new System.Numerics.Vector2(0f, -70f);
        popupBGImage = p.Get<Image>();
        body.GameObject.SetActive(false);
        // The currency counters must be visible here, because Ok animates the varnite one.
        settings.showTopCurrencies = true;
        settings.showVarnite = true;
        settings.showTopExitButton = false;

        var info = p.Panel("Info", Anchor.Top, 0, -180, 960, 150, UIStyle.Info, radius: 26, blocksPointer: false);
        infoBGImage = info.Get<Image>();
        infoText = info.Text("Text", term: "DefensiveVictory", size: 40, width: -60, outline: 3).Get<Text>();
        infoText.Wrap = true;

        // Both sections stretch over the whole panel and would overlap, so Init keeps only one
        // active.
        var victory = p.Child("Victory", Anchor.Stretch);
        victorySection = victory.GameObject;
        victory.Child("Shield", Anchor.Center, 0, -30, 170, 170).GameObject.AddComponent<WorldGlyph>().kind = WorldGlyph.Kind.Shield;
        // The particles are children of their section, so hiding the section hides them as well.
        victoryParticles = victory.Particles("Victory Particles", UIStyle.CoinGold, UIStyle.Go, Color.White).Get<UIParticles>();

        var defeat = p.Child("Defeat", Anchor.Stretch);
        defeatSection = defeat.GameObject;
        defeat.Child("Fort", Anchor.Center, -200, -40, 170, 170).GameObject.AddComponent<WorldGlyph>().kind = WorldGlyph.Kind.Fort;
        var lost = defeat.Panel("Lost", Anchor.Center, 150, -40, 420, 120, UIStyle.PanelDark, radius: 26, blocksPointer: false);
        lost.Text("Varnite", "<sprite name=varnite>", size: 60, anchor: Anchor.Left, x: 20, width: 80, height: 100);
        lost.Text("Minus", "-", size: 60, color: UIStyle.Danger, anchor: Anchor.Left, x: 110, width: 40, height: 100, outline: 4);
        lostVarniteAmountText = lost.Text("Amount", "0", size: 60, color: UIStyle.Danger, align: TextAnchor.MiddleLeft, anchor: Anchor.Left, x: 150,
            width: 250, height: 100, outline: 4).Get<Text>();
        defeatParticles = defeat.Particles("Smoke", UIStyle.Common, UIStyle.Locked, UIStyle.Darker(UIStyle.Common)).Get<UIParticles>();
        defeatParticles.Shape = UIParticleShape.Circle;

        // The empty action only fills the parameter; Init clears the listeners and adds the real
        // one for each outcome.
        okButton = DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () => { }, 460);
    }
}
