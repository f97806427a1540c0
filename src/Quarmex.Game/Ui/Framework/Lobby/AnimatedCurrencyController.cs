/*
 * Plays reward streams: icons leave one screen point, fly to another and report their share of an
 * amount on landing. A static start method finds the live controller, registers end actions for
 * coins, gems and varnite, and calls AnimateCurrencies, which takes icons from the pool and sets
 * their paths and departure times. AnimateRoutine moves the icons in flight, lands them and runs
 * the end actions once none is left. Flight time, canvas order, in-flight list and end actions are
 * shared, so overlapping streams influence one another. Cancelling empties the list without
 * landing anything.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Shop;
using TweenEase = Quarmex.Engine.Tweening.Ease;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// Rewards made visible: a stream of small icons leaves a screen point, springs back a little, swings sideways and
/// flies along a curve to a target (usually a top-bar counter). Each icon carries part of the amount and hands it to
/// the caller's arrive action when it lands; when the last icon has landed the end actions run and the counters go
/// back to showing the stored balance. One pool of icons and one routine serve every animation; icons fly in real time.
/// </summary>
public sealed class AnimatedCurrencyController : Behaviour
{
    public enum AnimatedCurrencyType { Coin = 0, Gem = 1, Varnite = 2, SilverStar = 3, GoldStar = 4, SilverCoin = 5 }

    /// <summary>The spinning frames of one icon kind.</summary>
    public sealed class AnimationSettings
    {
        public AnimatedCurrencyType currency;
        public CurrencyIconFrame[] sprites = Array.Empty<CurrencyIconFrame>();
        /// <summary>A new icon starts at a random frame below this value (frame 0 when below 1).</summary>
        public int randomStartOffset;
        /// <summary>
        /// Zero gives an infinite time per frame in AnimateCurrencies, so the icon keeps its
        /// starting frame.
        /// </summary>
        public int fps;
    }

    /// <summary>What a start operation hands to the common start.</summary>
    public struct AnimatedCurrencySettings
    {
        public Action<int>? onLeave;
        public Action<int>? onArrive;
        public int count;
        public int countPerSprite;
        public string audioName;
        public Vector3 fromViewportSpace;
        public Vector3 toViewportSpace;
        /// <summary>Sorting order of the icons' canvas; 0 means 6.</summary>
        public int canvasSortingOrder;
        public AnimatedCurrencyType currency;
    }

    /// <summary>One pooled icon.</summary>
    public sealed class AnimatedCurrency
    {
        public Action<int>? onLeave;
        public Action<int>? onArrive;
        public CurrencyIcon image = null!;
        /// <summary>Negative while the icon waits to depart, then the time since its departure.</summary>
        public float time;
        /// <summary>
        /// Control points for Evaluate: the drawn path runs from point 1 through 2 to 3, while 0
        /// and 4 only shape the curve at its ends.
        /// </summary>
        public readonly Vector2[] spline = new Vector2[5];
        public int value;
        public string audioName = "";
        public AnimatedCurrencyType currency;
        public int animationIndex;
        public float spriteTime;
        public float secondsPerFrame;
    }

    public const int PoolSize = 50;
    public const int MaxIcons = 70;
    public const int DefaultCanvasOrder = 6;
    public const string AllArrivedLog = "All currencies animated.";

    static AnimatedCurrencyController? current;

    static AnimatedCurrencyController()
    {
        // A static field outlives the objects it points to, so the reference is dropped when the
        // engine's reset hooks run.
        EngineLoop.ResetHooks += () => current = null;
    }

    /// <summary>
    /// A destroyed controller reads as null here, which lets the static start methods return
    /// quietly when none is alive.
    /// </summary>
    public static AnimatedCurrencyController? instance => current.IsAlive() ? current : null;

    public float timeBetweenSpawns = 0.15f;
    /// <summary>
    /// Flight time of an icon in seconds. AnimateCurrencies overwrites it for each stream, so a new
    /// stream also changes the pace of icons already flying.
    /// </summary>
    public float totalTime = 1.25f;
    /// <summary>Radius of the random step between consecutive start points, in reference canvas units (1080 high).</summary>
    public float spawnRadius = 26f;
    /// <summary>Largest sideways swing of an icon's path, in reference canvas units.</summary>
    public float spawnSpread = 170f;
    /// <summary>
    /// Share of the start-to-target distance by which the path begins behind its start point: 0.05
    /// of 800 pixels is 40.
    /// </summary>
    public float bounceBackValue = 0.05f;
    public float fadeInDuration = 0.1f;
    public TweenEase tweenType = TweenEase.InOutSine;
    public AudioSource[] sounds = Array.Empty<AudioSource>();
    public bool playCurrencySounds = true;
    public Canvas? currenciesCanvas;
    public Transform? currencyParent;
    public AnimationSettings[] animationSettings = DefaultAnimationSettings();

    /// <summary>Icon size in reference canvas units.</summary>
    public float iconSize = 64f;

    /// <summary>
    /// Null until Awake has built it; OnEnable reads that as a sign that the routine cannot start
    /// yet.
    /// </summary>
    public ObjectPool<AnimatedCurrency> pool = null!;
    public List<AnimatedCurrency> animatedCurrenciesInFlight = null!;
    Routine? animateRoutine;
    Routine? stopRoutine;
    /// <summary>
    /// One chain for all streams. It runs when the in-flight list is empty, so the end actions of
    /// one stream also wait for the icons of another that overlaps it.
    /// </summary>
    public Action? animationEndCallback;
    ShopMenu? shopMenu;

    /// <summary>Random source of start offsets and swings (replaceable for tests).</summary>
    public Func<float, float, float> randomRange = Rand.Cosmetic.Range;

    /// <summary>The routine's waits while the shop menu was fetched (counted so that tests can see it).</summary>
    public int ShopLookups { get; private set; }

    protected override void Awake()
    {
        current = this;
        if (currenciesCanvas == null)
        {
            currenciesCanvas = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
            if (GetComponent<CanvasScaler>() == null) GameObject.AddComponent<CanvasScaler>();
            currenciesCanvas.SortingOrder = DefaultCanvasOrder;
            RectTransform.For(GameObject);
        }
        if (currencyParent == null)
        {
            var parent = new GameObject("Currencies", Transform);
            UI.ApplyAnchor(RectTransform.For(parent), Anchor.Stretch);
            RectTransform.For(parent).SizeDelta = Vector2.Zero;
            currencyParent = parent.Transform;
        }
        // Built after currencyParent is settled, because MakeIcon hangs each icon under that
        // transform.
        pool = new ObjectPool<AnimatedCurrency>(MakeIcon, PoolSize);
        if (sounds.Length == 0) sounds = MakeVoices();
        // Adding the canvas above can enable this object before Awake has finished: start the routine here then.
        if (IsActiveAndEnabled) StartAnimateRoutine();
    }

    protected override void OnEnable()
    {
        // An enable that comes before the pool exists is skipped here; Awake starts the routine
        // itself at its end.
        if (pool != null) StartAnimateRoutine();
    }

    protected override void OnDestroy()
    {
        // A newer controller may have taken the place already; destroying an older one must not
        // clear it.
        if (current == this) current = null;
    }

    AnimatedCurrency MakeIcon()
    {
        var go = new GameObject("Currency", currencyParent);
        var rt = RectTransform.For(go);
        UI.ApplyAnchor(rt, Anchor.Center);
        rt.SizeDelta = new Vector2(iconSize, iconSize);
        go.Transform.SetAsFirstSibling();
        var icon = go.AddComponent<CurrencyIcon>();
        // Stays hidden until its departure time has passed, when AnimateRoutine switches it on.
        go.SetActive(false);
        return new AnimatedCurrency { image = icon };
    }

    void StartAnimateRoutine()
    {
        // Awake and OnEnable can both get here. A second routine would replace the in-flight list
        // and advance each icon twice a frame.
        if (animateRoutine != null) return;
        animatedCurrenciesInFlight = new List<AnimatedCurrency>(pool.Count);
        animateRoutine = StartRoutine(AnimateRoutine());
    }

    /// <summary>Frames of the built-in icon kinds: eight spin frames, started at random, 14 frames a second.</summary>
    public static AnimationSettings[] DefaultAnimationSettings()
    {
        var kinds = Enum.GetValues<AnimatedCurrencyType>();
        var list = new AnimationSettings[kinds.Length];
        for (var k = 0; k < kinds.Length; k++)
        {
            var frames = new CurrencyIconFrame[8];
            // The eight frames give Turn the values 0, 0.0625 and so on up to 0.4375.
            for (var i = 0; i < frames.Length; i++) frames[i] = new CurrencyIconFrame(i / 16f);
            list[k] = new AnimationSettings { currency = kinds[k], sprites = frames, randomStartOffset = frames.Length, fps = 14 };
        }
        return list;
    }

    // ---- start operations ----

    public static void AnimateCoins(int count, Vector3 fromViewport, Vector3 toViewport, int countPerSprite, Action<int>? onLeaveTick = null,
        Action<int>? onArriveTick = null, bool departureSound = true, int layer = 0, Action? onAllArrived = null)
    {
        var c = instance;
        if (c == null) return;
        if (departureSound) PlayStartSound("coinDeparture");
        var module = UIModuleManager.GetModule<CurrencyCoinModule>();
        // The end actions are registered before the stream starts. With a count of 0 no icon
        // flies, yet the routine still runs them on its next pass with nothing in flight.
        c.AddEndAction(module != null ? module.OnAllCurrenciesArrived : null, onAllArrived);
        c.AnimateCurrencies(Settings(count, fromViewport, toViewport, countPerSprite, onLeaveTick, ArriveThen(onArriveTick, module),
            "coinroll", layer, AnimatedCurrencyType.Coin), 1f, 1.25f);
    }

    public static void AnimateGems(int count, Vector3 fromViewport, Vector3 toViewport, int countPerSprite, Action<int>? onLeaveTick = null,
        Action<int>? onArriveTick = null, float speedMultiplier = 1f, int layer = 0, Action? onAllArrived = null)
    {
        var c = instance;
        if (c == null) return;
        if (c.playCurrencySounds) PlayStartSound("gemCollect");
        var module = UIModuleManager.GetModule<CurrencyGemModule>();
        c.AddEndAction(module != null ? module.OnAllCurrenciesArrived : null, onAllArrived);
        // A speed multiplier of 2 shortens the flight from 1.25 s to 0.625 s.
        c.AnimateCurrencies(Settings(count, fromViewport, toViewport, countPerSprite, onLeaveTick, ArriveThen(onArriveTick, module),
            "gemroll", layer, AnimatedCurrencyType.Gem), speedMultiplier, 1.25f);
    }

    public static void AnimateVarnite(int count, Vector3 fromViewport, Vector3 toViewport, int countPerSprite, Action<int>? onLeaveTick = null,
        Action<int>? onArriveTick = null)
    {
        var c = instance;
        if (c == null) return;
        PlayStartSound("starCollect");
        var module = UIModuleManager.GetModule<CurrencyVarniteModule>();
        // The common start turns off the refresh of CurrenciesModule; the varnite module is told
        // separately, before its icons set off.
        module?.SetAutoRefreshEnabled(false, true, 0f);
        c.AddEndAction(module != null ? module.OnAllCurrenciesArrived : null, null);
        c.AnimateCurrencies(Settings(count, fromViewport, toViewport, countPerSprite, onLeaveTick, ArriveThen(onArriveTick, module),
            "starCollected", 0, AnimatedCurrencyType.Varnite), 1f, 1.25f);
    }

    public static void AnimateSilverCoins(int count, Vector3 fromViewport, Vector3 toViewport, int countPerSprite, Action<int>? onLeaveTick = null,
        Action<int>? onArriveTick = null)
    {
        var c = instance;
        if (c == null) return;
        PlayStartSound("starCollect");
        // No counter module takes part here, so the caller's arrive action is passed on unwrapped.
        c.AnimateCurrencies(Settings(count, fromViewport, toViewport, countPerSprite, onLeaveTick, onArriveTick,
            "starCollected", 0, AnimatedCurrencyType.SilverCoin), 1f, 1.25f);
    }

    public static void AnimateGoldenStars(int count, Vector3 fromViewport, Vector3 toViewport, int countPerSprite, Action<int>? onLeaveTick = null,
        Action<int>? onArriveTick = null, bool playSound = true)
    {
        var c = instance;
        if (c == null) return;
        if (playSound) PlayStartSound("starCollect");
        // The multiplier of 0.85 makes gold stars slower than the other kinds at their defaults:
        // 1.25 / 0.85 is about 1.47 s.
        c.AnimateCurrencies(Settings(count, fromViewport, toViewport, countPerSprite, onLeaveTick, onArriveTick,
            "starCollected", 0, AnimatedCurrencyType.GoldStar), 0.85f, 1.25f);
    }

    public static void AnimateSilverStars(int count, Vector3 fromViewport, Vector3 toViewport, int countPerSprite, Action<int>? onLeaveTick = null,
        Action<int>? onArriveTick = null, bool playSound = true, float speedMultiplier = 1f, float timeFactor = 1.25f)
    {
        var c = instance;
        if (c == null) return;
        if (playSound) PlayStartSound("starCollect");
        c.AnimateCurrencies(Settings(count, fromViewport, toViewport, countPerSprite, onLeaveTick, onArriveTick,
            "starCollected", 0, AnimatedCurrencyType.SilverStar), speedMultiplier, timeFactor);
    }

    static AnimatedCurrencySettings Settings(int count, Vector3 from, Vector3 to, int perSprite, Action<int>? onLeave, Action<int>? onArrive,
        string audio, int layer, AnimatedCurrencyType kind) => new()
    {
        onLeave = onLeave,
        onArrive = onArrive,
        count = count,
        countPerSprite = perSprite,
        audioName = audio,
        fromViewportSpace = from,
        toViewportSpace = to,
        canvasSortingOrder = layer,
        currency = kind,
    };

    /// <summary>
    /// Chains the counter's reaction behind the caller's own action. Without a module the caller's
    /// action, which may be null, is returned as it is.
    /// </summary>
    static Action<int>? ArriveThen(Action<int>? onArriveTick, CurrencyModule? module)
    {
        if (module == null) return onArriveTick;
        return value =>
        {
            // The caller goes first, so the module reacts after the caller has dealt with the
            // value. If the caller's action throws, the module is not told; the routine logs the
            // exception.
            onArriveTick?.Invoke(value);
            module.OnCurrencyArrived();
        };
    }

    static void PlayStartSound(string name)
    {
        var map = AudioMap.instance;
        if (map == null) return;
        AudioMap.PlayClipAt(map, name, Vector3.Zero, map.uiMixerGroup, 0f);
    }

    void AddEndAction(Action? moduleAction, Action? onAllArrived)
    {
        // Starting from an action that does nothing makes the chain non-null even when both
        // arguments are null. The routine tests for that before it turns the counters' refresh
        // back on.
        animationEndCallback ??= static () => { };
        if (moduleAction != null) animationEndCallback += moduleAction;
        if (onAllArrived != null) animationEndCallback += onAllArrived;
    }

    // ---- the common start ----

    /// <summary>Icons that carry count in parts of countPerSprite: at most 70 (0 when countPerSprite is 0 or below).</summary>
    public static int IconCount(int count, int countPerSprite) => countPerSprite <= 0 ? 0 : Math.Min(count / countPerSprite, MaxIcons);

    /// <summary>The departure interval: timeBetweenSpawns for 10 icons or fewer, falling linearly to 0.01 s at 50 and more.</summary>
    public static float DepartureInterval(int icons, float timeBetweenSpawns)
        => timeBetweenSpawns + (0.01f - timeBetweenSpawns) * Mathf.Clamp01((icons - 10) / 40f);

    /// <summary>What the last of n icons carries: the rest of the amount.</summary>
    public static int LastIconValue(int count, int countPerSprite, int icons) => count - countPerSprite * (icons - 1);

    public void AnimateCurrencies(AnimatedCurrencySettings settings, float speedMultiplier, float timeFactor)
    {
        if (settings.count == 0) return;
        // A multiplier of zero or below is ignored, which avoids a division by zero and a negative
        // flight time.
        totalTime = speedMultiplier > 0f ? timeFactor / speedMultiplier : timeFactor;
        if (currenciesCanvas != null) currenciesCanvas.SortingOrder = settings.canvasSortingOrder == 0 ? DefaultCanvasOrder : settings.canvasSortingOrder;
        // The counters stop refreshing themselves while icons carry the amount; the routine's end
        // pass or a cancel turns that back on.
        UIModuleManager.GetModule<CurrenciesModule>()?.SetAutoRefreshEnabled(false);
        var anim = GetAnimationSettings(settings.currency);

        var start = ViewportToScreen(settings.fromViewportSpace);
        var target = ViewportToScreen(settings.toViewportSpace);
        // Points from the target back to the start, so adding a fraction of it to a point moves
        // that point away from the target.
        var d = start - target;
        var dist = d.Length();
        // Unit vector at right angles to the flight. When start and target coincide it is zero, so
        // there is no swing and no division by zero.
        var perp = dist > 0.00001f ? new Vector2(-d.Y / dist, d.X / dist) : Vector2.Zero;

        var n = IconCount(settings.count, settings.countPerSprite);
        // An amount smaller than one part makes no icon: 3 in parts of 5 divides to 0.
        if (n < 1) return;
        // With the default spacing of 0.15 s, 30 icons are halfway between 10 and 50 and leave
        // every 0.08 s.
        var interval = DepartureInterval(n, timeBetweenSpawns);
        var unit = UnitScale();
        var point = start;
        for (var i = 0; i < n; i++)
        {
            // The point is carried over from icon to icon, so the starts wander as a random walk
            // instead of scattering around one centre. The unit turns canvas units into pixels: on
            // a screen 2160 high a step of 26 becomes at most 52.
            point += RandomInUnitDisc() * spawnRadius * unit;
            var icon = pool.GetObject();
            icon.spline[0] = point;
            icon.spline[1] = point + d * bounceBackValue;
            // The swing is drawn anew for each icon, to either side of the line, so the icons of
            // one stream fan out.
            icon.spline[2] = point + perp * randomRange(-spawnSpread, spawnSpread) * unit;
            // The target is entered twice: point 3 is where the curve ends, and point 4 is the
            // extra neighbour the last stretch needs.
            icon.spline[3] = target;
            icon.spline[4] = target;
            icon.onArrive = settings.onArrive;
            icon.onLeave = settings.onLeave;
            // A negative time is a wait. At an interval of 0.08 s the icon with index 3 starts at
            // -0.24 and sets off once that has been counted up past zero.
            icon.time = -i * interval;
            // The last icon takes the remainder, so the parts add up to the whole: 103 in parts of
            // 10 gives nine icons of 10 and one of 13. At the cap, 1000 in parts of 10 gives 69
            // icons of 10 and one of 310.
            icon.value = i == n - 1 ? LastIconValue(settings.count, settings.countPerSprite, n) : settings.countPerSprite;
            icon.audioName = settings.audioName ?? "";
            icon.currency = settings.currency;
            var frames = anim?.sprites.Length ?? 0;
            // The random value is held to the offset less one, so with an offset of 8 the highest
            // start is frame 7 even if the draw comes out at 8.
            icon.animationIndex = anim == null || anim.randomStartOffset < 1 ? 0 : (int)MathF.Min(randomRange(0, anim.randomStartOffset), anim.randomStartOffset - 1);
            // An offset larger than the number of frames would otherwise index past the end of the
            // array.
            if (frames > 0) icon.animationIndex %= frames;
            icon.image.Kind = KindOf(settings.currency);
            icon.image.Turn = frames > 0 ? anim!.sprites[icon.animationIndex].Turn : 0f;
            icon.image.RectTransform.SizeDelta = new Vector2(iconSize, iconSize);
            icon.spriteTime = 0f;
            // At 14 frames a second this is about 0.071 s. With no settings or a rate of zero the
            // division gives infinity, which spriteTime never exceeds.
            icon.secondsPerFrame = 1f / MathF.Max(anim?.fps ?? 0, 0);
            animatedCurrenciesInFlight.Insert(0, icon);
        }
    }

    static CurrencyIconKind KindOf(AnimatedCurrencyType type) => type switch
    {
        AnimatedCurrencyType.Coin => CurrencyIconKind.Coin,
        AnimatedCurrencyType.Gem => CurrencyIconKind.Gem,
        AnimatedCurrencyType.Varnite => CurrencyIconKind.Varnite,
        AnimatedCurrencyType.SilverStar => CurrencyIconKind.SilverStar,
        AnimatedCurrencyType.GoldStar => CurrencyIconKind.GoldStar,
        _ => CurrencyIconKind.SilverCoin,
    };

    Vector2 RandomInUnitDisc()
    {
        // Uniform in the disc: radius from the square root of a uniform value.
        var angle = randomRange(0f, MathF.PI * 2f);
        var radius = MathF.Sqrt(randomRange(0f, 1f));
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    /// <summary>Screen pixels per reference canvas unit.</summary>
    static float UnitScale()
    {
        var h = Camera.ScreenSize.Y;
        return h > 0 ? h / 1080f : 1f;
    }

    /// <summary>A viewport point (0 to 1, y up) as a screen pixel point (y down).</summary>
    public static Vector2 ViewportToScreen(Vector3 viewport)
    {
        var size = Camera.ScreenSize;
        return new Vector2(viewport.X * size.X, (1f - viewport.Y) * size.Y);
    }

    /// <summary>A screen pixel point (y down) as a viewport point (0 to 1, y up).</summary>
    public static Vector3 ScreenToViewport(Vector2 screen)
    {
        var size = Camera.ScreenSize;
        return new Vector3(size.X > 0 ? screen.X / size.X : 0f, size.Y > 0 ? 1f - screen.Y / size.Y : 0f, 0f);
    }

    /// <summary>The uniform Catmull-Rom curve through five points at progress e: from point 1 through point 2 to point 3.</summary>
    public static Vector2 Evaluate(ReadOnlySpan<Vector2> p, float e)
    {
        // Picks the stretch: e = 0.25 gives k = 0 and u = 0.5, the middle of the first one. The
        // cap at 1 matters at e = 1, where k would be 2 and p[k + 3] would run past the fifth
        // point; instead u becomes 1 and the result is point 3.
        var k = Math.Min((int)MathF.Floor(2f * e), 1);
        if (k < 0) k = 0;
        var u = 2f * e - k;
        var a = p[k];
        var b = p[k + 1];
        var c = p[k + 2];
        var d = p[k + 3];
        var u2 = u * u;
        var u3 = u2 * u;
        // At u = 0 this reduces to b and at u = 1 to c, so the two stretches meet exactly at point
        // 2.
        return 0.5f * ((-a + 3f * b - 3f * c + d) * u3 + (2f * a - 5f * b + 4f * c - d) * u2 + (-a + c) * u + 2f * b);
    }

    public static AnimationSettings? GetAnimationSettings(AnimatedCurrencyType currency)
    {
        var c = instance;
        if (c == null) return null;
        // The first entry of a kind wins. Callers must accept null for a kind without settings;
        // its icon then flies without changing frames.
        foreach (var s in c.animationSettings)
            if (s.currency == currency) return s;
        return null;
    }

    // ---- the routine that moves every icon ----

    IEnumerator AnimateRoutine()
    {
        var white = new Color(1, 1, 1, 1);
        var transparent = new Color(1, 1, 1, 0);
        while (true)
        {
            // Unscaled time keeps the icons moving when game time is slowed or paused.
            var dt = Time.UnscaledDeltaTime;
            for (var i = 0; i < animatedCurrenciesInFlight.Count; i++)
            {
                var icon = animatedCurrenciesInFlight[i];
                if (icon.time > 0f)
                {
                    icon.onLeave?.Invoke(icon.value);
                    var go = icon.image.GameObject;
                    if (!go.ActiveSelf) go.SetActive(true);
                    // Landing. The icon leaves the list and returns to the pool before its arrive
                    // action runs, so an action that cancels all animations cannot return it a
                    // second time.
                    if (icon.time > totalTime)
                    {
                        animatedCurrenciesInFlight.RemoveAt(i);
                        // The removal moved the next icon into this index; stepping back keeps the
                        // loop from passing over it.
                        i--;
                        go.SetActive(false);
                        pool.ReturnObject(icon);
                        // An exception from a caller's action is logged here, because letting it
                        // out would end the routine that moves all icons.
                        try { icon.onArrive?.Invoke(icon.value); }
                        catch (Exception ex) { Log.Exception(ex, "currency arrive action"); }
                        TryPlayAudio(icon.audioName);
                        continue;
                    }
                    // The clamp holds the eased value to the curve, since an ease that overshoots
                    // would carry the icon beyond its end points.
                    var e = Mathf.Clamp(Utilities.Ease(icon.time / totalTime, tweenType), 0f, 1f);
                    icon.image.RectTransform.ScreenPosition = Evaluate(icon.spline, e);
                    var f = Mathf.Clamp01(icon.time / fadeInDuration);
                    // White throughout, with only the alpha rising: 0.05 s into a fade of 0.1 s
                    // the icon is half visible.
                    icon.image.Color = transparent + (white - transparent) * f;
                    // At most one frame step is made per pass, however long the pass took. The
                    // time also runs while the icon waits, so after a long wait the first step
                    // comes at once.
                    if (icon.spriteTime > icon.secondsPerFrame)
                    {
                        var anim = GetAnimationSettings(icon.currency);
                        if (anim is { sprites.Length: > 0 })
                        {
                            icon.animationIndex %= anim.sprites.Length;
                            icon.image.Turn = anim.sprites[icon.animationIndex].Turn;
                            // The index is stored one ahead: it names the frame that the next step
                            // will show.
                            icon.animationIndex = (icon.animationIndex + 1) % anim.sprites.Length;
                        }
                        icon.spriteTime = 0f;
                    }
                }
                else if (icon.time + dt > 0f)
                {
                    TryPlayAudio(icon.audioName);
                }

                if (MenuController.instance != null && ShopOnTop())
                {
                    if (shopMenu == null)
                    {
                        shopMenu = MenuController.GetMenu<ShopMenu>();
                        ShopLookups++;
                        // The wait falls in the middle of the loop, so the icons not yet handled
                        // in this pass move a frame later, by the dt read at its start.
                        yield return null;
                    }
                    // No pack is bought while its currency is still on its way to the counter.
                    if (shopMenu.IsAlive())
                    {
                        // Clearing the flag lets the release at the end of the pass switch the
                        // buttons on again; that step leaves them alone while the flag is set.
                        shopMenu.delayedButtonDisable = false;
                        SetShopButtonsEnabled(shopMenu, false);
                    }
                }
                icon.time += dt;
                icon.spriteTime += dt;
            }

            if (animatedCurrenciesInFlight.Count == 0 && animationEndCallback != null)
            {
                Log.Info(AllArrivedLog);
                // The chain is taken and cleared before it runs, so an end action that starts
                // another stream registers in a fresh chain and nothing runs twice. If one action
                // throws, those behind it in the chain are skipped.
                var end = animationEndCallback;
                animationEndCallback = null;
                try { end(); }
                catch (Exception ex) { Log.Exception(ex, "currency end actions"); }
                // Comes after the end actions and runs even when one of them failed, so the
                // counters do not stay frozen.
                UIModuleManager.GetModule<CurrenciesModule>()?.SetAutoRefreshEnabled(true);
            }
            // Nothing in flight: the packs are free again, unless a gem purchase holds them itself.
            if (animatedCurrenciesInFlight.Count == 0 && shopMenu.IsAlive() && !shopMenu.delayedButtonDisable)
                SetShopButtonsEnabled(shopMenu, true);
            yield return null;
        }
    }

    static void SetShopButtonsEnabled(ShopMenu shop, bool enabled)
    {
        // Called on each pass while the buttons are held or free, so Enabled is written only where
        // it differs.
        foreach (var b in shop.currencyButtons)
            if (b.IsAlive() && b.Enabled != enabled) b.Enabled = enabled;
    }

    static bool ShopOnTop() => MenuBase<ShopMenu>.Instance != null && MenuController.IsMenuOnTop<ShopMenu>();

    /// <summary>The voices the landing icons' sounds play on: a few, so that a quick run of icons overlaps a little.</summary>
    public const int Voices = 4;

    AudioSource[] MakeVoices()
    {
        var voices = new AudioSource[Voices];
        for (var i = 0; i < voices.Length; i++)
        {
            var source = voices[i] = GameObject.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
        }
        return voices;
    }

    /// <summary>
    /// Plays a named sound on the first idle voice. When all voices are busy the sound is dropped,
    /// not queued, which limits how many overlap in a dense stream.
    /// </summary>
    public void TryPlayAudio(string audioName)
    {
        if (!playCurrencySounds || string.IsNullOrEmpty(audioName)) return;
        var map = AudioMap.instance;
        if (map == null) return;
        foreach (var source in sounds)
        {
            if (!source.IsAlive() || source.IsPlaying) continue;
            var clip = map[audioName];
            // A name without a clip ends the search, since another voice could not play it either.
            if (clip?.audioClip == null) return;
            source.Clip = clip.audioClip;
            source.Volume = clip.volume;
            // A mixer group already set on the source is kept; only an empty one gets the UI
            // group.
            source.OutputAudioMixerGroup ??= map.uiMixerGroup;
            source.Play();
            return;
        }
    }

    // ---- stopping ----

    /// <summary>Clears the end actions without running them, returns every icon in flight unlanded and turns the counters' refresh back on.</summary>
    public static void CancelAllAnimations()
    {
        var c = instance;
        if (c == null) return;
        // With the chain gone the routine's end pass has nothing to run and will not turn the
        // refresh back on, so this method does that itself at its end.
        c.animationEndCallback = null;
        // The list does not exist until the routine has first been started.
        if (c.animatedCurrenciesInFlight != null)
        {
            foreach (var icon in c.animatedCurrenciesInFlight)
            {
                icon.image.GameObject.SetActive(false);
                // The arrive action is not called, so the caller gets no report of the value this
                // icon carried.
                c.pool.ReturnObject(icon);
            }
            c.animatedCurrenciesInFlight.Clear();
        }
        UIModuleManager.GetModule<CurrenciesModule>()?.SetAutoRefreshEnabled(true);
    }

    /// <summary>For the given game time no icon flies and no per-icon sound plays (the shop closing).</summary>
    public void ShopCloseCancel(float time)
    {
        // A repeated call replaces the running countdown, so the time given last is the one that
        // counts.
        StopRoutine(stopRoutine);
        playCurrencySounds = false;
        stopRoutine = StartRoutine(ShopClosedCancelAllAnimations(time));
    }

    /// <summary>
    /// Ends the quiet period before its time is up. It also cancels once more, so streams still in
    /// flight at this moment are dropped without landing.
    /// </summary>
    public void EnableAnimations()
    {
        StopRoutine(stopRoutine);
        stopRoutine = null;
        playCurrencySounds = true;
        CancelAllAnimations();
    }

    IEnumerator ShopClosedCancelAllAnimations(float time)
    {
        var t = 0f;
        while (t < time)
        {
            // Repeated on each frame of the period, so a stream started while the shop closes is
            // wiped as well.
            CancelAllAnimations();
            yield return null;
            // Counts game time, unlike the icons' flight, so a pause lengthens the quiet period.
            t += Time.DeltaTime;
        }
        playCurrencySounds = true;
        stopRoutine = null;
    }
}
