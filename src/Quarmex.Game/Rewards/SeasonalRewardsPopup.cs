/*
 * Builds a dialog holding one shape-drawn picture for each of four holidays and shows only the
 * picture of the active one. Awake does the set-up in a fixed order: Build creates the pictures
 * and the button, the button gets its closing action, then SetupSeasonalContent picks the picture
 * and may swap that action for one that opens the garage. OnEnable and OnDisable share a flag, so
 * the player data is touched only when a popup that was really shown goes away. The pictures come
 * from small static helpers that scale their shapes from one size value.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The popup that announces a holiday season once after each app update: the season's picture under its banner,
/// and a button that leads to the garage in the seasons with garage rewards. It is dressed once per run, for the
/// backend's season when first set up; hiding it clears the saved flag and, at Christmas, starts the calendar.
/// </summary>
public sealed class SeasonalRewardsPopup : MenuBase<SeasonalRewardsPopup>
{
    /// <summary>The tank shown in the Halloween picture, in its skin 3 when it has one.</summary>
    public const PlayerTankType HalloweenTank = PlayerTankType.Cobra;
    /// <summary>
    /// Zero-based, so the tank needs at least four skins for it to apply: with four HalloweenSkin
    /// returns 3, with three it returns 0.
    /// </summary>
    public const int HalloweenSkinIndex = 3;

    /// <summary>
    /// SetupSeasonalContent hides the pictures through this array, so a new season's picture must
    /// be added here as well as to its own field, or it would stay visible beside another season's.
    /// Empty until Build has run.
    /// </summary>
    public GameObject[] containers = [];
    public GameObject? halloweenContainer, winterContainer, springContainer, valentineContainer;
    public Text? bannerText;
    public TankMenuItem? menuItem;
    public Button? collectNowButton;
    /// <summary>
    /// The first flag stops a second Awake from building the dialog again; the second pairs each
    /// OnDisable with an earlier OnEnable.
    /// </summary>
    bool setUp, shown;

    static readonly Color Pumpkin = Color.ParseHex("#f28a1e"), Stem = Color.ParseHex("#4f8a2b"), Night = Color.ParseHex("#2c1f4a"),
        Snow = Color.ParseHex("#dff4ff"), Frost = Color.ParseHex("#6fc4f2"), Petal = Color.ParseHex("#f7a8d0"), Bloom = Color.ParseHex("#ffd84a"),
        Leaf = Color.ParseHex("#5cc46a"), Heart = Color.ParseHex("#e8365d");

    protected override void Awake()
    {
        if (setUp) return;
        setUp = true;
        Build();
        // Set up once: the button closes the popup until a season gives it another action.
        collectNowButton!.OnClick.AddListener(Close);
        // Must come after the closing action is attached: a garage season clears the button's
        // listeners first, so in the reverse order the button would keep both actions.
        SetupSeasonalContent(RemoteManager.GetCurrentActiveSeason());
    }

    void Build()
    {
        var (p, header, body) = DialogView.Build(GameObject, settings, "SeasonalPopupTitle", Globals.EmptyTerm, UIStyle.Legendary, 1100, 700);
        // The dialog's body text has no term here and is switched off; only the header is kept, as
        // the banner whose term changes with the season.
        body.GameObject.SetActive(false);
        bannerText = header;
        var stage = p.Child("Season", Anchor.Center, 0, 40, 900, 330);
        halloweenContainer = BuildHalloween(stage);
        winterContainer = BuildWinter(stage);
        springContainer = BuildSpring(stage);
        valentineContainer = BuildValentine(stage);
        containers = [halloweenContainer, winterContainer, springContainer, valentineContainer];
        // The action passed in is empty because Awake and SetupSeasonalContent decide what the
        // button does.
        collectNowButton = DialogView.AddButton(p, "Collect Now", "SeasonalCollectNow", UIStyle.Go, 0, () => { }, 480);
    }

    /// <summary>Dresses the popup for a season: its picture, its banner term and what the button does.</summary>
    public void SetupSeasonalContent(SeasonalHoliday holiday)
    {
        // Hiding all the pictures first lets the method run again for another season without two
        // of them showing together.
        foreach (var c in containers) c.SetActive(false);
        var (container, term, toGarage) = holiday switch
        {
            SeasonalHoliday.Halloween => (halloweenContainer, "TankoweenBonus", true),
            SeasonalHoliday.Christmas => (winterContainer, "WinterSeason", false),
            SeasonalHoliday.Spring => (springContainer, "SpringSeason", true),
            SeasonalHoliday.Valentines => (valentineContainer, "ValentineSeason", true),
            _ => ((GameObject?)null, (string?)null, false),
        };
        // A holiday without a picture ends here with all pictures hidden, and the banner and
        // button stay as they were.
        if (container == null) return;
        container.SetActive(true);
        if (bannerText != null) bannerText.Term = term;
        // Only the Halloween picture contains a tank, so the other seasons have no skin to set.
        if (holiday == SeasonalHoliday.Halloween && menuItem != null) menuItem.SetSkin(null, HalloweenSkin(menuItem.tankType), false);
        if (toGarage && collectNowButton != null)
        {
            // Drops the plain closing action, since the new one closes the popup itself after
            // showing the garage.
            collectNowButton.OnClick.RemoveAllListeners();
            collectNowButton.OnClick.AddListener(() =>
            {
                MenuController.ShowMenu<GarageMenu>();
                Close();
            });
        }
    }

    /// <summary>The skin the Halloween picture wears: skin 3 of the Cobra when it has one, else the tank's first.</summary>
    public static int HalloweenSkin(PlayerTankType type) =>
        type == HalloweenTank && Variables.instance.GetTank(type) is { } tank && tank.tankSkins.Length > HalloweenSkinIndex ? HalloweenSkinIndex : 0;

    static void Close() => MenuController.HideMenu<SeasonalRewardsPopup>();

    protected override void OnEnable() => shown = true;

    protected override void OnDisable()
    {
        // A disable with no showing before it must not clear the saved flag or start the Christmas
        // calendar.
        if (!shown) return;
        shown = false;
        // The season is asked for again at this moment, not remembered from when the popup was
        // dressed.
        if (RemoteManager.GetCurrentActiveSeason() == SeasonalHoliday.Christmas) PlayerDataManager.InitXmas();
        PlayerDataManager.SetShowSeasonPopup(false);
    }

    // ---- the seasons' pictures, drawn from shapes ----

    GameObject BuildHalloween(UIBuilder stage)
    {
        var c = stage.Child("Halloween", Anchor.Stretch);
        c.Image("Night", Anchor.Stretch, 0, 0, 0, 0, Night, radius: 30);
        c.Image("Moon", Anchor.TopRight, -60, -40, 110, 110, Bloom, radius: 55);
        Pumpkin3(c, -330, -70, 150);
        Pumpkin3(c, 330, -80, 120);
        // Created during Build, so the tank already exists when SetupSeasonalContent chooses its
        // skin.
        menuItem = TankMenuItem.Create(c.Transform, HalloweenTank, Anchor.Center, 0, -10, 420, 260);
        return c.GameObject;
    }

    static void Pumpkin3(UIBuilder c, float x, float y, float size)
    {
        var p = c.Child("Pumpkin", Anchor.Center, x, y, size * 1.3f, size * 1.2f);
        p.Image("Stem", Anchor.Top, 0, 0, size * 0.16f, size * 0.3f, Stem, radius: size * 0.05f);
        // Three overlapping lobes, the middle one lighter. At size 150 their centres lie at -48, 0
        // and 48 and each is 93 wide, so together they span 189 of the 195 wide box.
        for (var i = -1; i <= 1; i++)
            p.Image("Lobe", Anchor.Bottom, i * size * 0.32f, 0, size * 0.62f, size, i == 0 ? UIStyle.Lighter(Pumpkin, 0.12f) : Pumpkin, radius: size * 0.45f);
        p.Image("Eye L", Anchor.Center, -size * 0.2f, -size * 0.02f, size * 0.16f, size * 0.16f, UIStyle.Ink, radius: 3);
        p.Image("Eye R", Anchor.Center, size * 0.2f, -size * 0.02f, size * 0.16f, size * 0.16f, UIStyle.Ink, radius: 3);
        p.Image("Grin", Anchor.Center, 0, -size * 0.3f, size * 0.5f, size * 0.1f, UIStyle.Ink, radius: size * 0.05f);
    }

    GameObject BuildWinter(UIBuilder stage)
    {
        var c = stage.Child("Winter", Anchor.Stretch);
        c.Image("Sky", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Darker(Frost, 0.35f), radius: 30);
        c.Image("Drift", Anchor.BottomStretch, 0, 0, 0, 110, Snow, radius: 30);
        Snowflake(c, 0, 30, 220);
        Snowflake(c, -300, 60, 110);
        Snowflake(c, 310, 20, 130);
        return c.GameObject;
    }

    static void Snowflake(UIBuilder c, float x, float y, float size)
    {
        var f = c.Child("Snowflake", Anchor.Center, x, y, size, size);
        // Each bar runs through the centre and so makes two opposite arms: three bars turned by 0,
        // 60 and 120 degrees give a six-armed flake.
        for (var i = 0; i < 3; i++)
        {
            var arm = f.Image("Arm", Anchor.Center, 0, 0, size, size * 0.12f, Snow, radius: size * 0.06f);
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 3f);
        }
        f.Image("Core", Anchor.Center, 0, 0, size * 0.3f, size * 0.3f, Frost, radius: size * 0.15f);
    }

    GameObject BuildSpring(UIBuilder stage)
    {
        var c = stage.Child("Spring", Anchor.Stretch);
        c.Image("Sky", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Lighter(Frost, 0.3f), radius: 30);
        c.Image("Meadow", Anchor.BottomStretch, 0, 0, 0, 120, Leaf, radius: 30);
        Flower(c, 0, 20, 230);
        Flower(c, -300, -40, 130);
        Flower(c, 300, -30, 150);
        return c.GameObject;
    }

    static void Flower(UIBuilder c, float x, float y, float size)
    {
        var f = c.Child("Flower", Anchor.Center, x, y, size, size);
        for (var i = 0; i < 5; i++)
        {
            // Petals stand 72 degrees apart. Sine gives x and cosine gives y, so the first sits
            // straight above the centre: at size 230 it is at (0, 64.4) and the second at about
            // (61.2, 19.9). Offset plus radius is 0.49 of the size, which keeps the petals inside
            // the box.
            var a = i * MathF.Tau / 5f;
            f.Image("Petal", Anchor.Center, MathF.Sin(a) * size * 0.28f, MathF.Cos(a) * size * 0.28f, size * 0.42f, size * 0.42f, Petal, radius: size * 0.21f);
        }
        f.Image("Heart", Anchor.Center, 0, 0, size * 0.34f, size * 0.34f, Bloom, radius: size * 0.17f);
    }

    GameObject BuildValentine(UIBuilder stage)
    {
        var c = stage.Child("Valentine", Anchor.Stretch);
        c.Image("Sky", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Lighter(Petal, 0.45f), radius: 30);
        HeartShape(c, 0, 0, 240);
        HeartShape(c, -300, 40, 110);
        HeartShape(c, 300, -40, 130);
        return c.GameObject;
    }

    static void HeartShape(UIBuilder c, float x, float y, float size)
    {
        var h = c.Child("Heart", Anchor.Center, x, y, size, size);
        // A square turned by 45 degrees gives the heart its lower point, and two circles (radius
        // half their width) cover its upper edges. At size 240 the middles of those edges lie
        // about 51 to each side of the centre, close to the lobes' 50.4, so changing one offset
        // alone opens gaps or bumps in the outline.
        var tip = h.Image("Tip", Anchor.Center, 0, -size * 0.12f, size * 0.6f, size * 0.6f, Heart, radius: size * 0.06f);
        tip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        h.Image("Lobe L", Anchor.Center, -size * 0.21f, size * 0.12f, size * 0.6f, size * 0.6f, Heart, radius: size * 0.3f);
        h.Image("Lobe R", Anchor.Center, size * 0.21f, size * 0.12f, size * 0.6f, size * 0.6f, Heart, radius: size * 0.3f);
    }
}
