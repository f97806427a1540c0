/*
 * Builds the factory view's whole object tree in code and stores the parts that change later in
 * fields of GemTree. BuildView is the entry: it makes the active section, whose machine comes from
 * BuildMachine with the help of Lamp and PuffEmitter, and then the offer section. The building
 * code only lays things out and hides what must not show yet. Which section is visible is decided
 * afterwards by OnEnable and SetupGemTree, and the lights, particles and sound are switched by
 * ToggleEffects through the stored references, so the build has to come before either of them.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

// The factory's look in the flat style: a steel press on two pillars with a red and a blue lamp on its beam, an
// exhaust pipe that steams while it works, the gem on the bed under the head and a tray of produced gems; below
// it the countdown or the claim button. The offer shows the gem pile and its price.
public sealed partial class GemTree
{
    public static readonly Color Steel = Color.ParseHex("#6f7f9f"), SteelDark = Color.ParseHex("#4a5878"), SteelLight = Color.ParseHex("#9aa9c6");
    public static readonly Color LampRed = Color.ParseHex("#ff5a4e"), LampBlue = Color.ParseHex("#46b4ff");

    /// <summary>The view's size: it fills the rectangle it is built on.</summary>
    public const float ViewWidth = 1040f, ViewHeight = 600f;

    /// <summary>
    /// Doubles as the mark that the view is built: once it is set, BuildView returns at once.
    /// </summary>
    UIBuilder? root;

    /// <summary>
    /// Called from both Awake and OnEnable, so it must be repeatable. Without the check on root,
    /// each showing would add another set of sections and another audio source, and the fields
    /// would point at the newest copies only.
    /// </summary>
    void BuildView()
    {
        if (root != null) return;
        root = UI.On(GameObject);
        // Only a rectangle anchored to a point and without a size gets the default size. One with
        // separated anchors takes its extent from its parent, where a zero SizeDelta means an
        // exact fit, and one already sized by its owner keeps that size.
        if (GameObject.GetComponent<RectTransform>() is { } rt && rt.SizeDelta == Vector2.Zero && rt.AnchorMin == rt.AnchorMax)
            rt.SizeDelta = new Vector2(ViewWidth, ViewHeight);
        BuildActiveSection(root);
        BuildOfferSection(root);
        // One looping source serves both machine sounds: PlayMachine swaps the clip and starts it,
        // so it must not play by itself on awakening.
        gemFactoryAudioSource = GameObject.AddComponent<AudioSource>();
        gemFactoryAudioSource.PlayOnAwake = false;
        gemFactoryAudioSource.Loop = true;
        gemFactoryAudioSource.Volume = 0.5f;
        if (AudioMap.instance is { } map) gemFactoryAudioSource.OutputAudioMixerGroup = map.uiMixerGroup;
        // The clips are static and lazy, so the first view built synthesizes them and later views,
        // in the popup or the shop, share the same two.
        gemFactoryRunningAudioClip = RunningClip.Value;
        gemFactoryReadyAudioClip = ReadyClip.Value;
    }

    // The machine's two loops, made once: a low rough hum while it works, a soft chime while its gems wait.
    static readonly Lazy<AudioClip> RunningClip = new(() => SoundSynth.EngineHum("gemFactoryRunning", 36f, 1f, 0.5f, 0.35f));
    static readonly Lazy<AudioClip> ReadyClip = new(() => SoundSynth.Melody("gemFactoryReady", "C6 E6 G6 E6 C6:2 -:3", 240f, Waveform.Sine, null, 0.35f));

    void BuildActiveSection(UIBuilder parent)
    {
        var s = parent.Child("Active Section", Anchor.Stretch);
        activeSection = s.GameObject;

        var day = s.Panel("Day", Anchor.Center, -390, 210, 250, 90, UIStyle.Mythic, radius: 26, blocksPointer: false);
        dayText = day.Text("Day Text", term: "GemFactoryDay", size: 52, outline: 3).Get<Text>();
        // A placeholder; SetupGemTreeActive puts in the real day count on each showing of the
        // running factory.
        dayText.SetParameters(("DAY_NUMBER", 1));
        var perDay = s.Panel("Per Day", Anchor.Center, 390, 210, 250, 90, UIStyle.PanelDark, radius: 26, blocksPointer: false);
        perDay.Child("Gem", Anchor.Left, 40, 0, 56, 56).GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Gem;
        gemAmount = perDay.Text("Gem Amount", term: "GemFactoryPerDay", size: 36, color: UIStyle.GemCyan, x: 44, outline: 3).Get<Text>();
        gemAmount.SetParameters(("GEMS", V.gemTreeGemsPerDay));

        var machine = s.Child("Machine", Anchor.Center, 0, 40, 640, 560);
        // Everything in BuildMachine is laid out in unscaled units and shrunk here as a whole: a
        // pillar at x 200 ends up 140 from the machine's centre. Keep new parts in the unscaled
        // units too.
        machine.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        BuildMachine(machine);

        // Under the machine: the countdown while it produces, the claim button while it is ready.
        var timer = s.Panel("Production Timer", Anchor.Center, 0, -222, 520, 84, UIStyle.PanelDark, radius: 26, blocksPointer: false);
        productionTimer = timer.Text("Timer", term: "GemFactoryNextIn", size: 38, outline: 3).Get<Text>();
        // Empty until the first pass of ProductionTimer writes the remaining time.
        productionTimer.SetParameters(("TIME", ""));
        productionTimerObject = timer.GameObject;
        // Shares its place with the timer panel and the claimed text, so only one of the three may
        // be active. SetupGemTreeActive swaps timer and button, and RefreshGemTreeAfterClaim hides
        // the button before the claimed text appears.
        var claim = s.Button("Claim Button", color: UIStyle.Go, anchor: Anchor.Center, y: -218, width: 440, height: 110);
        claimButton = claim.Get<Button>();
        claim.Child("Gem", Anchor.Left, 70, 4, 70, 70).GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Gem;
        factoryScreenClaimText = claim.Text("Claim Text", term: "GemFactoryClaim", size: 50, x: 36, y: 4, outline: 3).Get<Text>();
        factoryScreenClaimText.SetParameters(("GEMS", V.gemTreeGemsPerDay));
        claim.GameObject.SetActive(false);
        var claimed = s.Text("Claimed Text", term: "GemFactoryClaimed", size: 40, color: UIStyle.Go, anchor: Anchor.Center, y: -222, width: 900, height: 60, outline: 3);
        claimedText = claimed.Get<Text>();
        claimed.GameObject.SetActive(false);
        // Kept as an object because ToggleEffects only switches it on and off: it is hidden while
        // gems wait or are being claimed, and shown in the other states.
        claimEverydayMessage_active = s.Text("Claim Every Day", term: "GemFactoryClaimEveryDay", size: 28, color: UIStyle.TextMuted, anchor: Anchor.Center,
            y: -288, width: 1000, height: 40, outline: 2).GameObject;
    }

    /// <summary>
    /// Siblings added later are drawn in front, so the order of the blocks below is the depth
    /// order, apart from the explicit sibling moves. The press component is added first and
    /// receives its references as the parts are made.
    /// </summary>
    void BuildMachine(UIBuilder m)
    {
        var pressView = m.GameObject.AddComponent<GemTreePress>();
        pressView.owner = this;
        pressAnimator = pressView;

        // Exhaust pipe behind the frame, steaming from its top while the machine works.
        m.Panel("Pipe", Anchor.Center, 262, 40, 46, 380, SteelDark, radius: 14, blocksPointer: false);
        m.Panel("Pipe Cap", Anchor.Center, 262, 236, 70, 34, Steel, radius: 12, blocksPointer: false);
        var exhaust = m.Child("Exhaust", Anchor.Center, 262, 256, 10, 10);
        var steam = exhaust.GameObject.AddComponent<UIParticles>();
        steam.Colors = [new Color(1f, 1f, 1f, 0.75f), new Color(0.85f, 0.9f, 1f, 0.65f)];
        steam.Emit(UIParticleShape.Circle, (70f, 110f), (60f, 140f), -60f, (26f, 52f), (0.9f, 1.6f));
        steam.Capacity = 64;
        steam.SetSeed(7);
        exhaustPFX = exhaust.GameObject;
        pressView.steam = steam;

        // Frame: two pillars and the beam with the lamps.
        m.Panel("Pillar L", Anchor.Center, -200, 10, 56, 420, Steel, radius: 14, blocksPointer: false);
        m.Panel("Pillar R", Anchor.Center, 200, 10, 56, 420, Steel, radius: 14, blocksPointer: false);
        m.Panel("Beam", Anchor.Center, 0, 200, 500, 74, SteelLight, radius: 20, blocksPointer: false);
        // Collects the halo of each lamp, red first and then blue, for the press component.
        var glows = new List<Image>();
        redLight = Lamp(m, "Red Light", -150, LampRed, glows);
        blueLight = Lamp(m, "Blue Light", 150, LampBlue, glows);
        pressView.glows = glows.ToArray();

        // Bed and the gem on it.
        var bed = m.Panel("Bed", Anchor.Center, 0, -120, 400, 56, SteelDark, radius: 16, blocksPointer: false);
        var springs = m.Child("Bottom Spring", Anchor.Center, 0, -120, 10, 10);
        // The angles mirror each other around the vertical: 180 - 150 = 30 and 180 - 200 = -20.
        // The left puff therefore leaves to the left and the right one to the right, each from
        // near its end of the 400 wide bed.
        var left = PuffEmitter(springs, "Puff L", -190, 150f, 200f);
        var right = PuffEmitter(springs, "Puff R", 190, -20f, 30f);
        bottomSpringPFX = [left, right];
        var gem = m.Child("Single Gem", Anchor.Center, 0, -52, 90, 90);
        gem.GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Gem;
        singleGemImage = gem.GameObject;
        // Also the starting point of the gems that fly to the counter in ClaimGems.
        gemPosition = gem.Rect;
        var sparks = m.Child("Production Sparks", Anchor.Center, 0, -94, 10, 10);
        var spark = sparks.GameObject.AddComponent<UIParticles>();
        spark.Colors = [UIStyle.CoinGold, Color.White, UIStyle.GemCyan];
        spark.Emit(UIParticleShape.Square, (10f, 170f), (250f, 520f), 900f, (6f, 12f), (0.3f, 0.6f));
        spark.SetSeed(11);
        productionPFXs = [sparks.GameObject];

        // Piston rod and the press head, which moves between its raised rest and the strike on the gem.
        var rodB = m.Panel("Rod", Anchor.Center, 0, 120, 36, 80, SteelLight, radius: 8, blocksPointer: false);
        var head = m.Panel("Press", Anchor.Center, 0, 80, 320, 86, Steel, radius: 18, blocksPointer: false);
        head.Panel("Band", Anchor.BottomStretch, 0, 12, -40, 18, UIStyle.Buy, radius: 8, blocksPointer: false);
        press = head.Rect;
        // A separate, motionless object, so the rest position can still be read after the head has
        // moved.
        var marker = m.Child("Press Rest", Anchor.Center, 0, 80, 10, 10);
        pressBottomMarker = marker.Rect;
        pressView.head = head.Rect;
        pressView.rod = rodB.Rect;
        pressView.upY = 90f;
        // The head is 86 high, so centred at -49 its lower edge is at -49 - 43 = -92, which is the
        // top of the bed: -120 + 28 = -92. Changing the height of either, or the bed's position,
        // means working this out again.
        pressView.downY = -49f;
        pressView.restMarker = marker.Rect;
        // The sparks fly in front of the head that strikes them out.
        sparks.Transform.SetAsLastSibling();
        // Moves the parent, and both puffs with it, in front of the head. The base and tray are
        // built after this point and so still cover them.
        springs.Transform.SetAsLastSibling();

        // Base with the tray of produced gems.
        var body = m.Panel("Base", Anchor.Center, 0, -205, 600, 120, UIStyle.PanelDark, radius: 26, blocksPointer: false);
        var plate = body.Panel("Plate", Anchor.Center, 0, 0, 520, 80, UIStyle.Darker(UIStyle.PanelDark, 0.3f), radius: 18, blocksPointer: false);
        for (int i = 0; i < 2; i++)
            plate.Image("Rivet " + i, Anchor.Center, i == 0 ? -236 : 236, 0, 18, 18, SteelLight, radius: 9);
        var tray = body.Child("Produced Gems", Anchor.Center, 0, 6, 500, 80);
        var produced = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            // Centres run -180, -90, 0, 90, 180, with the odd ones 8 higher. The five gems are
            // decoration and do not follow the daily amount.
            var g = tray.Child("Gem " + i, Anchor.Center, -180 + i * 90, i % 2 == 0 ? 0 : 8, 70, 70);
            g.GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Gem;
            g.GameObject.SetActive(false);
            produced.Add(g.GameObject);
        }
        producedGemImages = produced.ToArray();

        var readyGlow = m.Image("Ready Glow", Anchor.Center, 0, -200, 560, 130, UIStyle.GemCyan with { A = 0.35f }, radius: 60);
        // Taking the base's own index pushes the base one place forward, so the glow lies behind
        // it and shows as a rim above its top edge: -135 against -145.
        readyGlow.Transform.SetSiblingIndex(Math.Max(0, body.Transform.GetSiblingIndex()));
        var sparkle = m.Child("Ready Sparkle", Anchor.Center, 0, -190, 10, 10).GameObject.AddComponent<UIParticles>();
        sparkle.Colors = [Color.White, UIStyle.GemCyan];
        sparkle.Emit(UIParticleShape.Circle, (60f, 120f), (40f, 110f), -30f, (8f, 16f), (0.6f, 1.2f));
        sparkle.SetSeed(5);
        pressView.sparkle = sparkle;
        readyPFXs = [readyGlow.GameObject, sparkle.GameObject];

        var confetti = m.Child("Claim Burst", Anchor.Center, 0, -60, 10, 10).GameObject.AddComponent<UIParticles>();
        confetti.Colors = [UIStyle.GemCyan, UIStyle.GemDark, Color.White, UIStyle.CoinGold];
        confetti.SetSeed(3);
        claimPFXs = [confetti.GameObject];

        // Runs after all four groups are filled, so nothing plays before ToggleEffects asks for
        // it. The exhaust is a single object outside the groups and is switched off separately.
        foreach (var g in readyPFXs.Concat(productionPFXs).Concat(claimPFXs).Concat(bottomSpringPFX)) g.SetActive(false);
        exhaustPFX.SetActive(false);
    }

    /// <summary>
    /// The socket and the dark bulb always stay visible; the lit bulb and its halo form a group on
    /// top, returned inactive. Switching the lamp is then just SetActive on that group, with no
    /// recolouring.
    /// </summary>
    static GameObject Lamp(UIBuilder m, string name, float x, Color colour, List<Image> glows)
    {
        m.Image(name + " Socket", Anchor.Center, x, 250, 70, 70, UIStyle.PanelDark, radius: 35);
        m.Image(name + " Off", Anchor.Center, x, 250, 50, 50, UIStyle.Darker(colour, 0.6f), radius: 25);
        var lit = m.Child(name, Anchor.Center, x, 250, 120, 120);
        var halo = lit.Image("Halo", Anchor.Center, 0, 0, 120, 120, colour with { A = 0.4f }, radius: 60);
        glows.Add(halo.Get<Image>());
        lit.Image("Bulb", Anchor.Center, 0, 0, 50, 50, colour, radius: 25);
        lit.Image("Shine", Anchor.Center, -8, 8, 16, 16, Color.White with { A = 0.8f }, radius: 8);
        lit.GameObject.SetActive(false);
        return lit.GameObject;
    }

    /// <summary>
    /// Angles are in degrees, with 0 to the right and 90 upwards. The sign of x also picks the
    /// seed, so the two sides do not puff in the same pattern.
    /// </summary>
    static GameObject PuffEmitter(UIBuilder parent, string name, float x, float angleMin, float angleMax)
    {
        var e = parent.Child(name, Anchor.Center, x, 0, 10, 10);
        var p = e.GameObject.AddComponent<UIParticles>();
        p.Colors = [new Color(1f, 1f, 1f, 0.8f)];
        p.Emit(UIParticleShape.Circle, (angleMin, angleMax), (80f, 200f), -40f, (18f, 34f), (0.4f, 0.8f));
        p.SetSeed((uint)(x > 0 ? 13 : 17));
        return e.GameObject;
    }

    /// <summary>
    /// The amounts and the duration are read from the variables once, during the build, since the
    /// offer's texts are not kept in fields.
    /// </summary>
    void BuildOfferSection(UIBuilder parent)
    {
        var s = parent.Child("Available For Purchase Section", Anchor.Stretch);
        availableForPurchaseSection = s.GameObject;
        var offer = s.Child("Offer", Anchor.Center, 0, 0, ViewWidth, ViewHeight);
        // SetupGemTreeAvailableForPurchase moves and scales this inner rectangle, to 0.8 in the
        // shop and 33 lower in the popup, while the section around it stays stretched.
        offerSection = offer.Rect;
        offer.Text("Offer Text", term: "GemFactoryOffer", size: 50, anchor: Anchor.Center, y: 240, width: 1000, height: 80, outline: 3)
            .Get<Text>().SetParameters(("GEMS", V.gemTreeGemsPerDay), ("DAYS", V.gemTreeDuration));

        // A row of days, each with its gems, the last ones fading: the factory pays day after day.
        var row = offer.Child("Days", Anchor.Center, 0, 60, 1000, 240);
        for (int i = 0; i < 5; i++)
        {
            // Tiles stand 200 apart from -400 to 400; being 170 wide they leave gaps of 30. The
            // fifth has the other panel colour and "..." in place of a number.
            var tile = row.Panel("Day " + (i + 1), Anchor.Center, -400 + i * 200, 0, 170, 230, i < 4 ? UIStyle.PanelDark : UIStyle.PanelMid, radius: 22, blocksPointer: false);
            tile.Text("Label", term: "GemFactoryDay", size: 30, anchor: Anchor.Top, y: -14, width: 160, height: 44, outline: 2)
                .Get<Text>().SetParameters(("DAY_NUMBER", i < 4 ? (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "..."));
            tile.Child("Gem", Anchor.Center, 0, 0, 90, 90).GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Gem;
            tile.Text("Amount", V.gemTreeGemsPerDay.ToString(System.Globalization.CultureInfo.InvariantCulture), size: 38, color: UIStyle.GemCyan,
                anchor: Anchor.Bottom, y: 14, width: 160, height: 50, outline: 3);
        }
        var total = offer.Panel("Total", Anchor.Center, 0, -120, 560, 80, UIStyle.Mythic, radius: 26, blocksPointer: false);
        total.Text("Total Text", term: "GemFactoryOfferTotal", size: 42, outline: 3)
            .Get<Text>().SetParameters(("TOTAL", V.gemTreeGemsPerDay * V.gemTreeDuration));

        // Both buy buttons lie on the same spot. The popup's is the default here, and
        // SetupGemTreeAvailableForPurchase later leaves only the one that fits the place active.
        var popupBuy = offer.Button("Buy Popup", color: UIStyle.Buy, anchor: Anchor.Center, y: -232, width: 400, height: 116);
        popupBuy.Text("Price", "", size: 52, y: 4, outline: 3);
        purchaseGemTreeButton_Popup = popupBuy.Get<Button>();
        var shopBuy = offer.Button("Buy Shop", color: UIStyle.Buy, anchor: Anchor.Center, y: -232, width: 400, height: 116);
        shopBuy.Text("Price", "", size: 52, y: 4, outline: 3);
        purchaseGemTreeButton_Shop = shopBuy.Get<Button>();
        shopBuy.GameObject.SetActive(false);

        // The store button binds to whichever buy button the place uses.
        var holder = offer.Child("Store Item", Anchor.Center, 0, 0, 10, 10);
        // Inactive while the component is added, so its start-up waits until the id, button and
        // price text are set.
        holder.GameObject.SetActive(false);
        gemTreeIAP = holder.GameObject.AddComponent<IAPItem>();
        gemTreeIAP.iapId = gemTreeIAPId;
        gemTreeIAP.button = purchaseGemTreeButton_Popup;
        gemTreeIAP.buttonImage = popupBuy.Get<Image>();
        gemTreeIAP.priceText = popupBuy.GameObject.GetComponentInChildren<Text>(true);
        // Must come before the section is hidden: under an inactive parent the store item would
        // not become active yet.
        holder.GameObject.SetActive(true);
        availableForPurchaseSection.SetActive(false);
    }
}
