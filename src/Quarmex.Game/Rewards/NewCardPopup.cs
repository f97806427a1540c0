using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Motion;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The full-screen reveal of a newly unlocked tank: a machine opens in front of the tank's card. The lever is
/// pulled and its lamp turns green, the cog wheels spin, smoke puffs, the doors slide apart while the machine
/// zooms in and its pillars part, the black silhouette turns to colour, and the tank's name and "UnlockedNewTank"
/// pop in. The game's sound is silenced meanwhile and given back as it was. Any other card shows its name at
/// once. A tap after the reveal closes it or starts the next queued tank.
/// </summary>
public sealed class NewCardPopup : MenuBase<NewCardPopup>
{
    // The timeline of one reveal, seconds from its start.
    public const float LeverStart = 0.4f, LeverTime = 0.6f, SwitchSoundAt = LeverStart + 0.2f, ShakeAt = LeverStart + 0.54f, ShakeTime = 0.4f;
    public const float CogStart = LeverStart + LeverTime, CogCurveTime = 2.6f, CogTime = CogCurveTime * 0.9f, CogDegrees = 1440f;
    public const float DoorSoundAt = CogStart + CogTime, ZoomAt = DoorSoundAt + 0.2f, ZoomTime = 1.7f, ZoomScale = 1.25f;
    public const float DoorStart = DoorSoundAt + 0.5f, SparksAt = DoorStart + 0.48f, DoorTime = 0.6f, DoorTravel = 600f;
    public const float ColourStart = DoorStart + DoorTime, ColourTime = 1f, HornsAt = ColourStart + 0.5f;
    public const float HeaderAt = ColourStart + ColourTime, FooterAt = HeaderAt + 0.15f, TitleFade = 0.1f, TitleScaleTime = 0.7f;
    public const float RevealTime = FooterAt + TitleScaleTime + 1f;

    public const float Muted = -80f;
    static readonly string[] MutedVolumes = [AudioMap.EffectsVolume, AudioMap.EngineVolume, AudioMap.MusicVolume, AudioMap.UiVolume];

    public bool animationDone;

    /// <summary>The card's white glow as the doors open, which bursts into sparkles.</summary>
    public AnimateFlash? revealFlash;
    public Collectible? card;
    public int tankIndex;
    public readonly Queue<Tank> tankQueue = new();
    public bool showAllTankAnimations;
    bool openGarageOnDisable;

    float clock;
    bool isTank, audioMuted;
    readonly float[] savedVolumes = new float[MutedVolumes.Length];
    readonly HashSet<string> soundsPlayed = new();
    Color tint = Color.White;

    Image? doorL, doorR, silhouette, backgroundImage, leverLightRed, leverLightGreen, newTankBG;
    RarityStage? rarityStage;
    /// <summary>The tank itself on the card: black while hidden, in its colours once revealed.</summary>
    public VectorPicture? tankPicture;
    RectTransform? pillarL, pillarR, pillarT, cogwheelL, cogwheelR, leverHandle, leverBase, machineRoot;
    GameObject? animationObject;
    readonly List<GameObject> smokeParticles = new(), sparks = new();
    Text? headerText, footerText;

    /// <summary>Seconds into the running reveal.</summary>
    public float Elapsed => clock;

    /// <summary>Whether the game's sound is silenced by the reveal right now.</summary>
    public bool AudioMuted => audioMuted;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        instance = this;
    }

    protected override void OnDisable()
    {
        if (card != null && !animationDone) FinishAnimation();
        ResetMachine();
        RestoreAudio();
        if (openGarageOnDisable)
        {
            openGarageOnDisable = false;
            // The garage opens on the tank just revealed, and the lobby makes way for it.
            var garage = MenuController.ShowMenu<Ui.Garage.GarageMenu>(true);
            int index = Variables.instance.GetTankGarageIndex(tankIndex);
            if (garage != null && index >= 0) garage.SetTank(index, false, false);
            MenuController.HideMenu<MainMenu>();
        }
        MenuController.backButtonOverrideAction = null;
    }

    /// <summary>Starts the reveal of a card. A tank card runs the machine; any other card shows its name at once and can be closed.</summary>
    public void Init(Collectible card, bool openGarageAfter)
    {
        Build();
        this.card = card;
        isTank = card.cardType == CardType.TankCard;
        openGarageOnDisable = openGarageAfter;
        animationObject!.SetActive(isTank);
        newTankBG!.GameObject.SetActive(isTank);
        tankIndex = TankNumber(card.id);
        clock = 0f;
        soundsPlayed.Clear();
        animationDone = false;
        headerText!.Value = card.name;
        tint = UIStyle.RarityColor((int)card.rarity);
        rarityStage?.SetColor(tint);
        if (silhouette != null) UIStyle.ApplyPanel(silhouette, tint, 30);
        if (tankPicture != null)
        {
            tankPicture.Clear();
            if (isTank && card is Tank tank) TankPicture.Show(tankPicture, tank);
            // An offer for a tank that is now unlocked is no longer shown.
            if (isTank) Shop.ShopMenu.instance?.UpdateOfferItems();
            tankPicture.Color = Color.Black;
        }
        if (!isTank)
        {
            // Nothing to unlock with the machine: the name shows at once and a tap closes the popup.
            FinishAnimation();
            return;
        }
        Mute();
        MenuController.backButtonOverrideAction = static () => { };
        Advance(0f);
    }

    /// <summary>The number of a tank id ("tank7" is 7); 0 when the rest is not a number.</summary>
    public static int TankNumber(string id) => int.TryParse(id.Replace("tank", "", StringComparison.Ordinal), out var n) ? n : 0;

    /// <summary>Moves the reveal on by a frame's time.</summary>
    public void Advance(float dt)
    {
        if (card == null || animationDone || !isTank) return;
        float before = clock;
        clock += dt;
        float t = clock;
        bool Passed(float at) => before < at && t >= at;

        // The lever: pulled down, the lamp turns green when the wheels start; its base shakes as it lands.
        float lever = EaseInCirc(Fraction(t, LeverStart, LeverTime));
        if (leverHandle != null) leverHandle.AnchoredPosition = new Vector2(0f, 40f - 50f * lever);
        bool green = t >= CogStart;
        SetActive(leverLightRed?.GameObject, !green);
        SetActive(leverLightGreen?.GameObject, green);
        if (leverBase != null)
        {
            float s = Fraction(t, ShakeAt, ShakeTime);
            bool shaking = s > 0f && s < 1f;
            var jitter = shaking ? new Vector2(Rand.Cosmetic.Range(-2f, 2f), Rand.Cosmetic.Range(-2f, 2f)) : Vector2.Zero;
            leverBase.AnchoredPosition = new Vector2(660f, -60f) + jitter;
            float scale = 1f + 0.1f * (s < 0.5f ? EaseInSine(s * 2f) : EaseInSine((1f - s) * 2f)) * (shaking ? 1f : 0f);
            leverBase.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }

        // The cog wheels: a 2.6 s ease-in curve stopped at 90 %, then set to the full turn.
        float cogs = t >= CogStart + CogTime ? CogDegrees : CogDegrees * EaseInCubic(Fraction(t, CogStart, CogCurveTime));
        if (cogwheelL != null) cogwheelL.Transform.LocalEulerAngles = new Vector3(0f, 0f, cogs);
        if (cogwheelR != null) cogwheelR.Transform.LocalEulerAngles = new Vector3(0f, 0f, -cogs);

        foreach (var smoke in smokeParticles) SetActive(smoke, t >= DoorSoundAt && t < HeaderAt);
        foreach (var spark in sparks) SetActive(spark, t >= SparksAt);

        // The zoom and the pillars parting.
        float zoom = EaseInOutExpo(Fraction(t, ZoomAt, ZoomTime));
        if (machineRoot != null)
        {
            float z = 1f + (ZoomScale - 1f) * zoom;
            machineRoot.Transform.LocalScale = new Vector3(z, z, 1f);
        }
        if (pillarL != null) pillarL.AnchoredPosition = new Vector2(-420f - 150f * zoom, 0f);
        if (pillarR != null) pillarR.AnchoredPosition = new Vector2(420f + 150f * zoom, 0f);
        if (pillarT != null) pillarT.AnchoredPosition = new Vector2(0f, 360f + 50f * zoom);

        float doors = EaseInQuint(Fraction(t, DoorStart, DoorTime));
        if (doorL != null) doorL.RectTransform.AnchoredPosition = new Vector2(-160f - DoorTravel * doors, 0f);
        if (doorR != null) doorR.RectTransform.AnchoredPosition = new Vector2(160f + DoorTravel * doors, 0f);

        float colour = Fraction(t, ColourStart, ColourTime);
        if (silhouette != null) silhouette.Color = new Color(tint.R * colour, tint.G * colour, tint.B * colour, 1f);
        if (tankPicture != null) tankPicture.Color = new Color(colour, colour, colour, 1f);

        ShowTitle(headerText, t - HeaderAt);
        ShowTitle(footerText, t - FooterAt);

        if (Passed(SwitchSoundAt)) Play("tankUnlockSwitch");
        if (Passed(CogStart)) Play("tankUnlockRotation");
        if (Passed(DoorSoundAt)) Play("tankUnlockDoor");
        if (Passed(DoorStart)) revealFlash?.Play();
        if (Passed(HornsAt)) Play("tankUnlockHorns");

        if (t >= RevealTime) FinishAnimation();
    }

    // A title pops in: its colour fades in over 0.1 s, its scale grows over 0.7 s (both ease-in exponential).
    static void ShowTitle(Text? title, float t)
    {
        if (title == null) return;
        bool shown = t >= 0f;
        SetActive(title.GameObject, shown);
        if (!shown) return;
        float a = EaseInExpo(Math.Clamp(t / TitleFade, 0f, 1f));
        float s = EaseInExpo(Math.Clamp(t / TitleScaleTime, 0f, 1f));
        var c = title.Color;
        title.Color = new Color(c.R, c.G, c.B, a);
        title.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>The end of a reveal: no smoke, the card in colour, both titles shown; taps count from now on.</summary>
    public void FinishAnimation()
    {
        animationDone = true;
        foreach (var smoke in smokeParticles) SetActive(smoke, false);
        if (silhouette != null) silhouette.Color = tint;
        if (tankPicture != null) tankPicture.Color = Color.White;
        SetActive(doorL?.GameObject, false);
        SetActive(doorR?.GameObject, false);
        foreach (var title in new[] { headerText, footerText })
        {
            if (title == null) continue;
            SetActive(title.GameObject, title == headerText || isTank);
            title.Color = title == footerText ? UIStyle.CoinGold : Color.White;
            title.Transform.LocalScale = Vector3.One;
        }
        MenuController.backButtonOverrideAction = null;
    }

    /// <summary>A tap: once the reveal is done, the next queued tank or the popup's close.</summary>
    public void Tap()
    {
        if (!animationDone) return;
        if (showAllTankAnimations && tankQueue.TryDequeue(out var next))
        {
            FinishAnimation();
            ResetMachine();
            showAllTankAnimations = true;
            Init(next, false);
            return;
        }
        MenuController.HideMenu<NewCardPopup>();
    }

    // Everything back where it stood: the machine closed, the zoom undone; the chest popup hears of it.
    void ResetMachine()
    {
        clock = 0f;
        SetActive(doorL?.GameObject, true);
        SetActive(doorR?.GameObject, true);
        if (doorL != null) doorL.RectTransform.AnchoredPosition = new Vector2(-160f, 0f);
        if (doorR != null) doorR.RectTransform.AnchoredPosition = new Vector2(160f, 0f);
        if (machineRoot != null) machineRoot.Transform.LocalScale = Vector3.One;
        foreach (var spark in sparks) SetActive(spark, false);
        SetActive(animationObject, false);
        SetActive(newTankBG?.GameObject, false);
        if (ChestPopup.instance is { IsShown: true } chest) chest.OnNewCardRewarded();
        showAllTankAnimations = false;
    }

    void Mute()
    {
        if (audioMuted) return;
        for (int i = 0; i < MutedVolumes.Length; i++)
        {
            savedVolumes[i] = AudioMap.GetMixerVolume(MutedVolumes[i]);
            AudioMap.SetMixerVolume(MutedVolumes[i], Muted);
        }
        audioMuted = true;
    }

    void RestoreAudio()
    {
        if (!audioMuted) return;
        for (int i = 0; i < MutedVolumes.Length; i++) AudioMap.SetMixerVolume(MutedVolumes[i], savedVolumes[i]);
        audioMuted = false;
    }

    // The reveal's own sounds play on the isolated group, which the muting leaves alone.
    void Play(string name)
    {
        if (!soundsPlayed.Add(name)) return;
        var map = AudioMap.instance;
        if (map != null) AudioMap.PlayClipAt(map, name, Vector3.Zero, map.isolatedUiMixerGroup, 0f);
    }

    protected override void Update()
    {
        bool wasDone = animationDone;
        Advance(Time.UnscaledDeltaTime);
        if (wasDone && Input.GetMouseButtonUp(0)) Tap();
    }

    static float Fraction(float t, float start, float length) => length <= 0f ? (t >= start ? 1f : 0f) : Math.Clamp((t - start) / length, 0f, 1f);

    static float EaseInCirc(float x) => 1f - MathF.Sqrt(1f - x * x);
    static float EaseInCubic(float x) => x * x * x;
    static float EaseInQuint(float x) => x * x * x * x * x;
    static float EaseInSine(float x) => 1f - MathF.Cos(Math.Clamp(x, 0f, 1f) * MathF.PI / 2f);
    static float EaseInExpo(float x) => x <= 0f ? 0f : MathF.Pow(2f, 10f * (x - 1f));
    static float EaseInOutExpo(float x) =>
        x <= 0f ? 0f : x >= 1f ? 1f : x < 0.5f ? MathF.Pow(2f, 20f * x - 10f) / 2f : (2f - MathF.Pow(2f, -20f * x + 10f)) / 2f;

    static void SetActive(GameObject? go, bool active)
    {
        if (go != null && go.ActiveSelf != active) go.SetActive(active);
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
        // The card stands on a stage lit in its rarity, with rays turning behind it.
        rarityStage = RarityStage.Build(root, 20, -270);
        backgroundImage = rarityStage.backdrop;
        newTankBG = root.Image("New Tank Background", Anchor.Center, 0, 20, 900, 900, new Color(1f, 0.9f, 0.5f, 0.12f), radius: 450).Get<Image>();

        // The machine stands smaller than the screen so that its zoom keeps it in view.
        var stage = root.Child("Stage", Anchor.Center, 0, -20, 1200, 800);
        stage.Rect.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1f);
        var machine = stage.Child("Machine", Anchor.Center, 0, 0, 1200, 800);
        machineRoot = machine.Rect;
        var cardPanel = machine.Panel("Card", Anchor.Center, 0, 20, 360, 460, UIStyle.Common, radius: 30, blocksPointer: false);
        silhouette = cardPanel.Get<Image>();
        cardPanel.Image("Picture", Anchor.Center, 0, 30, 300, 260, new Color(1f, 1f, 1f, 0.25f), radius: 24);
        tankPicture = cardPanel.Child("Tank", Anchor.Center, 0, 30, 300, 260).GameObject.AddComponent<VectorPicture>();
        // As the doors slide open the card glows white, then the glow bursts into sparkles and the tank shows.
        var glow = cardPanel.Image("Reveal Flash", Anchor.Stretch, 0, 0, 0, 0, new Color(1f, 1f, 1f, 0f), radius: 30);
        var burst = cardPanel.Child("Reveal Sparkles", Anchor.Center, 0, 0, 360, 460).GameObject.AddComponent<UIParticles>();
        burst.Shape = UIParticleShape.Circle;
        burst.Gravity = 300f;
        burst.SizeMin = 8f;
        burst.SizeMax = 18f;
        burst.Colors = [UIStyle.CoinGold, Color.White, UIStyle.Lighter(UIStyle.CoinGold, 0.5f)];
        revealFlash = glow.GameObject.AddComponent<AnimateFlash>();
        revealFlash.flash = glow.Get<Image>();
        revealFlash.duration = DoorTime;
        revealFlash.showParticles = true;
        revealFlash.particles = burst;

        var parts = machine.Child("Animation", Anchor.Stretch);
        animationObject = parts.GameObject;
        for (int i = 0; i < 3; i++)
            smokeParticles.Add(parts.Image("Smoke " + i, Anchor.Center, -200 + i * 200, -300, 220, 120, new Color(0.85f, 0.85f, 0.9f, 0.45f), radius: 60).GameObject);
        for (int i = 0; i < 4; i++)
            sparks.Add(parts.Image("Spark " + i, Anchor.Center, (i % 2 == 0 ? -1 : 1) * (250 + 40 * i), 200 - 90 * i, 26, 26, UIStyle.CoinGold, radius: 13).GameObject);
        doorL = parts.Panel("Door Left", Anchor.Center, -160, 0, 320, 620, UIStyle.PanelMid, radius: 12, blocksPointer: false).Get<Image>();
        doorR = parts.Panel("Door Right", Anchor.Center, 160, 0, 320, 620, UIStyle.PanelMid, radius: 12, blocksPointer: false).Get<Image>();
        pillarL = parts.Panel("Pillar Left", Anchor.Center, -420, 0, 110, 720, UIStyle.PanelLight, radius: 16, blocksPointer: false).Rect;
        pillarR = parts.Panel("Pillar Right", Anchor.Center, 420, 0, 110, 720, UIStyle.PanelLight, radius: 16, blocksPointer: false).Rect;
        pillarT = parts.Panel("Pillar Top", Anchor.Center, 0, 360, 950, 90, UIStyle.PanelLight, radius: 16, blocksPointer: false).Rect;
        cogwheelL = Cog(parts, "Cog Left", -330, 330);
        cogwheelR = Cog(parts, "Cog Right", 330, 330);

        var lever = parts.Child("Lever", Anchor.Center, 660, -60, 120, 260);
        leverBase = lever.Rect;
        lever.Panel("Slot", Anchor.Center, 0, 0, 30, 200, UIStyle.Ink, radius: 12, blocksPointer: false);
        var handle = lever.Child("Handle", Anchor.Center, 0, 40, 90, 90);
        leverHandle = handle.Rect;
        handle.Image("Knob", Anchor.Center, 0, 0, 80, 80, UIStyle.Danger, radius: 40);
        leverLightRed = lever.Image("Lamp Red", Anchor.Bottom, -30, -40, 40, 40, UIStyle.Danger, radius: 20).Get<Image>();
        leverLightGreen = lever.Image("Lamp Green", Anchor.Bottom, 30, -40, 40, 40, UIStyle.Go, radius: 20).Get<Image>();

        headerText = root.Text("Header", "", size: 80, anchor: Anchor.Top, y: -80, width: 1200, height: 120, outline: 5).Get<Text>();
        footerText = root.Text("Footer", term: "UnlockedNewTank", size: 50, anchor: Anchor.Bottom, y: 80, width: 1200, height: 80, color: UIStyle.CoinGold, outline: 4).Get<Text>();
        headerText.GameObject.SetActive(false);
        footerText.GameObject.SetActive(false);
        animationObject.SetActive(false);
    }

    // A cog wheel: a rim with eight teeth round a dark hub, turned as one.
    static RectTransform Cog(UIBuilder parent, string name, float x, float y)
    {
        var cog = parent.Child(name, Anchor.Center, x, y, 150, 150);
        for (int i = 0; i < 4; i++)
        {
            var tooth = cog.Image("Tooth " + i, Anchor.Center, 0, 0, 34, 160, UIStyle.CoinGold, radius: 6);
            tooth.GameObject.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 45f);
        }
        cog.Image("Rim", Anchor.Center, 0, 0, 130, 130, UIStyle.CoinGold, radius: 65);
        cog.Image("Hub", Anchor.Center, 0, 0, 50, 50, UIStyle.Ink, radius: 25);
        return cog.Rect;
    }
}
