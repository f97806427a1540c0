using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Rewards;

/// <summary>
/// A present being opened: its rewards are paid and saved at once, then the crate rocks and glows, its lid flies
/// off, the body fades and the reward tiles are dealt out one by one, coins and gems flying to the top bar. Until
/// everything is dealt the back key and taps do nothing; then a tap closes the popup. The supply crate, the
/// Christmas present and the winter gifts differ only in their contents and in what follows the deal.
/// </summary>
public abstract class PresentPopup<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T> : MenuBase<T> where T : PresentPopup<T>
{
    public enum Phase { Idle, Windup, Opening, Deal, Wait, Done }

    public const float WindupSoundLead = 0.367f, OpeningWait = 0.4f, DealInterval = 0.25f, TileFlyTime = 0.4f, FadeTime = 0.6f;

    public float windupTime = 1.2f;
    public bool rewardRoutineDone;
    public readonly List<CardElement> elements = new();
    public readonly List<ShopItem> shopItems = new();
    public Vector2 origPos;
    /// <summary>The lid, stepped by the popup once it flies.</summary>
    public readonly PresentLid presentTopRB = new();
    /// <summary>The last push given to the lid (body units).</summary>
    public Vector2 lidImpulse;

    public Phase phase { get; private set; }

    /// <summary>The crate's current rotation about the axis out of the screen, in degrees.</summary>
    public float HolderAngle => presentHolder?.Transform.LocalEulerAngles.Z ?? 0f;

    /// <summary>The crate body's opacity.</summary>
    public float BodyAlpha => bodyImage?.Alpha ?? 1f;

    protected RectTransform? presentHolder, presentTop, layoutGroup;
    protected Image? topGlowImage, bodyGlowImage;
    /// <summary>The crate body (boards and ribbon), faded out as one while the tiles appear.</summary>
    protected CanvasGroup? bodyImage;
    public Text? headerText;
    protected UIParticles? openParticles;
    protected Text? hintText;
    Vector2 presentTopOriginalPos;
    float presentTopOriginalRot;
    float t, phaseTime, dealTime;
    bool windupSoundPlayed, fading;
    int dealt;
    // Per tile: when its flight started (deal clock), where it lands and how large it ends.
    readonly List<float> tileStarts = new();
    readonly List<Vector2> tileTargets = new();
    bool[] tileLanded = [];

    /// <summary>The term of the header.</summary>
    protected abstract string TitleTerm { get; }

    protected virtual Color CrateColor => MenuVariables.instance.presents.tileColor;
    protected virtual Color StripColor => MenuVariables.instance.presents.stripColor;

    /// <summary>After paying, before anything moves: the crate uploads its save, a Christmas present does not.</summary>
    protected virtual void AfterPay() { }

    /// <summary>Seconds between the last tile and the popup being done.</summary>
    protected virtual float DoneWait => 0f;

    /// <summary>Runs as the popup becomes done, before the save.</summary>
    protected virtual void OnDone() { }

    /// <summary>The crate body's colour while it fades, for anything that fades with it.</summary>
    protected virtual void OnFade(Color c) { }

    /// <summary>Whether the burst stays on when the popup is hidden.</summary>
    protected virtual bool KeepParticlesOnHide => false;

    static void DoNothing() { }

    /// <summary>The back key's override until everything is dealt: it does nothing.</summary>
    protected virtual MenuController.OnBackButtonPress SwallowBack => DoNothing;

    /// <summary>Whether the back key comes back once everything is dealt (else the popup gives it back itself).</summary>
    protected virtual bool ReleaseBackWhenDone => true;

    /// <summary>Ends the wind-up early: the lid bursts on the next step.</summary>
    protected virtual bool WindupCut => false;

    /// <summary>The term of the line shown once everything is dealt.</summary>
    protected virtual string HintTerm => "TapToContinue";

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        instance = (T)this;
        presentTopOriginalPos = presentTop?.AnchoredPosition ?? default;
        presentTopOriginalRot = presentTop?.Transform.LocalEulerAngles.Z ?? 0f;
        rewardRoutineDone = false;
        ClearTiles();
        phase = Phase.Idle;
        MenuController.backButtonOverrideAction = SwallowBack;
    }

    protected override void OnDisable()
    {
        ResetCrate(KeepParticlesOnHide);
        // Closed while the back key was still swallowed: it must not stay so.
        if (MenuController.backButtonOverrideAction == SwallowBack) MenuController.backButtonOverrideAction = null;
    }

    /// <summary>Puts the crate back together (lid in place, body opaque, no glow) and removes the tiles.</summary>
    protected void ResetCrate(bool keepParticles)
    {
        if (openParticles != null && !keepParticles) openParticles.GameObject.SetActive(false);
        presentTopRB.Reset(presentTopOriginalPos, presentTopOriginalRot);
        PlaceLid();
        if (bodyImage != null) bodyImage.Alpha = 1f;
        SetGlow(0f);
        if (presentHolder != null) presentHolder.Transform.LocalEulerAngles = Vector3.Zero;
        if (hintText != null) hintText.GameObject.SetActive(false);
        ClearTiles();
        phase = Phase.Idle;
    }

    void ClearTiles()
    {
        foreach (var e in elements) if (e.IsAlive()) Destroy(e.GameObject);
        elements.Clear();
        shopItems.Clear();
        tileStarts.Clear();
        tileTargets.Clear();
        dealt = 0;
    }

    /// <summary>
    /// Pays the rewards (the open transaction is completed by the payout) and saves, builds the tiles (cards in
    /// order, then gems when any, then coins even at 0) and starts the wind-up with its first frame.
    /// </summary>
    protected void Open(ChestRewards rewards)
    {
        Build();
        ClearTiles();
        rewardRoutineDone = false;
        MenuController.backButtonOverrideAction = SwallowBack;
        PlayerDataManager.AddChestRewards(rewards);
        TankPrefs.Save();
        AfterPay();

        foreach (var c in rewards.cards)
            AddElement(new ShopItem { type = c.type == CardType.TankCard ? ShopItemType.TankCard : ShopItemType.BoosterCard, rarity = c.rarity, count = c.count, id = c.id, isNew = c.isNew });
        if (rewards.gems > 0) AddElement(new ShopItem { type = ShopItemType.Gem, rarity = Rarity.Epic, count = rewards.gems });
        AddElement(new ShopItem { type = ShopItemType.Coin, rarity = Rarity.Common, count = rewards.coins });
        LayOut();
        tileLanded = new bool[elements.Count];

        ChestPopup.PlaySound("chestShake");
        windupSoundPlayed = false;
        fading = false;
        if (bodyImage != null) bodyImage.Alpha = 1f;
        t = 0f;
        phase = Phase.Windup;
        Windup();
    }

    void AddElement(ShopItem item)
    {
        var tile = ChestPopup.NewCardTile(layoutGroup?.Transform, "Reward " + elements.Count);
        tile.GameObject.Transform.LocalScale = Vector3.One;
        elements.Add(tile);
        shopItems.Add(item);
    }

    // The tiles are laid out once in a centred row; they keep those places and fly to them.
    void LayOut()
    {
        const float gap = 30f;
        int n = elements.Count;
        tileTargets.Clear();
        for (int i = 0; i < n; i++)
        {
            var target = new Vector2((i - (n - 1) / 2f) * (CardElement.TileWidth + gap), 0f);
            tileTargets.Add(target);
            if (elements[i].GameObject.GetComponent<RectTransform>() is { } rt)
            {
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
                rt.SizeDelta = new Vector2(CardElement.TileWidth, CardElement.TileHeight);
                rt.AnchoredPosition = target;
            }
        }
    }

    /// <summary>Moves the opening on by a frame: scaled time drives the crate, the deal and the fade, real time the pause after the burst.</summary>
    public void Advance(float dt, float unscaledDt)
    {
        if (phase == Phase.Idle) return;
        presentTopRB.Step(dt);
        PlaceLid();
        switch (phase)
        {
            case Phase.Windup:
                t += dt;
                if (t <= windupTime && !WindupCut) Windup();
                else Burst();
                break;
            case Phase.Opening:
                phaseTime += unscaledDt;
                if (phaseTime >= OpeningWait) StartDeal();
                break;
            case Phase.Deal:
                // The deal ends one frame after its last tile started.
                if (dealt >= elements.Count) { phase = Phase.Wait; phaseTime = 0f; }
                break;
            case Phase.Wait:
                phaseTime += dt;
                break;
        }
        if (phase is Phase.Deal or Phase.Wait or Phase.Done) AdvanceDeal(dt);
        if (phase == Phase.Wait && phaseTime >= DoneWait) Finish();
    }

    void Windup()
    {
        if (!windupSoundPlayed && t >= windupTime - WindupSoundLead)
        {
            windupSoundPlayed = true;
            ChestPopup.PlaySound("chestWindup");
        }
        float p = 0.3f - MathF.Abs(((t / 0.2f) % 0.6f) - 0.3f);
        if (presentHolder != null) presentHolder.Transform.LocalEulerAngles = new Vector3(0f, 0f, 50f * (p - 0.2f));
        SetGlow(Easing.Evaluate(Ease.InExpo, windupTime <= 0f ? 1f : t / windupTime));
    }

    void Burst()
    {
        if (presentHolder != null) presentHolder.Transform.LocalEulerAngles = Vector3.Zero;
        SetGlow(0f);
        if (openParticles != null)
        {
            openParticles.GameObject.SetActive(true);
            openParticles.Burst(60);
        }
        ChestPopup.PlaySound("xmasPresentOpen");
        presentTopRB.simulated = true;
        var looks = Rand.Cosmetic;
        int side = looks.Range(0, 2);
        lidImpulse = new Vector2(looks.Range(5f, 10f) * side * 2f - 1f, looks.Range(30f, 40f));
        presentTopRB.AddImpulse(lidImpulse);
        presentTopRB.AddTorque(looks.Range(100f, 200f));
        phase = Phase.Opening;
        phaseTime = 0f;
    }

    void StartDeal()
    {
        phase = Phase.Deal;
        dealTime = 0f;
        fading = true;
        dealt = 0;
        StartTile();
    }

    void StartTile()
    {
        int i = dealt++;
        tileStarts.Add(dealTime);
        var tile = elements[i];
        if (!tile.IsAlive()) return;
        ChestPopup.PlaySound("cardReveal");
        tile.GameObject.SetActive(true);
        tile.SetValues(shopItems[i], true, true, false);
        if (tile.GameObject.GetComponent<RectTransform>() is { } rt)
        {
            rt.AnchoredPosition = CrateCentre;
            rt.Transform.LocalScale = Vector3.Zero;
        }
    }

    // Where the tiles fly from: the crate's middle in the tile row's space.
    Vector2 CrateCentre => (presentHolder?.AnchoredPosition ?? default) - (layoutGroup?.AnchoredPosition ?? default);

    void AdvanceDeal(float dt)
    {
        dealTime += dt;
        while (phase == Phase.Deal && dealt < elements.Count && dealTime >= dealt * DealInterval) StartTile();
        var start = CrateCentre;
        for (int i = 0; i < tileStarts.Count; i++)
        {
            if (tileLanded[i] || !elements[i].IsAlive()) continue;
            float e = Math.Clamp(Easing.Evaluate(Ease.InBack, (dealTime - tileStarts[i]) / TileFlyTime, 1f), 0f, 1f);
            bool landed = dealTime - tileStarts[i] >= TileFlyTime;
            if (landed) e = 1f;
            if (elements[i].GameObject.GetComponent<RectTransform>() is { } rt)
            {
                rt.AnchoredPosition = start + (tileTargets[i] - start) * e;
                rt.Transform.LocalScale = new Vector3(e, e, 1f);
            }
            if (!landed) continue;
            tileLanded[i] = true;
            var item = shopItems[i];
            if (item.type == ShopItemType.Coin) RewardFlights.FlyCoins(item.count, elements[i].GameObject);
            else if (item.type == ShopItemType.Gem) RewardFlights.FlyGems(item.count, elements[i].GameObject);
        }
        if (fading && bodyImage != null)
        {
            float f = dealTime >= FadeTime ? 1f : Math.Clamp(Easing.Evaluate(Ease.InSine, dealTime / FadeTime), 0f, 1f);
            var c = Color.White.WithAlpha(1f - f);
            bodyImage.Alpha = c.A;
            OnFade(c);
            if (f >= 1f) fading = false;
        }
    }

    /// <summary>Every dealt tile flies out of the crate again, all at once: the busiest frame the deal can have.</summary>
    /// <summary>Tiles dealt and not landed yet.</summary>
    internal int TilesInFlight
    {
        get
        {
            var n = 0;
            foreach (var landed in tileLanded) if (!landed) n++;
            return n;
        }
    }

    internal void FlyAllTilesAgain()
    {
        for (int i = 0; i < tileStarts.Count; i++)
        {
            tileStarts[i] = dealTime;
            tileLanded[i] = false;
        }
    }

    void Finish()
    {
        phase = Phase.Done;
        rewardRoutineDone = true;
        if (ReleaseBackWhenDone && MenuController.backButtonOverrideAction == SwallowBack) MenuController.backButtonOverrideAction = null;
        if (hintText != null) hintText.GameObject.SetActive(true);
        OnDone();
        TankPrefs.Save();
    }

    /// <summary>A tap: closes the popup once everything is dealt, does nothing before.</summary>
    public virtual void Tap()
    {
        if (!rewardRoutineDone) return;
        MenuController.HideMenu<T>(true, true);
    }

    protected override void Update()
    {
        Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        if (Input.GetMouseButtonDown(0)) Tap();
    }

    // ---- looks ----

    void PlaceLid()
    {
        if (presentTop == null || !presentTopRB.simulated && presentTop.AnchoredPosition == presentTopRB.position) return;
        presentTop.AnchoredPosition = presentTopRB.position;
        presentTop.Transform.LocalEulerAngles = new Vector3(0f, 0f, presentTopRB.angle);
    }

    void SetGlow(float alpha)
    {
        if (topGlowImage != null) topGlowImage.Color = Color.White.WithAlpha(alpha);
        if (bodyGlowImage != null) bodyGlowImage.Color = Color.White.WithAlpha(alpha);
    }

    void Build()
    {
        if (presentHolder != null) return;
        var look = MenuVariables.instance.presents;
        windupTime = look.windupTime;
        presentTopRB.mass = look.lidMass;
        presentTopRB.gravityScale = look.lidGravityScale;
        presentTopRB.drag = look.lidDrag;
        presentTopRB.angularDrag = look.lidAngularDrag;
        if (GameObject.GetComponent<Canvas>() == null)
        {
            GameObject.AddComponent<Canvas>().SortingOrder = 25;
            GameObject.AddComponent<CanvasScaler>();
            GameObject.AddComponent<CanvasGroup>();
        }
        settings.showTopCurrencies = true;
        var root = UI.On(GameObject);
        root.Rect.Stretch();
        var back = root.Image("Backdrop", Anchor.Stretch, 0, 0, 0, 0, new Color(0.1f, 0.12f, 0.2f, 0.94f), raycastTarget: true).Get<Image>();
        back.GradientBottom = new Color(0.35f, 0.4f, 0.55f, 1f);
        headerText = root.Text("Title", term: TitleTerm, size: 72, anchor: Anchor.Top, y: -130, width: 1200, height: 110, outline: 5).Get<Text>();
        root.Image("Band", Anchor.Center, 0, -40, 4000, 360, look.bandColor);

        var holder = root.Child("Crate", Anchor.Center, 0, -40, PresentCrateView.Width, PresentCrateView.Height);
        presentHolder = holder.Rect;
        (bodyImage, presentTop, topGlowImage, bodyGlowImage) = PresentCrateView.Build(holder, CrateColor, StripColor);
        presentTopRB.Reset(presentTop.AnchoredPosition, 0f);

        var burst = root.Child("Burst", Anchor.Center, 0, 40, 10, 10);
        openParticles = burst.GameObject.AddComponent<UIParticles>();
        openParticles.Colors = [UIStyle.CoinGold, Color.White, StripColor];
        openParticles.Capacity = 120;
        openParticles.Emit(UIParticleShape.Confetti, (20f, 160f), (300f, 900f), 1400f, (10f, 22f), (0.8f, 1.6f));
        burst.GameObject.SetActive(false);

        layoutGroup = root.Child("Contents", Anchor.Center, 0, -40, 10, 10).Rect;
        var hint = root.Text("Hint", term: HintTerm, size: 44, anchor: Anchor.Bottom, y: 60, width: 900, height: 70, color: UIStyle.TextMuted, outline: 3);
        hintText = hint.Get<Text>();
        hint.GameObject.SetActive(false);
    }
}
