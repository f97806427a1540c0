using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The star chest of the lobby: a round button with the combined star meter, the picture of the next chest and the
/// points counter. After a match the stars it paid fly one by one from the page's mode button into the ring, each
/// landing adding a point; a full meter opens its chest on a tap.
/// </summary>
public sealed class StarChestModule : MenuModule
{
    public const ChestProgressionType Progression = ChestProgressionType.Combined;

    /// <summary>The pause after a covering screen has gone before the stars fly.</summary>
    public const float SettleTime = 0.5f;

    /// <summary>The random gap between two stars, in seconds of game time.</summary>
    public const float MinStarGap = 0.01f, MaxStarGap = 0.1f;

    public ProgressChestButton? mainMenuChest;

    /// <summary>Where the stars land.</summary>
    public RectTransform? chestStarCollectTransform;

    /// <summary>Where the stars start on the Versus page and on the Classic page (the mode bar's buttons, found when first needed).</summary>
    public RectTransform? versusButtonTransform;
    public RectTransform? classicButtonTransform;

    /// <summary>Stars this module still has to fly.</summary>
    public int progressToAdd;
    public Routine? starsCoroutine;

    /// <summary>The chest picture: box and lid in the next chest's rarity.</summary>
    public Image? chestBox, chestLid;

    /// <summary>Stars sent on their way by the flights so far (the benchmark and tests read it).</summary>
    public int StarsSent { get; private set; }

    static readonly Action<int> NoLeaveAction = static _ => { };

    /// <summary>The object names of the mode bar's Classic and Versus buttons.</summary>
    public const string ClassicButtonName = "Tab ModeClassic", VersusButtonName = "Tab ModeVersus";

    public StarChestModule()
    {
        // The chest follows the lobby's page, not a feature gate.
        checkFeatureAvailability = false;
    }

    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        OnMainButtonClick(StarChestButtonClicked);
    }

    public override void OnOpened()
    {
        base.OnOpened();
        // Above the lobby it stands beside.
        if (MainMenu.instance?.GetComponent<Canvas>() is { } lobby) SetSortingOrder(lobby.SortingOrder + 1);
        UpdateMenuChest();
        StopFlight();
        starsCoroutine = flightRoutine = StartRoutine(AddChestProgression());
    }

    public override void OnClosing()
    {
        base.OnClosing();
        StopFlight();
    }

    /// <summary>
    /// The flight routine outlives its handle in <see cref="starsCoroutine"/> (cleared once its stars are sent) and
    /// waits for more: it is stopped through its own handle, or a second one would fly the next stars with it.
    /// </summary>
    void StopFlight()
    {
        StopRoutine(flightRoutine);
        StopRoutine(starsCoroutine);
        flightRoutine = starsCoroutine = null;
    }

    Routine? flightRoutine;

    /// <summary>The next chest's picture and the meter: where it stood before the match while stars wait to fly, else the stored points.</summary>
    public void UpdateMenuChest()
    {
        if (MainButton != null) ShowChest(PlayerDataManager.GetNextChestRarity(Progression));
        if (MainMenu.instance is { progressToAdd: > 0 } lobby)
            SetPendingChestProgressInstantly(PlayerDataManager.GetChestProgress(Progression) - lobby.progressToAdd);
        else SetPendingChestProgressInstantly();
    }

    void ShowChest(Rarity rarity)
    {
        var tint = UIStyle.RarityColor((int)rarity);
        if (chestBox != null) chestBox.Color = tint;
        if (chestLid != null) chestLid.Color = UIStyle.Lighter(tint, 0.2f);
    }

    /// <summary>Shows count points of the points needed at once; a meter needing no points shows full and openable.</summary>
    public void SetPendingChestProgressInstantly(int count)
    {
        var needed = PointsNeeded();
        mainMenuChest?.progressText?.Init(count, Math.Max(needed, 0), true, true);
        var fill = CurrencyChestModule.Fill(count, needed);
        mainMenuChest?.SetFillInstantly(fill);
        mainMenuChest?.SetOpenable(fill >= 1f);
    }

    /// <summary>Shows the stored points; no stars are left to fly.</summary>
    public void SetPendingChestProgressInstantly()
    {
        SetPendingChestProgressInstantly(PlayerDataManager.GetChestProgress(Progression));
        progressToAdd = 0;
    }

    static int PointsNeeded() => Variables.instance.GetChestPointsNeeded(Progression);

    /// <summary>The chest button: a full meter pays one chest and opens it in the chest popup; otherwise it says how many stars are missing.</summary>
    public void StarChestButtonClicked()
    {
        if (!PlayerDataManager.IsReadyToOpenChest(Progression))
        {
            // Nothing opens, but the tap is answered: the stars still missing, rather than a button that seems dead.
            var missing = Math.Max(1, PointsNeeded() - PlayerDataManager.GetChestProgress(Progression));
            MenuController.instance?.ShowFloatingPopupText("StarChestStarsMissing", "AMOUNT", missing.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        TransactionManager.StartNewTransaction(TransactionType.MainMenu, TransactionSubType.Chests, "MainMenuChest");
        var rarity = PlayerDataManager.GetNextChestRarity(Progression);
        PlayerDataManager.ChestOpened(Progression);
        TankAnalytics.BoughtChest(rarity, "star");
        MenuController.ShowMenu<ChestPopup>()?.OpenChest(rarity, "star", null, true, false);
        UpdateMenuChest();
    }

    /// <summary>
    /// The star flight: waits until nothing covers the lobby, then sends the lobby's pending stars one by one from the
    /// page's mode button to the ring; each landing adds a point to the shown meter with a tick.
    /// </summary>
    public IEnumerator AddChestProgression()
    {
        var lobby = MainMenu.instance;
        if (lobby == null) yield break;
        progressToAdd = lobby.progressToAdd;
        var needed = PointsNeeded();
        var shown = 0;
        Action<int> arrive = _ =>
        {
            shown++;
            StarLanded(shown, needed);
        };
        var soundPlayed = false;
        while (true)
        {
            while (progressToAdd < 1) yield return null;
            while (TankGame.Running || LoadingScreen.IsLoading) yield return null;
            while (AdsManager.ShowingAd) yield return null;
            while (IsActive<CommercialBreakPopup>()) yield return null;
            for (var t = 0f; t < SettleTime; t += Time.DeltaTime) yield return null;
            // Under the calendar the lobby's modules usually stand closed anyway; the wait covers a calendar shown beside the lobby.
            while (IsActive<RewardCalendarPopup>() || IsActive<SpecialOfferPopup>() || IsActive<NoAdsPopup>() || LoadingScreen.IsLoading) yield return null;
            for (var t = 0f; t < SettleTime; t += Time.DeltaTime) yield return null;

            if (lobby.IsAlive()) lobby.progressToAdd = 0;
            var start = PlayerDataManager.GetSelectedGameModeMenu() switch
            {
                GameModeMenu.Classic => classicButtonTransform = FindStart(classicButtonTransform, ClassicButtonName),
                GameModeMenu.Versus => versusButtonTransform = FindStart(versusButtonTransform, VersusButtonName),
                _ => null,
            };
            if (start == null)
            {
                starsCoroutine = null;
                yield break;
            }
            var from = ViewportOf(start);
            var to = ViewportOf(chestStarCollectTransform ?? RectTransform.For(GameObject));
            if (!soundPlayed)
            {
                soundPlayed = true;
                PlayUiSound("starCollect");
            }
            needed = PointsNeeded();
            shown = PlayerDataManager.GetChestProgress(Progression) - progressToAdd;
            for (var i = 0; i < progressToAdd; i++)
            {
                AnimatedCurrencyController.AnimateGoldenStars(1, from, to, 1, NoLeaveAction, arrive, false);
                StarsSent++;
                var gap = Rand.Cosmetic.Range(MinStarGap, MaxStarGap);
                for (var t = 0f; t < gap; t += Time.DeltaTime) yield return null;
            }
            progressToAdd = 0;
            starsCoroutine = null;
        }
    }

    /// <summary>One star has landed: the ring moves to the new count, the counter ticks, the top bar catches up.</summary>
    void StarLanded(int shown, int needed)
    {
        if (mainMenuChest.IsAlive())
        {
            mainMenuChest.SetProgress(CurrencyChestModule.Fill(shown, needed));
            if (mainMenuChest.progressText.IsAlive()) mainMenuChest.progressText.Tick(1, false);
        }
        PlayUiSound("progressBarTick");
        MenuController.UpdateTopMenu(true);
    }

    /// <summary>A screen that holds the stars back: asked only when it exists, so that asking creates nothing.</summary>
    static bool IsActive<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>() where T : MenuBase<T> => MenuBase<T>.instance != null && MenuController.IsMenuActive<T>();

    /// <summary>The start of the stars: the given one while it stands, else the active object of that name.</summary>
    static RectTransform? FindStart(RectTransform? known, string name)
    {
        if (known.IsAlive() && known.GameObject.ActiveInHierarchy) return known;
        return GameObject.Find(name)?.GetRectTransform() ?? (known.IsAlive() ? known : null);
    }

    static Vector3 ViewportOf(RectTransform rt) => AnimatedCurrencyController.ScreenToViewport(rt.ScreenRect.Center);

    /// <summary>A sound on the interface's group; a tick per landing reuses the objects of ticks that are over.</summary>
    static void PlayUiSound(string name)
    {
        var map = AudioMap.instance;
        if (map != null) AudioMap.PlayOnceAt(name, Vector3.Zero, map.uiMixerGroup);
    }

    // ---- the look ----

    /// <summary>Ring diameter, in reference units.</summary>
    public const float RingSize = 230f;

    /// <summary>
    /// The module's template on its canvas: in the top bar left of the coin counter, a dark ring whose bar fills
    /// clockwise from the top around a round plate with the chest, a sheen that sweeps the plate, a green badge with
    /// the chests ready, and right of the ring a pill with a star and the points counter.
    /// </summary>
    public static void Build(GameObject root)
    {
        var module = root.AddComponent<StarChestModule>();
        var chest = root.AddComponent<ProgressChestButton>();
        module.mainMenuChest = chest;
        var b = UI.On(root);
        // In the top bar, left of the coin counter, drawn at 0.6 so it fits the bar's height beside the counters.
        var holder = b.Child("Star Chest", Anchor.TopRight, -840, -8, RingSize + 210, RingSize);
        holder.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);

        var ring = holder.Image("Chest Button", Anchor.Left, 0, 0, RingSize, RingSize, new Color(0.07f, 0.1f, 0.19f, 0.9f), RingSize * 0.5f, raycastTarget: true);
        var ringImage = ring.Get<Image>();
        ringImage.BorderThickness = 4;
        ringImage.BorderColor = new Color(0.02f, 0.03f, 0.08f, 1f);
        chest.button = ring.GameObject.AddComponent<Button>();
        module.chestStarCollectTransform = ring.Rect;

        const float barSize = RingSize - 16f;
        var bar = ring.Image("Bar", Anchor.Center, 0, 0, barSize, barSize, UIStyle.Info, barSize * 0.5f).Get<Image>();
        bar.FillMethod = FillMethod.Radial360;
        bar.FillOrigin = FillOrigin.Top;
        bar.FillClockwise = true;
        bar.FillAmount = 0f;
        chest.progressImage = bar;

        const float plateSize = RingSize - 58f;
        var plate = ring.Image("Circle", Anchor.Center, 0, 0, plateSize, plateSize, chest.unopenableBG, plateSize * 0.5f).Get<Image>();
        plate.BorderThickness = 4;
        plate.BorderColor = new Color(0.02f, 0.03f, 0.08f, 0.9f);
        plate.HighlightColor = new Color(1f, 1f, 1f, 0.12f);
        chest.circleBG = plate;

        var picture = ring.Child("Chest", Anchor.Center, 0, -4, 110, 92);
        module.chestBox = picture.Panel("Box", Anchor.Bottom, 0, 0, 104, 58, UIStyle.Common, radius: 12, blocksPointer: false).Get<Image>();
        module.chestLid = picture.Panel("Lid", Anchor.Top, 0, 0, 112, 38, UIStyle.Lighter(UIStyle.Common, 0.2f), radius: 12, blocksPointer: false).Get<Image>();
        picture.Image("Lock", Anchor.Center, 0, -6, 20, 26, UIStyle.CoinGold, radius: 5);

        // The sheen sweeps the square inside the plate, over the chest.
        var inner = plateSize * 0.72f;
        var mask = ring.Child("Sheen Mask", Anchor.Center, 0, 0, inner, inner);
        mask.GameObject.AddComponent<RectMask2D>();
        var sheen = mask.Image("Sheen", Anchor.Center, -200, 25, 56, inner * 1.8f, new Color(1f, 1f, 1f, 0.6f), 12);
        sheen.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f);
        chest.openableSheen = sheen.GameObject;

        var badge = ring.Panel("Openable", Anchor.TopRight, 6, 6, 70, 70, UIStyle.Go, radius: 35, blocksPointer: false);
        chest.openableIcon = badge.GameObject;
        chest.openableText = badge.Text("Chests Ready", "1", size: 40, y: 2, outline: 3).Get<Text>();
        badge.GameObject.SetActive(false);

        var pill = holder.Panel("Counter", Anchor.Right, 0, 0, 200, 64, new Color(0.07f, 0.1f, 0.19f, 0.9f), 32, blocksPointer: false);
        pill.Get<Image>().BorderColor = new Color(0.02f, 0.03f, 0.08f, 1f);
        pill.Child("Star", Anchor.Left, -14, 0, 70, 70).GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.GoldStar;
        var count = pill.Text("Count", "0/0", size: 38, anchor: Anchor.Stretch, x: 18, y: 2, width: -50, outline: 3);
        chest.progressText = count.GameObject.AddComponent<CountText>();
        chest.progressText.format = "{0}/{1}";
    }
}
