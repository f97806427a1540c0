/*
 * Shows one convoy's owner, target, arrival time and rush price, and passes a rush on to
 * WorldManager. Build creates the view once, and InitData binds a convoy, fills and tints the
 * view, and subscribes to the convoy's status event. Update then refreshes time and price about
 * once a second. OnDisable ends the subscription and OnEnable doesn't renew it, so each showing
 * needs its own InitData call.
 */
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World.Map;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.World.Popups;

/// <summary>
/// The details of one convoy on the map: its owner, where it is going and when it arrives, with the rush button for
/// the player's own convoy. It follows its convoy: any change of the convoy's status closes it.
/// </summary>
public sealed class WorldConvoyInfoPopup : MenuBase<WorldConvoyInfoPopup>
{
    public Button? recallButton, rushButton;
    public Image? bgImage, headerImage;
    /// <summary>
    /// Starts empty rather than null, so it can be looped over safely; Build fills it with the
    /// three row backgrounds that InitData tints.
    /// </summary>
    public Image[] textBackgrounds = [];
    public GameObject? buttonContainer;
    public Text? playerName, targetText, arrivalTimer, rushCostText;
    // Heights of this layout: the own convoy's popup holds the rush button under the three lines.
    public float localPlayerBGHeight = 620f, enemyPlayerBGHeight = 470f;

    WorldConvoyObject? thisConvoy;
    float timeSinceLastUpdate;
    /// <summary>
    /// Doubles as the mark that the view exists: Build returns at once when it is set.
    /// </summary>
    RectTransform? panel;

    /// <summary>The convoy shown.</summary>
    public WorldConvoyObject? Convoy => thisConvoy;

    protected override void Awake()
    {
        Build();
        // Shows the price of one minute until InitData or Update writes the cost for the time
        // really left.
        rushCostText?.SetLiteral(Number(Variables.instance.rushConvoyCostPerMinute));
    }

    protected override void OnEnable()
    {
        Build();
        if (panel != null) DialogView.PlayEntry(panel);
        // OnEnable runs at each activation; without clearing, a second opening would make one
        // click send two rush requests.
        rushButton?.OnClick.RemoveAllListeners();
        // thisConvoy is read at the click, not here, so the listener serves whichever convoy
        // InitData has bound by then.
        rushButton?.OnClick.AddListener(() => WorldManager.RushConvoy(thisConvoy?.activeAttack, CloseOnSuccess));
        recallButton?.OnClick.RemoveAllListeners();
        recallButton?.OnClick.AddListener(() => WorldManager.RecallConvoy(thisConvoy?.activeAttack, CloseOnSuccess));
        recallButton?.GameObject.SetActive(false);
    }

    static void CloseOnSuccess(bool ok)
    {
        // A failed request leaves the popup open, so the player can try again.
        if (ok) MenuController.HideMenu<WorldConvoyInfoPopup>(true, true);
    }

    protected override void OnEnter()
    {
        WorldBaseInfoPopup.RevealMap();
        WorldPopupEffects.Play("convoyPopupOpen");
    }

    protected override void OnDisable() => Unsubscribe();

    void Unsubscribe()
    {
        // Acts on the current thisConvoy, which is still null if the popup is disabled before any
        // InitData, so StopListening has to accept null.
        WorldPopupEffects.StopListening(thisConvoy, OnConvoyStatusChanged);
    }

    /// <summary>Shows the convoy of an attack (tapped on the map): its attacker's and defender's bases.</summary>
    public void InitData(Backend.World.Attack attack)
    {
        if (attack == null) return;
        var owner = WorldManager.GetBaseObject(attack.attackerBaseId);
        var target = WorldManager.GetBaseObject(attack.defenderBaseId);
        // Without the attacker's base there is no convoy to show, and the popup keeps its former
        // content. A missing target is allowed and gives an empty name.
        if (owner == null) return;
        InitData(owner, target);
    }

    /// <summary>Shows the convoy of a base on its way to (or back from) a target.</summary>
    public void InitData(WorldBaseObject ownerBase, WorldBaseObject? targetBase)
    {
        Build();
        // Must come before thisConvoy changes. Otherwise the former convoy would keep the handler,
        // and its next status change would close a popup that shows another convoy.
        Unsubscribe();
        thisConvoy = ownerBase.convoy;
        // A base without a convoy counts as zero time left, so the texts below can still be
        // filled.
        var time = thisConvoy?.GetTimeUntilDestination() ?? TimeSpan.Zero;
        rushCostText?.SetLiteral(Number(WorldSystem.GetRemainingRushCost(time)));
        // On the way back the target's name no longer matters, so a fixed text replaces it.
        if (thisConvoy?.Status == Backend.World.ConvoyStatus.Returning) targetText?.SetTerm("ReturningBase");
        else targetText?.SetTerm("ConvoyDestTarget", ("PLAYERNAME", Text.EscapeMarkup(targetBase?.player?.profile?.playerName ?? "")));

        var local = ownerBase.player?.baseData?.isLocalPlayer ?? false;
        var profile = ownerBase.player?.profile;
        if (playerName != null)
        {
            playerName.SetParameters(("PLAYERNAME", Text.EscapeMarkup(profile?.playerName ?? "")));
            // The local player's name gets the VIP gradient with or without VIP status. Other
            // names are set to white explicitly, because the popup is reused and the text may
            // carry an earlier colour.
            if (local || (profile?.isVip ?? false)) MenuController.StartAndReturnAnimateVipGradient(playerName, this);
            else playerName.Color = new Color(1f, 1f, 1f, 1f);
        }
        arrivalTimer?.SetParameters(("TIME", time.ToShortString(true, true)));

        // The own convoy needs the taller panel to make room for the button row that is switched
        // on below.
        if (panel != null) panel.SizeDelta = new System.Numerics.Vector2(panel.SizeDelta.X, local ? localPlayerBGHeight : enemyPlayerBGHeight);
        var m = MenuVariables.instance;
        var set = local ? m.localBaseInfoColorStruct : m.enemyBaseInfoColorStruct;
        if (bgImage != null) bgImage.Color = set.backgroundColor;
        if (headerImage != null) headerImage.Color = set.headerColor;
        foreach (var b in textBackgrounds) b.Color = set.statPanelColor;
        buttonContainer?.SetActive(local);
        // Pairs with Unsubscribe; adding the handler without removing it first would make it run
        // twice per change.
        if (thisConvoy != null) thisConvoy.ConvoyStatusChangedEvent += OnConvoyStatusChanged;
    }

    protected override void Update()
    {
        timeSinceLastUpdate += Time.DeltaTime;
        // The timer restarts at zero and drops the excess: with 0.4 second frames a refresh comes
        // every 1.2 seconds. While no convoy is bound the time keeps adding up, so a convoy bound
        // after a second or more is refreshed on the next frame.
        if (timeSinceLastUpdate < 1f || thisConvoy == null) return;
        timeSinceLastUpdate = 0f;
        var time = thisConvoy.GetTimeUntilDestination();
        arrivalTimer?.SetParameters(("TIME", time.ToShortString(true, true)));
        // Price and countdown come from the same time value, so they stay in step.
        rushCostText?.SetLiteral(Number(WorldSystem.GetRemainingRushCost(time)));
    }

    void OnConvoyStatusChanged()
    {
        MenuController.HideMenu<WorldConvoyInfoPopup>(true, true);
        // An open confirmation goes too, since its question may refer to the status that has just
        // changed.
        MenuController.HideMenu<GenericConfirmationPopup>(true, true);
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    void Build()
    {
        if (panel != null) return;
        // The rush button's gem is a sprite tag resolved by name, so the icons are registered
        // before that text is made.
        CurrencyIcon.RegisterTextIcons();
        var (p, header, body) = DialogView.Build(GameObject, settings, "WorldConvoy", "", UIStyle.Info, 1000, localPlayerBGHeight);
        panel = p.Rect;
        bgImage = p.Get<Image>();
        // The tinted header picture sits on the parent of the header element that DialogView
        // returns.
        headerImage = header.Transform.Parent?.GetComponent<Image>();
        // The dialog's standard body is hidden because the three rows below take its place.
        body.GameObject.SetActive(false);
        settings.showTopExitButton = true;
        var icon = p.Child("Convoy", Anchor.TopLeft, 60, -150, 130, 130);
        icon.GameObject.AddComponent<WorldGlyph>().kind = WorldGlyph.Kind.Convoy;

        var nameRow = p.Panel("Owner", Anchor.TopLeft, 220, -150, 720, 70, UIStyle.PanelDark, radius: 20, blocksPointer: false);
        playerName = nameRow.Text("Name", term: "WorldBaseOwner", size: 44, align: TextAnchor.MiddleLeft, x: 10, width: -40, outline: 3).Get<Text>();
        var targetRow = p.Panel("Target", Anchor.TopLeft, 220, -230, 720, 70, UIStyle.PanelDark, radius: 20, blocksPointer: false);
        targetText = targetRow.Text("Target", term: "ConvoyDestTarget", size: 30, align: TextAnchor.MiddleLeft, x: 10, width: -40, outline: 2).Get<Text>();
        // Player names vary in length, so this line shrinks its text to fit the row.
        targetText.BestFit = true;
        var timeRow = p.Panel("Arrival", Anchor.TopLeft, 220, -310, 720, 70, UIStyle.PanelDark, radius: 20, blocksPointer: false);
        timeRow.Child("Clock", Anchor.Left, 14, 0, 50, 50).GameObject.AddComponent<WorldGlyph>().kind = WorldGlyph.Kind.Clock;
        arrivalTimer = timeRow.Text("Timer", term: "WorldArrivesIn", size: 36, align: TextAnchor.MiddleLeft, x: 50, width: -120, outline: 2).Get<Text>();
        textBackgrounds = [nameRow.Get<Image>(), targetRow.Get<Image>(), timeRow.Get<Image>()];

        var buttons = p.Child("Buttons", Anchor.Bottom, 0, 40, 900, 130);
        buttonContainer = buttons.GameObject;
        var rush = buttons.Button("Rush", color: UIStyle.Go, anchor: Anchor.Center, x: 0, width: 420, height: 120);
        rushButton = rush.Get<Button>();
        rush.Text("Label", term: "WorldRush", size: 44, anchor: Anchor.Left, x: 30, width: 200, height: 100, outline: 3);
        rush.Text("Gem", "<sprite name=gem_small>", size: 44, anchor: Anchor.Right, x: -130, width: 60, height: 100);
        rushCostText = rush.Text("Cost", "0", size: 44, align: TextAnchor.MiddleLeft, anchor: Anchor.Right, x: -20, width: 110, height: 100, outline: 3).Get<Text>();
        recallButton = buttons.Button("Recall", term: "WorldRecall", color: UIStyle.Danger, anchor: Anchor.Right, width: 300, height: 120, textSize: 40).Get<Button>();
        recallButton.GameObject.SetActive(false);
    }
}
