/*
 * Creates the bonus wheel's screen as a tree of UI objects and fills the menu fields that the spin
 * code later turns, lights and shows. Build is the entry: on its first call it takes the tuning
 * values, sets up the canvas and panel, then runs BuildWheel, BuildControls and BuildWinOverlay in
 * that order. Each of these hangs its objects under the builder it is given, so the parent decides
 * what moves or hides together. The no-prize notice, the particle bursts, the streams and the win
 * overlay are left inactive here, ready to be switched on during a spin.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Motion;

namespace Quarmex.Game.Shop;

// The screen's layout, built in code the first time it is needed: the panel with its lamps, the wheel with its
// sectors, pegs, rim lamps and pointer, the pack chooser and spin button, and the win overlay.
public sealed partial class PurchaseBonusMenu
{
    /// <summary>
    /// Canvas units. Sectors, pegs, rim, lamps, pointer and notice are placed from this radius, but
    /// the panel sizes in BackgroundSizeFor are plain numbers and do not follow a change to it.
    /// </summary>
    public const float WheelRadius = 300f;
    const int RimLamps = 18;
    /// <summary>
    /// Must stay at 2 or more: BuildLampRow divides by the count less one, and a single lamp would
    /// get 0/0, a NaN position.
    /// </summary>
    const int PanelLamps = 16;
    static readonly Color PanelPurple = Color.ParseHex("#5b3fb8");
    static readonly Color RimGold = Color.ParseHex("#ffc928");

    /// <summary>
    /// Set by the first Build; without it a second call would add another panel, wheel and overlay
    /// beside the first.
    /// </summary>
    bool built;

    /// <summary>The wheel panel's size for a screen's width-to-height ratio.</summary>
    public static Vector2 BackgroundSizeFor(float aspect) => aspect > 2f ? new Vector2(1500f, 600f) : aspect < 1.5f ? new Vector2(1080f, 820f) : new Vector2(1250f, 800f);

    /// <summary>The tier texts' scale for a screen's width-to-height ratio: 1 at 16:9 and wider, down to 0.8 at 4:3 and narrower.</summary>
    public static float TierTextScaleFor(float aspect)
    {
        const float wide = 16f / 9f;
        if (aspect >= wide) return 1f;
        // 4/9 is the distance from 16:9 down to 4:3, so t runs from 0 at 16:9 to 1 at 4:3. A ratio
        // of 1.5 gives t = 0.278 / 0.444 = 0.625 and a scale of 0.875.
        float t = Math.Clamp((wide - aspect) / (4f / 9f), 0f, 1f);
        return 1f - 0.2f * t;
    }

    /// <summary>
    /// Creates the screen once. The wheel, controls and overlay need the panel or root made before
    /// them, and the last line needs the sparks that BuildWheel makes.
    /// </summary>
    void Build()
    {
        if (built) return;
        built = true;
        // The tuning is read on the first build only, so Build does not pick up settings changed
        // after that.
        var tuning = PurchaseBonusMenuSettings.instance;
        acceleratedSpeed = tuning.acceleratedSpeed;
        deceleratedSpeed = tuning.deceleratedSpeed;
        winOverlayCloseAfterSeconds = tuning.winOverlayCloseAfterSeconds;
        animationChain = tuning.animationChain.Select(s => s.Copy()).ToArray();

        // The three components are added as a set: an object that already has a canvas keeps its
        // own sorting order and gets no scaler or group here.
        if (GameObject.GetComponent<Canvas>() == null)
        {
            GameObject.AddComponent<Canvas>().SortingOrder = 18;
            GameObject.AddComponent<CanvasScaler>();
            GameObject.AddComponent<CanvasGroup>();
        }
        settings.showTopCurrencies = true;
        settings.useDimmer = true;
        var root = UI.On(GameObject);
        root.Rect.Stretch();

        float aspect = Utilities.AspectRatio;
        // The size is chosen once, from the ratio at build time. A 16:9 screen (1.78) gets 1250 x
        // 800; exactly 1.5 and exactly 2 also fall in that middle case.
        var size = BackgroundSizeFor(aspect);
        var panel = root.Panel("Wheel Panel", Anchor.Center, 0, -50, size.X, size.Y, PanelPurple, radius: 44);
        var panelImage = panel.Get<Image>();
        panelImage.UseGradient = true;
        panelImage.GradientTop = UIStyle.Lighter(PanelPurple, 0.12f);
        panelImage.GradientBottom = UIStyle.Darker(PanelPurple, 0.25f);
        background = panel.Rect;
        panellLights = BuildLampRow(panel, size.X);
        var title = panel.Panel("Title", Anchor.Top, 0, 30, 560, 110, UIStyle.Buy, radius: 34);
        title.Get<Image>().HighlightColor = new Color(1f, 1f, 1f, 0.22f);
        title.Text("Label", term: "LuckySpin", size: 60, outline: 4, y: 4);

        BuildWheel(panel, size);
        BuildControls(panel, size);
        // The overlay hangs on the root, not on the panel, so it stretches over the whole screen
        // instead of the panel's area.
        BuildWinOverlay(root, TierTextScaleFor(aspect));

        // Read after BuildWheel has filled gemSparksFX; with an empty array the scale falls back
        // to one.
        sparksOriginalScale = gemSparksFX.Length > 0 ? gemSparksFX[0].Transform.LocalScale : Vector3.One;
    }

    LightsGroup BuildLampRow(UIBuilder panel, float width)
    {
        // Both rows have the same anchor and size, so one x puts a dim bulb and its lit twin on
        // the same spot. Only the second row gets the lights group, which is why the dim bulbs
        // stay.
        var bases = panel.Child("Panel Lamp Bases", Anchor.TopStretch, 0, -14, -120, 28);
        var row = panel.Child("Panel Lights", Anchor.TopStretch, 0, -14, -120, 28);
        for (int i = 0; i < PanelLamps; i++)
        {
            // Spreads the lamps evenly between points 110 in from each side. At width 1250 they
            // run from -515 to 515, 1030 / 15 = 68.7 apart.
            float x = -width * 0.5f + 110f + (width - 220f) * i / (PanelLamps - 1);
            Lamp(bases, row, x, 0f, 22f);
        }
        // The group takes the lit bulbs it has when it is added.
        return row.GameObject.AddComponent<LightsGroup>();
    }

    /// <summary>
    /// The coin stream and the lightnings spell out this same colour themselves, so a change here
    /// does not reach them.
    /// </summary>
    static readonly Color LampLit = Color.ParseHex("#fff3a0");
    static readonly Color LampUnlit = Color.ParseHex("#7a5a1c");

    // A dim bulb that stays, and over it the lit bulb that the lights group switches on and off.
    static void Lamp(UIBuilder bases, UIBuilder lights, float x, float y, float size)
    {
        // A corner radius of half the size turns the square image into a round bulb.
        var dim = bases.Image("Lamp Base", Anchor.Center, x, y, size, size, LampUnlit, size * 0.5f).Get<Image>();
        dim.BorderThickness = 2f;
        dim.BorderColor = UIStyle.Darker(RimGold, 0.55f);
        var lit = lights.Image("Lamp", Anchor.Center, x, y, size, size, LampLit, size * 0.5f).Get<Image>();
        lit.BorderThickness = 2f;
        lit.BorderColor = UIStyle.Darker(RimGold, 0.55f);
    }

    void BuildWheel(UIBuilder panel, Vector2 size)
    {
        // Leaves 70 between the panel's left edge and the wheel's circle: at width 1250 the centre
        // is -625 + 300 + 70 = -255, and the circle starts at -555.
        float x = -size.X * 0.5f + WheelRadius + 70f;
        var holder = panel.Child("Wheel", Anchor.Center, x, -40, WheelRadius * 2f + 60f, WheelRadius * 2f + 60f);
        holder.Image("Shadow", Anchor.Center, 0, -10, WheelRadius * 2f + 60f, WheelRadius * 2f + 60f, UIStyle.Shadow, WheelRadius + 30f);
        // The rim's radius is 328 and the inner rim laid on it has 304, which leaves a gold band
        // 24 wide for the lamps.
        var rim = holder.Image("Rim", Anchor.Center, 0, 0, WheelRadius * 2f + 56f, WheelRadius * 2f + 56f, RimGold, WheelRadius + 28f);
        var rimImage = rim.Get<Image>();
        rimImage.BorderThickness = 3f;
        rimImage.BorderColor = UIStyle.Darker(RimGold, 0.55f);
        holder.Image("Inner Rim", Anchor.Center, 0, 0, WheelRadius * 2f + 8f, WheelRadius * 2f + 8f, UIStyle.Darker(PanelPurple, 0.5f), WheelRadius + 4f);

        // RollSlot turns this object, so the sectors, pegs and hub under it go round, while the
        // rim, lamps, pointer and notice hang on the holder and stay still.
        var wheel = holder.Child("Rotating Wheel", Anchor.Center, 0, 0, WheelRadius * 2f, WheelRadius * 2f);
        rotatingWheel = wheel.Rect;
        var sectors = wheel.Child("Sectors");
        allSectors = new PurchaseBonusElement[SectorCount];
        // Position in the array is the sector's index: the end of a spin looks up the winner here
        // by the index of the selected bonus.
        for (int i = 0; i < SectorCount; i++) allSectors[i] = PurchaseBonusElement.Create(sectors, i, WheelRadius);
        // Pegs on the sector borders, turning with the wheel.
        for (int i = 0; i < SectorCount; i++)
        {
            // Half a sector past a sector's centre is its border with the next one. With -sin for
            // x and cos for y, angle 0 is at the top and angles grow counterclockwise; at 30
            // degrees a peg sits at (-142, 246), on a circle of radius 284 just inside the wheel's
            // edge.
            float a = (SectorAngle(i) + SectorDegrees * 0.5f) * Mathf.Deg2Rad;
            var peg = wheel.Image("Peg", Anchor.Center, -MathF.Sin(a) * (WheelRadius - 16f), MathF.Cos(a) * (WheelRadius - 16f), 20, 20, Color.White, 10);
            peg.Get<Image>().BorderThickness = 2f;
            peg.Get<Image>().BorderColor = UIStyle.Ink;
        }
        var hub = wheel.Image("Hub", Anchor.Center, 0, 0, 120, 120, RimGold, 60);
        hub.Get<Image>().BorderThickness = 3f;
        hub.Get<Image>().BorderColor = UIStyle.Darker(RimGold, 0.55f);
        hub.Image("Hub Face", Anchor.Center, 0, 0, 76, 76, UIStyle.Lighter(RimGold, 0.35f), 38);

        var bases = holder.Child("Wheel Lamp Bases");
        var lamps = holder.Child("Wheel Lights");
        for (int i = 0; i < RimLamps; i++)
        {
            // Starts at the top and goes clockwise in steps of 360 / 18 = 20 degrees. At radius
            // 314 a lamp of size 20 covers 304 to 324, within the gold band.
            float a = MathF.Tau * i / RimLamps;
            Lamp(bases, lamps, MathF.Sin(a) * (WheelRadius + 14f), MathF.Cos(a) * (WheelRadius + 14f), 20f);
        }
        // Added only after the loop, because the group takes the bulbs present at that moment.
        wheelLights = lamps.GameObject.AddComponent<LightsGroup>();
        var pointer = holder.Child("Arrow", Anchor.Center, 0, WheelRadius + 10f, 74, 92);
        pointer.GameObject.AddComponent<WheelPointer>();
        arrow = pointer.GameObject;

        // A spin that lands on an empty sector says so across the wheel's lower half until the next spin.
        var noPrize = holder.Panel("No Prize", Anchor.Center, 0, -WheelRadius * 0.45f, WheelRadius * 1.7f, 110, UIStyle.Shadow, radius: 55, blocksPointer: false);
        noPrize.Text("Label", term: "LuckySpinNoPrize", size: 50, outline: 4);
        noPrizeNotice = noPrize.GameObject;
        noPrize.GameObject.SetActive(false);

        // These hang on the holder, so they do not turn with the wheel; ShowBurst works out its
        // offset from the burst's own centre to the winning sector.
        gemExplosion = Burst(holder, "Gem Explosion", UIStyle.GemCyan, Color.White, UIStyle.GemDark);
        coinExplosion = Burst(holder, "Coin Explosion", UIStyle.CoinGold, Color.White, UIStyle.CoinRim);
        gemSparksFX = [Burst(holder, "Gem Sparks", UIStyle.GemCyan, Color.White)];
        coinSparksFX = [Burst(holder, "Coin Sparks", UIStyle.CoinGold, Color.White)];
        fireworksFX = Burst(holder, "Fireworks", UIStyle.Mythic, UIStyle.Legendary, UIStyle.Epic, Color.White);
    }

    static UIParticles Burst(UIBuilder parent, string name, params Color[] colors)
    {
        var p = parent.Particles(name, colors).Get<UIParticles>();
        // Passes the particles' own angle, size and lifetime ranges back in, so only the shape and
        // the two middle settings differ from what the builder gave.
        p.Emit(UIParticleShape.Square, (p.AngleMin, p.AngleMax), (260f, 760f), 900f, (p.SizeMin, p.SizeMax), (p.LifetimeMin, p.LifetimeMax));
        // Stays off until needed; ShowBurst activates the object before it fires the burst.
        p.GameObject.SetActive(false);
        return p;
    }

    void BuildControls(UIBuilder panel, Vector2 size)
    {
        // Keeps the 440 wide column 50 short of the panel's right edge: at width 1250 its centre
        // is 355 and it ends at 575 of 625.
        float x = size.X * 0.5f - 270f;
        var column = panel.Child("Controls", Anchor.Center, x, -40, 440, 600);
        var pack = column.Panel("Pack", Anchor.Center, 0, 145, 380, 120, UIStyle.Darker(PanelPurple, 0.35f), radius: 30, blocksPointer: false);
        packText = pack.Text("Label", "", size: 50, outline: 3).Get<Text>();
        // The arrows sit 120 above and below the pack plate's centre at 145: half the plate (60),
        // half an arrow button (48) and a gap of 12.
        upButton = ArrowButton(column, "Up", 265, true, () => ChangePack(1));
        downButton = ArrowButton(column, "Down", 25, false, () => ChangePack(-1));

        var roll = column.Button("Spin", color: UIStyle.Buy, anchor: Anchor.Center, x: 0, y: -175, width: 400, height: 170, onClick: RollButtonClicked);
        rollButton = roll.Get<Button>();
        buttonScaleEffect = roll.GameObject.AddComponent<ConstantScale>();
        buttonScaleEffect.max = new Vector3(1.06f, 1.06f, 1f);
        buttonScaleEffect.speed = 2.2f;
        spinText = roll.Text("Spin Label", term: "Spin", size: 56, anchor: Anchor.Top, y: -14, width: 380, height: 76, outline: 4).Get<Text>();
        // The price, the advert badge and the not-ready text share the strip at the button's foot
        // and would overlap if shown together. Build does not choose between them.
        rerollCostText = roll.Text("Price", "", size: 46, anchor: Anchor.Bottom, y: 16, width: 380, height: 64, outline: 3).Get<Text>();
        rerollCostText.RichText = true;
        // Under the label, where a free spin shows no price.
        var ad = roll.Panel("Advert", Anchor.Bottom, 0, 20, 74, 58, UIStyle.Info, radius: 12, blocksPointer: false);
        ad.Text("Label", "", size: 30, outline: 2).Get<Text>().SetLiteral("AD");
        spinWithAdImage = ad.GameObject;
        var waiting = roll.Text("Advert Not Ready", term: "AdNotReady", size: 34, anchor: Anchor.Bottom, y: 18, width: 380, height: 56, outline: 3);
        adNotReady = waiting.GameObject;

        closeButton = panel.Button("Close", text: "X", color: UIStyle.Danger, anchor: Anchor.TopRight, x: 24, y: 24, width: 100, height: 100, textSize: 54,
            onClick: () => MenuController.HideMenu<PurchaseBonusMenu>()).Get<Button>();
    }

    static Button ArrowButton(UIBuilder column, string name, float y, bool up, Action onClick)
    {
        var b = column.Button(name, color: UIStyle.Info, anchor: Anchor.Center, x: 0, y: y, width: 150, height: 96, onClick: onClick);
        var glyph = b.Child("Arrow", Anchor.Center, 0, up ? 4 : -4, 62, 44);
        glyph.GameObject.AddComponent<WheelPointer>().fill = Color.White;
        // The pointer shape points down unturned, as it does at the top of the wheel, so only the
        // up arrow needs the half turn.
        if (up) glyph.GameObject.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        return b.Get<Button>();
    }

    void BuildWinOverlay(UIBuilder root, float tierScale)
    {
        // As a raycast target the overlay catches presses, so they do not reach the wheel and
        // buttons behind it.
        var overlay = root.Image("Win Overlay", Anchor.Stretch, 0, 0, 0, 0, new Color(0.05f, 0.03f, 0.12f, 0.82f), raycastTarget: true);
        // The group has to exist before the overlay's CanvasGroup is fetched below; the spin code
        // fades the whole overlay through it.
        overlay.Group();
        winOverlay = overlay.GameObject;
        winOverlayGroup = overlay.Get<CanvasGroup>();

        // Moving or scaling this object carries the rays, texts and lightnings along, but not the
        // two streams, which hang on the overlay itself.
        var punch = overlay.Child("Content", Anchor.Center, 0, 0, 1920, 1080);
        winPunchTarget = punch.Rect;
        var lines = punch.Child("Lines", Anchor.Center, 0, 40, 10, 10);
        var rays = new List<GameObject>();
        for (int i = 0; i < 8; i++)
        {
            var ray = lines.Child("Line", Anchor.Center, 0, 0, 10, 10);
            // Each ray is centred on the middle and so points both ways: 8 rays at 22.5 degree
            // steps, from 0 to 157.5, fill the circle with 16 arms.
            ray.GameObject.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 22.5f);
            ray.Image("Ray", Anchor.Center, 0, 0, 260, 6, new Color(1f, 0.93f, 0.55f, 0.22f), 3);
            // Doubles the ray to 520 x 12. The scale is on the line object, which is also what
            // winLines holds, not on the image inside.
            ray.GameObject.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            rays.Add(ray.GameObject);
        }
        winLines = rays.ToArray();

        var tier = punch.Text("Win Tier", "", size: 72, anchor: Anchor.Center, y: 190, width: 1400, height: 160, outline: 6).Get<Text>();
        tier.GameObject.Transform.LocalScale = new Vector3(tierScale, tierScale, 1f);
        winTierText = tier;
        // Twin of the tier text at the same height and scale. Its centre at 1100 lies beyond the
        // content's half width of 960, and it is empty until a tier is written to it.
        var next = punch.Text("Next Win Tier", "", size: 72, anchor: Anchor.Center, x: 1100, y: 190, width: 1400, height: 160, outline: 6).Get<Text>();
        next.GameObject.Transform.LocalScale = new Vector3(tierScale, tierScale, 1f);
        nextWinTierText = next;
        var count = punch.Text("Win Count", "", size: 100, color: UIStyle.CoinGold, anchor: Anchor.Center, y: -20, width: 1200, height: 200, outline: 7).Get<Text>();
        count.SetLiteral("0");
        winCountText = count;

        winLightnings = [Spark(punch, "Lightning Left", -420f), Spark(punch, "Lightning Right", 420f)];
        winGemStream = Stream(overlay, "Gem Stream", UIStyle.GemCyan, UIStyle.GemDark, Color.White);
        winCoinStream = Stream(overlay, "Coin Stream", UIStyle.CoinGold, UIStyle.CoinRim, Color.ParseHex("#fff3a0"));
        // Hidden last, with its content complete. The lightnings have no switch of their own here
        // and depend on this one.
        overlay.GameObject.SetActive(false);
    }

    static UIParticles Spark(UIBuilder parent, string name, float x)
    {
        var p = parent.Particles(name, Color.White, Color.ParseHex("#fff3a0"), Color.ParseHex("#9fe8ff")).Get<UIParticles>();
        p.RectTransform.AnchoredPosition = new Vector2(x, 190f);
        // Unlike Burst, this sets its own size and lifetime ranges: small particles of 6 to 14
        // that last a quarter to half a second.
        p.Emit(UIParticleShape.Square, (p.AngleMin, p.AngleMax), (400f, 1100f), 0f, (6f, 14f), (0.25f, 0.5f));
        return p;
    }

    static UIParticles Stream(UIBuilder overlay, string name, params Color[] colors)
    {
        // Made from a plain child instead of the Particles helper, to get a strip stretched along
        // the overlay's top and 100 narrower than it.
        var b = overlay.Child(name, Anchor.TopStretch, 0, 20, -100, 10);
        var p = b.GameObject.AddComponent<UIParticles>();
        p.Colors = colors;
        p.Capacity = 400;
        p.Emit(UIParticleShape.Square, (240f, 300f), (120f, 380f), 700f, (16f, 30f), (1.6f, 2.4f));
        // Off separately from the overlay, so showing the overlay does not start both streams; the
        // one for the won currency can be switched on alone.
        b.GameObject.SetActive(false);
        return p;
    }
}
