/*
 * Runs one milestone on an advert reward road: builds its objects, shows a given reward and plays
 * the completion. Create makes the hierarchy and fills the component's fields, then Init chooses
 * which of those objects show and must run before an animation, because the animation reads the
 * reward data, picture and final flag it stores. CompleteAnimation is the main routine; it starts
 * Shake and the glow fade beside itself, and Shake starts the fade-out when it ends. These
 * routines step by unscaled time, so a changed time scale does not slow them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

/// <summary>
/// One step of the free section's advert road: a marker on the bar with its number, the reward above it (a coin,
/// gem or card picture with "X N", or a chest for a chest reward; the last step a larger marker), and its
/// completion: a shake, a grow and shrink with a burst of the reward's kind, and a glow fading in and out.
/// </summary>
public sealed class Milestone : Behaviour
{
    /// <summary>One milestone's reward: its amount, its kind and, for a chest, the chest's rarity.</summary>
    public sealed class Reward
    {
        /// <summary>
        /// Printed after the X on steps before the last, and compared with BigGemAmount for gem
        /// rewards.
        /// </summary>
        public int amount;
        public RewardType type;
        /// <summary>
        /// Only tints the chest box, so it has no visible effect unless the reward is a chest.
        /// </summary>
        public Rarity rarity;
    }

    /// <summary>The pictures a non-chest reward can show.</summary>
    public enum Picture { Coins, Cards, SmallGems, BigGems }

    /// <summary>Gem rewards from this amount on show the big gem picture.</summary>
    public const int BigGemAmount = 10;

    public const float Width = 150f, Height = 240f;

    /// <summary>
    /// Create fills these references. The code that uses them later tolerates null, so a milestone
    /// lacking some parts still works with the rest.
    /// </summary>
    public Text? number, finalNumber, amountText;
    public Image? milestoneImage, finalImage;
    public Color defaultSprite = UIStyle.PanelLight, finalDefaultSprite = UIStyle.PanelLight, completedSprite = UIStyle.Go, finalCompletedSprite = UIStyle.Legendary;
    public GameObject? currencyContainer, chestContainer, bigGemsImageObject;
    public RectTransform? currencyImage;
    public CurrencyIcon? currencyIcon;
    public GameObject? cardsPicture;
    public Image? chestImage, backParticle, frontParticle;
    public UIParticles? commonBlast, coinBlast, gemBlast, rareBlast;
    public readonly List<CurrencyIcon> bigGemImages = new();
    public Reward data = new();
    public bool isFinal;
    /// <summary>
    /// Seconds, in unscaled time, after which each scaling step closes the whole remaining gap;
    /// growth can finish sooner because the steps compound.
    /// </summary>
    public float scaleUpTime = 2f, scaleDownTime = 0.2f;

    /// <summary>The picture the reward shows (a chest reward shows its chest instead).</summary>
    public Picture picture { get; private set; }

    /// <summary>True while the completion animation runs.</summary>
    public bool Animating { get; private set; }

    /// <summary>Whether the marker shows its completed look.</summary>
    public bool ShowsCompleted { get; private set; }

    /// <summary>
    /// Stores the reward and resets the look: one marker, one reward container, no glow, no blasts.
    /// The index is printed as passed, so the caller decides whether counting starts at 0 or 1.
    /// </summary>
    public void Init(Reward data, int index, bool completed, bool isFinal)
    {
        this.data = data;
        this.isFinal = isFinal;
        SetActive(finalImage?.GameObject, isFinal);
        SetActive(milestoneImage?.GameObject, !isFinal);
        bool chest = data.type == RewardType.Chest;
        SetActive(currencyContainer, !chest);
        SetActive(chestContainer, chest);
        ShowsCompleted = completed;
        if (milestoneImage != null) UIStyle.ApplyPanel(milestoneImage, completed ? completedSprite : defaultSprite, Radius(milestoneImage));
        if (finalImage != null) UIStyle.ApplyPanel(finalImage, completed ? finalCompletedSprite : finalDefaultSprite, Radius(finalImage));
        SetGlow(0f);
        SetActive(backParticle?.GameObject, false);
        SetActive(frontParticle?.GameObject, false);
        foreach (var b in Blasts) SetActive(b?.GameObject, false);
        if (chestImage != null) UIStyle.ApplyPanel(chestImage, UIStyle.RarityColor((int)data.rarity), 14);

        // A chest falls through to Coins here, which does no harm because its currency container
        // is already hidden.
        picture = PictureOf(data);
        bool big = picture == Picture.BigGems;
        SetActive(currencyImage?.GameObject, !big);
        SetActive(bigGemsImageObject, big);
        SetActive(cardsPicture, picture == Picture.Cards);
        if (currencyIcon != null)
        {
            // The icon and the cards share one parent, so the icon must go off for cards. For big
            // gems that whole parent is hidden, and the Coin kind set below is never seen.
            currencyIcon.GameObject.SetActive(picture != Picture.Cards);
            currencyIcon.Kind = picture == Picture.SmallGems ? CurrencyIconKind.Gem : CurrencyIconKind.Coin;
        }

        var indexText = index.ToString(CultureInfo.InvariantCulture);
        // The last step writes its number to the larger marker and leaves the amount text alone.
        if (isFinal)
        {
            finalNumber?.SetLiteral(indexText);
            return;
        }
        number?.SetLiteral(indexText);
        amountText?.SetLiteral(string.Format(CultureInfo.InvariantCulture, "X {0}", data.amount));
        // A step that is already completed shows no amount, the same state Shake leaves behind
        // after the animation.
        SetActive(amountText?.GameObject, !completed);
    }

    /// <summary>A gem reward below 10 shows the small gems, from 10 the big ones; cards show cards; anything else coins.</summary>
    public static Picture PictureOf(Reward r) => r.type switch
    {
        RewardType.Gem => r.amount >= BigGemAmount ? Picture.BigGems : Picture.SmallGems,
        RewardType.TankCard or RewardType.BoosterCard => Picture.Cards,
        _ => Picture.Coins,
    };

    /// <summary>The marker switches to its completed look.</summary>
    public void UpdateSprite()
    {
        ShowsCompleted = true;
        // Create makes both markers, so a null test alone can't tell them apart; the active one,
        // as set by Init, decides which is repainted.
        if (finalImage != null && finalImage.GameObject.ActiveSelf) UIStyle.ApplyPanel(finalImage, finalCompletedSprite, Radius(finalImage));
        else if (milestoneImage != null) UIStyle.ApplyPanel(milestoneImage, completedSprite, Radius(milestoneImage));
    }

    /// <summary>
    /// What grows and shrinks. Big gems come first, then the chest container for a last step, and
    /// the currency image otherwise or when there is no chest container.
    /// </summary>
    Transform? RewardObject =>
        picture == Picture.BigGems ? bigGemsImageObject?.Transform : isFinal ? chestContainer?.Transform ?? currencyImage?.Transform : currencyImage?.Transform;

    Transform? MarkerObject => isFinal ? finalImage?.Transform : milestoneImage?.Transform;

    IEnumerable<UIParticles?> Blasts => [commonBlast, coinBlast, gemBlast, rareBlast];

    /// <summary>The completion: a pause, then the shake, the completed marker, the glow, and the grow and shrink with the burst.</summary>
    public IEnumerator CompleteAnimation()
    {
        Animating = true;
        // A real-time wait, in keeping with the unscaled steps below.
        yield return new WaitForSecondsRealtime(0.3f);
        // Not awaited: the shake runs alongside the growth, and Animating follows only this
        // routine. Its 1.3 seconds outlast the 0.5 second fade-in, so the fade-out it starts
        // doesn't compete with the fade-in over the glow's alpha.
        StartRoutine(Shake(1.3f, 0.5f));
        UpdateSprite();
        StartRoutine(FadeInParticles(true));
        // Read once, so the same objects are scaled up and brought back down even if Init changes
        // the reward meanwhile.
        var reward = RewardObject;
        var marker = MarkerObject;
        var num = number?.Transform;
        var big = new Vector3(1.5f, 1.5f, 1f);
        float elapsed = 0f;
        // The reward's own scale ends the loop. With no reward object both loops are skipped, and
        // the marker goes to 1.5 and back to 1 within one frame.
        while (reward != null && reward.LocalScale.X < 1.5f)
        {
            elapsed += Time.UnscaledDeltaTime;
            float k = Math.Clamp(elapsed / scaleUpTime, 0f, 1f);
            ScaleTowards(reward, big, k);
            ScaleTowards(marker, big, k);
            ScaleTowards(num, big, k);
            yield return null;
        }
        // Card rewards, like other kinds not listed, use the common blast.
        var blast = data.type switch { RewardType.Coin => coinBlast, RewardType.Gem => gemBlast, RewardType.Chest => rareBlast, _ => commonBlast };
        if (blast != null)
        {
            // Blasts are kept inactive until now, so the object is switched on before it is
            // cleared and fired at the peak of the growth.
            blast.GameObject.SetActive(true);
            blast.Clear();
            blast.Burst(30);
        }
        // The loop watches only the reward, so the marker and number are set exactly to the peak
        // before shrinking.
        SetScale(reward, big);
        SetScale(marker, big);
        SetScale(num, big);
        elapsed = 0f;
        while (reward != null && reward.LocalScale.X > 1f)
        {
            elapsed += Time.UnscaledDeltaTime;
            float k = Math.Clamp(elapsed / scaleDownTime, 0f, 1f);
            ScaleTowards(reward, Vector3.One, k);
            ScaleTowards(marker, Vector3.One, k);
            ScaleTowards(num, Vector3.One, k);
            yield return null;
        }
        SetScale(reward, Vector3.One);
        SetScale(marker, Vector3.One);
        SetScale(num, Vector3.One);
        Animating = false;
    }

    /// <summary>Shakes the reward picture harder as it goes, then puts it back, hides the amount and fades the glow out.</summary>
    public IEnumerator Shake(float duration, float multiplier)
    {
        // An active chest container wins, since a chest's picture value is Coins and would
        // otherwise select the hidden currency image.
        var shaken = chestContainer is { ActiveSelf: true } ? chestContainer.Transform
            : picture == Picture.BigGems ? bigGemsImageObject?.Transform : currencyImage?.Transform;
        var rt = shaken?.GameObject.GetComponent<RectTransform>();
        // Each frame offsets from this fixed place, so the random moves don't add up into a drift.
        var home = rt?.AnchoredPosition ?? Vector2.Zero;
        float elapsed = 0f;
        while (elapsed < duration && rt != null)
        {
            // With a multiplier of 0.5 over 1.3 seconds this rises from 0.5 to almost 1.8, so the
            // tilt limit grows from 5 to nearly 18 degrees either way.
            float m = multiplier + elapsed;
            rt.AnchoredPosition = home + new Vector2(Rand.Cosmetic.Range(-1f, 1f), Rand.Cosmetic.Range(-1f, 1f)) * m;
            rt.Transform.LocalEulerAngles = new Vector3(0f, 0f, Rand.Cosmetic.Range(-10f, 10f) * m);
            elapsed += Time.UnscaledDeltaTime;
            yield return null;
        }
        if (rt != null)
        {
            rt.AnchoredPosition = home;
            rt.Transform.LocalEulerAngles = Vector3.Zero;
        }
        SetActive(amountText?.GameObject, false);
        StartRoutine(FadeInParticles(false));
    }

    /// <summary>Both glows fade in (or out) in half a second; faded out they are hidden.</summary>
    public IEnumerator FadeInParticles(bool fadeIn)
    {
        float from = fadeIn ? 0f : 1f, to = fadeIn ? 1f : 0f, elapsed = 0f;
        // The starting alpha is set before the glows are switched on, so an old value doesn't show
        // for a frame.
        SetGlow(from);
        SetActive(backParticle?.GameObject, true);
        SetActive(frontParticle?.GameObject, true);
        while (elapsed < 0.5f)
        {
            elapsed += Time.UnscaledDeltaTime;
            // Doubling the time makes half a second a full fade: at 0.25 seconds the value is 0.5
            // in either direction.
            SetGlow(from + (to - from) * Math.Clamp(2f * elapsed, 0f, 1f));
            yield return null;
        }
        SetGlow(to);
        // After a fade-in the glows stay on at full strength until a fade-out hides them.
        if (fadeIn) yield break;
        SetActive(backParticle?.GameObject, false);
        SetActive(frontParticle?.GameObject, false);
    }

    /// <summary>
    /// Scales each glow's own peak: an alpha of 0.5 gives 0.225 behind and 0.4 in front.
    /// </summary>
    void SetGlow(float alpha)
    {
        if (backParticle != null) backParticle.Color = backParticle.Color with { A = 0.45f * alpha };
        if (frontParticle != null) frontParticle.Color = frontParticle.Color with { A = 0.8f * alpha };
    }

    /// <summary>
    /// Moves by a share of the remaining gap, not of the whole distance: from 1.2 towards 1.5 with
    /// k 0.5 gives 1.35. As k also grows each frame, the steps compound, and k 1 closes the gap.
    /// </summary>
    static void ScaleTowards(Transform? t, Vector3 target, float k)
    {
        if (t != null) t.LocalScale += (target - t.LocalScale) * k;
    }

    static void SetScale(Transform? t, Vector3 s)
    {
        if (t != null) t.LocalScale = s;
    }

    /// <summary>
    /// Half the width turns a square marker into a circle, 64 giving 32. It relies on the size
    /// delta being the real width, as with the fixed-size markers from Create.
    /// </summary>
    static float Radius(Image image) => image.RectTransform.SizeDelta.X / 2f;

    /// <summary>
    /// Ignores missing objects and skips the call when the state already matches.
    /// </summary>
    static void SetActive(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }

    // ---- the look ----

    /// <summary>A new milestone under the parent: its reward standing above the bar, its marker on the bar (the bar's centre line is y 0).</summary>
    public static Milestone Create(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        var b = UI.On(go).Place(Anchor.Left, 0, 0, Width, Height);
        // Centred on its place along the bar.
        b.Rect.Pivot = new Vector2(0.5f, 0.5f);
        // Added before the children are built, because the marker panels take their first colours
        // from its fields.
        var m = go.AddComponent<Milestone>();
        var back = b.Image("Back Glow", Anchor.Center, 0, 105, 190, 190, UIStyle.CoinGold with { A = 0f }, radius: 95);
        m.backParticle = back.Get<Image>();

        var currency = b.Child("Currency", Anchor.Center, 0, 105, 130, 120);
        m.currencyContainer = currency.GameObject;
        // Holds both the icon and the cards, so shaking or scaling this one object moves whichever
        // is showing.
        var picture = currency.Child("Currency Image", Anchor.Center, 0, 10, 84, 84);
        m.currencyImage = picture.Rect;
        m.currencyIcon = picture.Child("Icon", Anchor.Stretch).GameObject.AddComponent<CurrencyIcon>();
        var cards = picture.Child("Cards", Anchor.Stretch);
        cards.Panel("Card Back", Anchor.Center, -12, -4, 52, 70, UIStyle.Epic, radius: 8, blocksPointer: false).Transform.LocalEulerAngles = new Vector3(0f, 0f, 12f);
        cards.Panel("Card Front", Anchor.Center, 8, 2, 52, 70, UIStyle.Rare, radius: 8, blocksPointer: false).Transform.LocalEulerAngles = new Vector3(0f, 0f, -8f);
        m.cardsPicture = cards.GameObject;
        // A sibling of the currency image, not its child, so Init can hide one and show the other.
        var bigGems = currency.Child("Big Gems", Anchor.Center, 0, 10, 120, 100);
        // The third value is half a gem's size: 34 makes a 68 by 68 gem.
        foreach (var (x, y, r) in new[] { (-30f, -12f, 34f), (30f, -12f, 34f), (0f, 16f, 42f) })
            m.bigGemImages.Add(bigGems.Child("Gem", Anchor.Center, x, y, r * 2, r * 2).GameObject.AddComponent<CurrencyIcon>());
        foreach (var g in m.bigGemImages) g.Kind = CurrencyIconKind.Gem;
        m.bigGemsImageObject = bigGems.GameObject;
        m.amountText = currency.Text("Amount", "", size: 30, anchor: Anchor.Bottom, y: -14, width: 150, height: 36, outline: 3).Get<Text>();

        var chest = b.Child("Chest", Anchor.Center, 0, 105, 110, 96);
        m.chestImage = chest.Panel("Box", Anchor.Bottom, 0, 8, 100, 56, UIStyle.Rare, radius: 14, blocksPointer: false).Get<Image>();
        chest.Panel("Lid", Anchor.Top, 0, -8, 110, 36, UIStyle.Lighter(UIStyle.Rare, 0.2f), radius: 12, blocksPointer: false);
        chest.Image("Lock", Anchor.Center, 0, -4, 20, 24, UIStyle.CoinGold, radius: 5);
        m.chestContainer = chest.GameObject;

        var front = b.Image("Front Glow", Anchor.Center, 0, 105, 120, 120, Color.White with { A = 0f }, radius: 60);
        m.frontParticle = front.Get<Image>();

        // Both markers sit on the same spot; Init leaves just one of them active.
        var marker = b.Panel("Marker", Anchor.Center, 0, 0, 64, 64, m.defaultSprite, radius: 32, blocksPointer: false);
        m.milestoneImage = marker.Get<Image>();
        m.number = marker.Text("Number", "", size: 32, color: UIStyle.Ink, anchor: Anchor.Stretch).Get<Text>();
        var final = b.Panel("Final Marker", Anchor.Center, 0, 0, 84, 84, m.finalDefaultSprite, radius: 42, blocksPointer: false);
        m.finalImage = final.Get<Image>();
        m.finalNumber = final.Text("Number", "", size: 40, color: UIStyle.Ink, anchor: Anchor.Stretch).Get<Text>();

        m.commonBlast = Blast(b, "Common Blast", [Color.White, UIStyle.TextMuted]);
        m.coinBlast = Blast(b, "Coin Blast", [UIStyle.CoinGold, UIStyle.CoinRim, Color.White]);
        m.gemBlast = Blast(b, "Gem Blast", [UIStyle.GemCyan, UIStyle.GemDark, Color.White]);
        m.rareBlast = Blast(b, "Rare Blast", [UIStyle.Rare, UIStyle.Legendary, Color.White]);
        return m;
    }

    /// <summary>
    /// The holder sits at the reward's height, 105 above the bar. Only the particle object inside
    /// it is switched off, and CompleteAnimation switches on the one it needs.
    /// </summary>
    static UIParticles Blast(UIBuilder b, string name, Color[] colours)
    {
        var p = b.Child(name + " Holder", Anchor.Center, 0, 105, 10, 10).Particles(name, colours).Get<UIParticles>();
        p.Shape = UIParticleShape.Circle;
        p.Gravity = 300f;
        p.GameObject.SetActive(false);
        return p;
    }
}
