using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Garage;

// What the garage puts in place each time it opens: the buttons held back during the first quest chain, the booster
// button's place on a tablet-shaped screen, and the seasonal collectible among the bays.
public sealed partial class GarageMenu
{
    /// <summary>The quest chain step from which every garage button is free.</summary>
    public const int QuestButtonsFreeFromStep = 4;

    /// <summary>Buttons held back during the first quest chain (a tap explains that they are locked).</summary>
    public Button?[] questButtons = [];

    /// <summary>Images on those buttons that dim with them.</summary>
    public Image?[] questDarkImages = [];

    /// <summary>Where the booster button stands: on a phone-shaped screen, on a tablet-shaped one.</summary>
    public Vector2[] boosterButtonPositions = [];

    public RectTransform? garageBoosterContainer;
    public TouchAreaButton? customizeTankTouchArea;

    /// <summary>The seasonal collectible placed among the bays; made on first need.</summary>
    public GameObject? SeasonalCollectible { get; set; }

    // What each held-back button does and looks like when free: given back once the chain is far enough.
    Action[] questButtonActions = [];
    Color[] questButtonColors = [];
    Color[] questDarkImageColors = [];

    void RegisterQuestButtons(params (Button button, Action action)[] buttons)
    {
        questButtons = buttons.Select(b => (Button?)b.button).ToArray();
        questButtonActions = buttons.Select(b => b.action).ToArray();
        questButtonColors = buttons.Select(b => b.button.TargetGraphic?.Color ?? Color.White).ToArray();
        questDarkImageColors = questDarkImages.Select(i => i?.Color ?? Color.White).ToArray();
    }

    /// <summary>
    /// During the first quest chain (steps 0 to 3) the held-back buttons are dimmed and only explain that they are
    /// locked; once the chain is done or at step 4 they look and work as usual again. Any other step changes nothing.
    /// </summary>
    public void HandleQuestButtonToggles()
    {
        var index = PlayerDataManager.GetQuestChainIndex();
        if (PlayerDataManager.HasCompletedQuestChain() || index >= QuestButtonsFreeFromStep)
        {
            for (var i = 0; i < questButtons.Length; i++)
            {
                var b = questButtons[i];
                if (b == null) continue;
                if (b.TargetGraphic != null && i < questButtonColors.Length) b.TargetGraphic.Color = questButtonColors[i];
                // A held-back button gets its own look and action back: left with the locked notice, a button dimmed
                // earlier in the session would stay locked after the chain is done (the customise buttons are bound
                // afresh anyway).
                if (i < questButtonActions.Length) Rebind(b, questButtonActions[i]);
            }
            for (var i = 0; i < questDarkImages.Length; i++)
                if (questDarkImages[i] != null && i < questDarkImageColors.Length) questDarkImages[i]!.Color = questDarkImageColors[i];
            return;
        }
        if (index < 0 || index >= QuestSystem.instance.questChain.Length) return;
        var colours = MenuVariables.instance;
        foreach (var b in questButtons)
        {
            if (b == null) continue;
            if (b.TargetGraphic != null) b.TargetGraphic.Color = colours.buttonDisabledDarkColor;
            Rebind(b, ShowLockedContent);
        }
        foreach (var image in questDarkImages)
            if (image != null) image.Color = colours.buttonDisabledLightColor;
    }

    static void ShowLockedContent() =>
        MenuController.GetMenu<GenericConfirmationPopup>()?.SetupAndOpenConfirmationPopup(ConfirmationType.LockedContent, null, null, true, 0, 0, null, null,
            SeasonalHoliday.None, useBg: false);

    /// <summary>The booster button's place for the screen's shape.</summary>
    void PlaceBoosterButton()
    {
        if (garageBoosterContainer == null || boosterButtonPositions.Length < 2) return;
        garageBoosterContainer.AnchoredPosition = boosterButtonPositions[Utilities.IsTabletAspectRatio() ? 1 : 0];
    }

    /// <summary>The tap on the tank: the skin customisation of the tank shown.</summary>
    void OpenCustomizeFromTank()
    {
        customizeMenuTankAlertIcon?.SetActive(false);
        customizeMenuDriverAlertIcon?.SetActive(false);
        TankAnalytics.OpenedCustomizeMenuFromTank();
        CustomizeMenu.Open(false, CurrentTank);
        TankAnalytics.CustomizeMenuOpened("GarageMenu");
    }

    // ---- seasonal collectible ----

    /// <summary>
    /// Once the tutorial is done, while the season has a collectible and the day's one is still to be found, the
    /// collectible stands among the bays: a heart for Valentine's, a butterfly in spring, a bat otherwise.
    /// </summary>
    void PlaceSeasonalCollectible()
    {
        if (!PlayerDataManager.IsTutorialComplete() || !RemoteManager.Config.isSeasonCollectibleActive || !PlayerDataManager.IsSeasonalCollectibleReady()) return;
        if (!SeasonalCollectible.IsAlive())
        {
            var spots = Showroom?.seasonalCollectiblePositions ?? [];
            if (spots.Length == 0) return;
            var spot = spots[Rand.Range(0, spots.Length)];
            SeasonalCollectible = MakeCollectible(PlayerDataManager.GetCurrentActiveSeason(), spot);
        }
        SeasonalCollectible!.SetActive(true);
    }

    static GameObject MakeCollectible(SeasonalHoliday season, Transform parent)
    {
        var (name, sprite) = season switch
        {
            SeasonalHoliday.Valentines => ("Heart", Heart()),
            SeasonalHoliday.Spring => ("Butterfly", Butterfly()),
            _ => ("Bat", Bat()),
        };
        var go = new GameObject("Seasonal Collectible " + name, parent);
        go.Layer = parent.GameObject.Layer;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = 40;
        go.AddComponent<Rewards.SeasonalCollectible>();
        return go;
    }

    static readonly Color HeartRed = Color.ParseHex("#e8365d"), WingPink = Color.ParseHex("#f59ad0"), BatPurple = Color.ParseHex("#3b2a52"), Outline = Color.ParseHex("#1b1424");

    static Sprite Heart()
    {
        Span<Vector2> p = stackalloc Vector2[32];
        for (var i = 0; i < p.Length; i++)
        {
            var t = i / (float)p.Length * MathF.Tau;
            var s = MathF.Sin(t);
            p[i] = new Vector2(16f * s * s * s, 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t)) * 0.022f;
        }
        return ShapeSprites.Polygon("Seasonal Heart", p, HeartRed, Outline, 0.04f);
    }

    static Sprite Butterfly() => ShapeSprites.Polygon("Seasonal Butterfly",
        [new(0f, 0.05f), new(0.2f, 0.38f), new(0.42f, 0.3f), new(0.34f, 0.02f), new(0.3f, -0.26f), new(0.12f, -0.3f), new(0f, -0.1f),
         new(-0.12f, -0.3f), new(-0.3f, -0.26f), new(-0.34f, 0.02f), new(-0.42f, 0.3f), new(-0.2f, 0.38f)], WingPink, Outline, 0.04f);

    static Sprite Bat() => ShapeSprites.Polygon("Seasonal Bat",
        [new(0f, 0.14f), new(0.06f, 0.22f), new(0.1f, 0.1f), new(0.3f, 0.16f), new(0.52f, 0.04f), new(0.44f, -0.08f), new(0.32f, -0.02f),
         new(0.22f, -0.12f), new(0.08f, -0.06f), new(0f, -0.16f), new(-0.08f, -0.06f), new(-0.22f, -0.12f), new(-0.32f, -0.02f),
         new(-0.44f, -0.08f), new(-0.52f, 0.04f), new(-0.3f, 0.16f), new(-0.1f, 0.1f), new(-0.06f, 0.22f)], BatPurple, Outline, 0.04f);
}
